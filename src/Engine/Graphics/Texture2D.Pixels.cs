namespace KeldaEngine;

public partial class Texture2D
{
    // How many recent applies remember their region, so a renderer a few versions behind still sends only those.
    private const int RecentApplies = 8;

    // The texels changed since the last Apply: min inclusive, max exclusive; nothing changed while max <= min.
    private int m_ChangedMinX = int.MaxValue;
    private int m_ChangedMinY = int.MaxValue;
    private int m_ChangedMaxX;
    private int m_ChangedMaxY;

    // The region of each recent Apply, by the version it made (0 when the slot is unused or a whole change).
    private int[] m_RecentVersions = new int[RecentApplies];
    private TexelRect[] m_RecentRegions = new TexelRect[RecentApplies];

    /// <summary>The pixel at x from the left and y from the bottom.</summary>
    public Color GetPixel(int x, int y) => m_Pixels[Index(x, y)];

    /// <summary>Sets the pixel at x from the left and y from the bottom (drawn after Apply).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        m_Pixels[Index(x, y)] = color;
        MarkChanged(x, y, x + 1, y + 1);
    }

    /// <summary>All pixels as colours, rows from the bottom.</summary>
    public Color[] GetPixels() => Array.ConvertAll(m_Pixels, p => (Color)p);

    /// <summary>A copy of all pixels, rows from the bottom.</summary>
    public Color32[] GetPixels32() => (Color32[])m_Pixels.Clone();

    /// <summary>Replaces all pixels, rows from the bottom (drawn after Apply).</summary>
    public void SetPixels(Color[] colors)
    {
        CheckWhole(colors);
        for (int i = 0; i < colors.Length; i++)
        {
            m_Pixels[i] = colors[i];
        }
        MarkChanged(0, 0, m_Width, m_Height);
    }

    /// <summary>Replaces all pixels, rows from the bottom (drawn after Apply).</summary>
    public void SetPixels32(Color32[] colors)
    {
        CheckWhole(colors);
        colors.CopyTo(m_Pixels, 0);
        MarkChanged(0, 0, m_Width, m_Height);
    }

    /// <summary>Hands the pixels changed since the last Apply to the renderer; nothing goes up when none changed.</summary>
    public void Apply()
    {
        if (m_ChangedMaxX <= m_ChangedMinX || m_ChangedMaxY <= m_ChangedMinY)
        {
            return;
        }
        Version++;
        int slot = Version % RecentApplies;
        m_RecentVersions[slot] = Version;
        m_RecentRegions[slot] = new TexelRect(m_ChangedMinX, m_ChangedMinY, m_ChangedMaxX - m_ChangedMinX, m_ChangedMaxY - m_ChangedMinY);
        ResetChanged();
    }

    /// <summary>Hands the changed pixels to the renderer; there are no mip levels to rebuild.</summary>
    public void Apply(bool updateMipmaps) => Apply();

    /// <summary>The number of pixels changed since the last Apply would send, were they in one rectangle (0 when none changed).</summary>
    internal int PendingChangeArea =>
        m_ChangedMaxX <= m_ChangedMinX ? 0 : (m_ChangedMaxX - m_ChangedMinX) * (m_ChangedMaxY - m_ChangedMinY);

    /// <summary>
    /// The region the applies after knownVersion changed, when each of them is still remembered; false when the
    /// whole texture has to go up again (it was never sent, is too far behind, or was replaced whole).
    /// </summary>
    internal bool TryGetChangeSince(int knownVersion, out TexelRect region)
    {
        region = default;
        if (knownVersion <= 0 || knownVersion >= Version || Version - knownVersion > RecentApplies)
        {
            return knownVersion == Version;
        }
        bool any = false;
        for (int v = knownVersion + 1; v <= Version; v++)
        {
            int slot = v % RecentApplies;
            if (m_RecentVersions[slot] != v)
            {
                return false;
            }
            region = any ? region.Union(m_RecentRegions[slot]) : m_RecentRegions[slot];
            any = true;
        }
        return true;
    }

    /// <summary>Writes the region's rows bottom row first (the order the GPU textures keep) into the buffer, which needs the region's area.</summary>
    internal void CopyRegionBottomFirst(TexelRect region, Span<Color32> into)
    {
        for (int row = 0; row < region.Height; row++)
        {
            m_Pixels.AsSpan((region.Y + row) * m_Width + region.X, region.Width).CopyTo(into.Slice(row * region.Width, region.Width));
        }
    }

    internal void CopyRegionTopFirst(TexelRect region, Span<Color32> into)
    {
        for (int row = 0; row < region.Height; row++)
        {
            int y = region.Y + region.Height - 1 - row;
            m_Pixels.AsSpan(y * m_Width + region.X, region.Width).CopyTo(into.Slice(row * region.Width, region.Width));
        }
    }

    // A copy keeps its own change records.
    private void CopyChangeRecords()
    {
        m_RecentVersions = (int[])m_RecentVersions.Clone();
        m_RecentRegions = (TexelRect[])m_RecentRegions.Clone();
    }

    // A replaced texture (a decode) forgets its recent regions, so renderers send it whole.
    private void ForgetChanges()
    {
        Array.Clear(m_RecentVersions);
        ResetChanged();
    }

    private void ResetChanged()
    {
        m_ChangedMinX = m_ChangedMinY = int.MaxValue;
        m_ChangedMaxX = m_ChangedMaxY = 0;
    }

    /// <summary>Records pixels written straight into the pixel array (min inclusive, max exclusive) for the next Apply.</summary>
    internal void MarkChanged(int minX, int minY, int maxX, int maxY)
    {
        m_ChangedMinX = Math.Min(m_ChangedMinX, minX);
        m_ChangedMinY = Math.Min(m_ChangedMinY, minY);
        m_ChangedMaxX = Math.Max(m_ChangedMaxX, maxX);
        m_ChangedMaxY = Math.Max(m_ChangedMaxY, maxY);
    }

    private void CheckWhole(Array colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != m_Pixels.Length)
        {
            throw new ArgumentException("Expected " + m_Pixels.Length + " pixels, got " + colors.Length + ".", nameof(colors));
        }
    }
}
