namespace KeldaEngine.Platform.Headless;

/// <summary>
/// The headless back end's stand-in for textures on the GPU: each drawn texture's pixels as they were last sent,
/// top row first, updated whole or by the changed rectangle exactly as a window's renderer sends them.
/// </summary>
internal sealed class HeadlessTextureMirror
{
    private readonly Dictionary<Texture2D, (int Version, int Width, int Height, Color32[] Pixels)> m_Sent = new(ReferenceEqualityComparer.Instance);
    private Color32[] m_Staging = Array.Empty<Color32>();

    /// <summary>The texels sent since the counter was last taken.</summary>
    public long TexelsSent { get; set; }

    /// <summary>Sends what changed in the texture since it was last sent.</summary>
    public void Send(Texture2D texture)
    {
        if (m_Sent.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            return;
        }
        bool sameSize = known.Pixels is not null && known.Width == texture.width && known.Height == texture.height;
        var pixels = sameSize ? known.Pixels! : new Color32[texture.width * texture.height];
        var region = new TexelRect(0, 0, texture.width, texture.height);
        if (sameSize && texture.TryGetChangeSince(known.Version, out var changed))
        {
            region = changed;
        }
        // The rows are staged top first, as a window's renderer stages them for the GPU.
        if (m_Staging.Length < region.Area)
        {
            m_Staging = new Color32[region.Area];
        }
        var rows = m_Staging;
        texture.CopyRegionTopFirst(region, rows);
        int top = texture.height - region.Y - region.Height;
        for (int row = 0; row < region.Height; row++)
        {
            rows.AsSpan(row * region.Width, region.Width).CopyTo(pixels.AsSpan((top + row) * texture.width + region.X, region.Width));
        }
        TexelsSent += region.Area;
        m_Sent[texture] = (texture.Version, texture.width, texture.height, pixels);
    }

    /// <summary>The texture's pixels as last sent, rows from the bottom; null when it was never sent.</summary>
    public Color32[]? SentPixels(Texture2D texture)
    {
        if (!m_Sent.TryGetValue(texture, out var known))
        {
            return null;
        }
        var bottomFirst = new Color32[known.Pixels.Length];
        for (int y = 0; y < known.Height; y++)
        {
            known.Pixels.AsSpan((known.Height - 1 - y) * known.Width, known.Width).CopyTo(bottomFirst.AsSpan(y * known.Width, known.Width));
        }
        return bottomFirst;
    }

    /// <summary>Forgets destroyed textures; a frame without any allocates nothing.</summary>
    public void ReleaseDestroyed()
    {
        bool any = false;
        foreach (var texture in m_Sent.Keys)
        {
            any |= !texture;
        }
        if (any)
        {
            foreach (var texture in m_Sent.Keys.Where(t => !t).ToArray())
            {
                m_Sent.Remove(texture);
            }
        }
    }
}
