namespace KeldaEngine;

/// <summary>
/// A TrueType font drawn from a glyph atlas that grows as texts ask for glyphs: each glyph is rasterised at the
/// pixel size it is drawn at, the first time it is asked for. Glyphs the font lacks come from the fallback
/// fonts (the CJK font by default), and a glyph no font has is drawn as a box.
/// </summary>
public partial class Font : Object
{
    private readonly IGlyphRasteriser? m_Regular;
    private readonly IGlyphRasteriser? m_Bold;
    private readonly IReadOnlyList<IGlyphRasteriser> m_Fallbacks;
    private readonly Dictionary<(int CodePoint, int Size, bool Bold), AtlasGlyph> m_Glyphs = new();
    private readonly Dictionary<int, FaceMetrics> m_Metrics = new();
    private readonly GlyphAtlas m_Atlas;
    private Material? m_Material;

    /// <summary>Makes a font with no face of its own: every glyph comes from the default font's faces.</summary>
    public Font() : this("Font", null, null, DefaultFaces())
    {
    }

    internal Font(string name, IGlyphRasteriser? regular, IGlyphRasteriser? bold, IReadOnlyList<IGlyphRasteriser> fallbacks)
    {
        this.name = name;
        m_Regular = regular;
        m_Bold = bold;
        m_Fallbacks = fallbacks;
        m_Atlas = new GlyphAtlas(name + " Atlas");
    }

    /// <summary>Raised with the font when its atlas texture changed so that glyphs moved: texts lay themselves out again.</summary>
    public static event Action<Font>? textureRebuilt;

    /// <summary>The size texts use when they give none.</summary>
    public int fontSize { get; set; } = 14;

    /// <summary>Always true: glyphs are rasterised as they are asked for.</summary>
    public bool dynamic => true;

    /// <summary>The distance from the baseline to the top of a line at <see cref="fontSize"/>, in pixels.</summary>
    public int ascent => Metrics(fontSize).Ascent;

    /// <summary>The line height at <see cref="fontSize"/>, in pixels.</summary>
    public int lineHeight => Metrics(fontSize).LineHeight;

    /// <summary>The atlas texture the glyphs are drawn from.</summary>
    public Texture2D texture => m_Atlas.Texture;

    /// <summary>The material texts of this font draw with: the atlas as its main texture.</summary>
    public Material material
    {
        get => m_Material ??= new Material("UI/Font") { name = name + " Material", mainTexture = m_Atlas.Texture };
        set => m_Material = value;
    }

    /// <summary>Whether the font or one of its fallbacks has a glyph for the character.</summary>
    public bool HasCharacter(char c) => IsZeroWidth(c) || FindFace(c, false) is not null;

    /// <summary>Puts the glyphs of the characters at the size and style into the atlas now (size 0: <see cref="fontSize"/>).</summary>
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal)
    {
        ArgumentNullException.ThrowIfNull(characters);
        int pixels = size > 0 ? size : fontSize;
        bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        foreach (var c in characters)
        {
            GetGlyph(c, pixels, bold);
        }
    }

    /// <summary>Counts the atlas changes that moved glyphs; cached layouts made under another count are stale.</summary>
    internal int AtlasGeneration => m_Atlas.Generation;

    /// <summary>The line numbers at the pixel size: the font's own face, else its first fallback.</summary>
    internal FaceMetrics Metrics(int pixelSize)
    {
        pixelSize = Math.Max(1, pixelSize);
        if (!m_Metrics.TryGetValue(pixelSize, out var metrics))
        {
            var face = m_Regular ?? (m_Fallbacks.Count > 0 ? m_Fallbacks[0] : null);
            metrics = face?.Metrics(pixelSize) ?? BoxMetrics(pixelSize);
            m_Metrics[pixelSize] = metrics;
        }
        return metrics;
    }

    /// <summary>The glyph of the code point at the pixel size, rasterised into the atlas on first use; never fails.</summary>
    internal AtlasGlyph GetGlyph(int codePoint, int pixelSize, bool bold)
    {
        pixelSize = Math.Max(1, pixelSize);
        bold &= m_Bold is not null;
        if (m_Glyphs.TryGetValue((codePoint, pixelSize, bold), out var known))
        {
            return known;
        }
        if (IsZeroWidth(codePoint))
        {
            return default;
        }
        var face = FindFace(codePoint, bold);
        GlyphBitmap bitmap;
        if (face is null || !face.TryRasterise(codePoint, pixelSize, out bitmap))
        {
            bitmap = MissingGlyphBox(pixelSize);
        }
        var glyph = Place(bitmap);
        m_Glyphs[(codePoint, pixelSize, bold)] = glyph;
        return glyph;
    }

    /// <summary>The glyph's texture coordinates in the atlas as it is now.</summary>
    internal Rect UvOf(in AtlasGlyph glyph) => m_Atlas.UvOf(glyph);

    // Joiners, marks of direction and the byte-order mark take no room and need no glyph.
    private static bool IsZeroWidth(int codePoint) => codePoint is >= 0x200B and <= 0x200F or 0x2060 or 0xFEFF;

    private IGlyphRasteriser? FindFace(int codePoint, bool bold)
    {
        if (bold && m_Bold is not null && m_Bold.HasGlyph(codePoint))
        {
            return m_Bold;
        }
        if (m_Regular is not null && m_Regular.HasGlyph(codePoint))
        {
            return m_Regular;
        }
        foreach (var fallback in m_Fallbacks)
        {
            if (fallback.HasGlyph(codePoint))
            {
                return fallback;
            }
        }
        return null;
    }

    private AtlasGlyph Place(in GlyphBitmap bitmap)
    {
        if (bitmap.Width <= 0 || bitmap.Height <= 0)
        {
            return new AtlasGlyph(0, 0, 0, 0, bitmap.BearingX, bitmap.Top, bitmap.Advance);
        }
        int generation = m_Atlas.Generation;
        if (!m_Atlas.TryPlace(bitmap.Width, bitmap.Height, out int x, out int y, out bool emptied))
        {
            // Larger than the largest atlas: it moves the pen but draws nothing.
            return new AtlasGlyph(0, 0, 0, 0, bitmap.BearingX, bitmap.Top, bitmap.Advance);
        }
        if (emptied)
        {
            // Every glyph placed before is gone from the texture: they are rasterised again on their next use.
            m_Glyphs.Clear();
        }
        m_Atlas.Write(x, y, bitmap.Width, bitmap.Height, bitmap.Coverage);
        if (m_Atlas.Generation != generation)
        {
            textureRebuilt?.Invoke(this);
        }
        return new AtlasGlyph(x, y, bitmap.Width, bitmap.Height, bitmap.BearingX, bitmap.Top, bitmap.Advance);
    }

    private static FaceMetrics BoxMetrics(int pixelSize)
    {
        int ascent = (int)MathF.Round(pixelSize * 0.8f);
        return new FaceMetrics(ascent, ascent - pixelSize, pixelSize);
    }

    // The box drawn for a character no font has: an outline half an em wide, as high as a capital.
    private GlyphBitmap MissingGlyphBox(int pixelSize)
    {
        var metrics = Metrics(pixelSize);
        int width = Math.Max(3, pixelSize / 2);
        int height = Math.Max(3, (int)(metrics.Ascent * 0.9f));
        int stroke = Math.Max(1, pixelSize / 16);
        var coverage = new byte[width * height];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                bool edge = row < stroke || row >= height - stroke || col < stroke || col >= width - stroke;
                coverage[row * width + col] = edge ? (byte)255 : (byte)0;
            }
        }
        int bearing = Math.Max(1, pixelSize / 16);
        return new GlyphBitmap(width, height, bearing, height, width + 2 * bearing, coverage);
    }
}
