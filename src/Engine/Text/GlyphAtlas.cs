namespace KeldaEngine;

/// <summary>A glyph's place in an atlas (pixels, origin at the bottom-left) and its metrics against the pen.</summary>
internal readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int BearingX, int Top, int Advance)
{
    /// <summary>Whether the glyph covers pixels (a blank glyph only moves the pen).</summary>
    public bool Visible => Width > 0 && Height > 0;
}

/// <summary>
/// One texture that glyphs are packed into in shelves as they are asked for. When full it grows (the glyphs
/// keep their pixels, so only their texture coordinates change); at its largest it is emptied and filled anew.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;
    private const int Padding = 1;

    private readonly List<(int Y, int Height, int X)> m_Shelves = new();
    private int m_Top;

    public GlyphAtlas(string name)
    {
        Texture = new Texture2D(InitialSize, InitialSize) { name = name };
        Texture.Replace(InitialSize, InitialSize, new Color32[InitialSize * InitialSize]);
    }

    /// <summary>The atlas texture: white, with the glyphs' coverage in alpha.</summary>
    public Texture2D Texture { get; }

    /// <summary>Grows each time the glyphs' texture coordinates change (the atlas grew or was emptied).</summary>
    public int Generation { get; private set; }

    /// <summary>Finds room for a box of the size: the position, or false when even an empty largest atlas has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y, out bool emptied)
    {
        emptied = false;
        while (true)
        {
            if (TryPlaceInShelves(width, height, out x, out y))
            {
                return true;
            }
            if (Texture.width < MaxSize || Texture.height < MaxSize)
            {
                Grow();
                continue;
            }
            if (m_Shelves.Count == 0)
            {
                return false;
            }
            Clear();
            emptied = true;
        }
    }

    /// <summary>Writes a glyph's coverage (rows top first) at a placed position.</summary>
    public void Write(int x, int y, int width, int height, byte[] coverage)
    {
        var pixels = Texture.Pixels;
        int textureWidth = Texture.width;
        for (int row = 0; row < height; row++)
        {
            // Texture rows run bottom first, coverage rows top first.
            int line = (y + height - 1 - row) * textureWidth + x;
            for (int col = 0; col < width; col++)
            {
                pixels[line + col] = new Color32(255, 255, 255, coverage[row * width + col]);
            }
        }
        Texture.MarkChanged(x, y, x + width, y + height);
        Texture.Apply();
    }

    /// <summary>The glyph's texture coordinates in the atlas as it is now.</summary>
    public Rect UvOf(in AtlasGlyph glyph) =>
        new(glyph.X / (float)Texture.width, glyph.Y / (float)Texture.height, glyph.Width / (float)Texture.width, glyph.Height / (float)Texture.height);

    private bool TryPlaceInShelves(int width, int height, out int x, out int y)
    {
        int w = width + Padding, h = height + Padding;
        for (int i = 0; i < m_Shelves.Count; i++)
        {
            var shelf = m_Shelves[i];
            if (h <= shelf.Height && shelf.X + w <= Texture.width)
            {
                x = shelf.X;
                y = shelf.Y;
                m_Shelves[i] = (shelf.Y, shelf.Height, shelf.X + w);
                return true;
            }
        }
        if (m_Top + h <= Texture.height && w <= Texture.width)
        {
            x = 0;
            y = m_Top;
            m_Shelves.Add((m_Top, h, w));
            m_Top += h;
            return true;
        }
        x = y = 0;
        return false;
    }

    // Doubles the shorter side; the old pixels keep their place from the bottom-left corner.
    private void Grow()
    {
        int oldWidth = Texture.width, oldHeight = Texture.height;
        int width = oldWidth <= oldHeight ? oldWidth * 2 : oldWidth;
        int height = oldWidth <= oldHeight ? oldHeight : oldHeight * 2;
        var pixels = new Color32[width * height];
        var old = Texture.Pixels;
        for (int row = 0; row < oldHeight; row++)
        {
            Array.Copy(old, row * oldWidth, pixels, row * width, oldWidth);
        }
        Texture.Replace(width, height, pixels);
        Generation++;
    }

    private void Clear()
    {
        m_Shelves.Clear();
        m_Top = 0;
        Array.Clear(Texture.Pixels);
        Texture.MarkChanged(0, 0, Texture.width, Texture.height);
        Texture.Apply();
        Generation++;
    }
}
