using Raylib_cs;

namespace KeldaEngine;

/// <summary>
/// Rasterises glyphs of a TrueType face with Raylib's font data loader, which works on the CPU and needs no
/// window, so the headless back end draws the same glyphs as the window.
/// </summary>
internal sealed class RaylibGlyphRasteriser : IGlyphRasteriser
{
    private readonly TrueTypeFace m_Face;
    private readonly Dictionary<int, bool> m_Has = new();

    public RaylibGlyphRasteriser(TrueTypeFace face) => m_Face = face;

    public FaceMetrics Metrics(int pixelSize)
    {
        // The loader scales the face so that ascender minus descender spans the pixel size.
        float scale = pixelSize / (float)(m_Face.Ascender - m_Face.Descender);
        int ascent = (int)(m_Face.Ascender * scale);
        int descent = (int)MathF.Round(m_Face.Descender * scale);
        int lineHeight = Math.Max(1, (int)MathF.Round((m_Face.Ascender - m_Face.Descender + m_Face.LineGap) * scale));
        return new FaceMetrics(ascent, descent, lineHeight);
    }

    public bool HasGlyph(int codePoint)
    {
        if (!m_Has.TryGetValue(codePoint, out bool has))
        {
            has = TryRasterise(codePoint, 8, out _);
            m_Has[codePoint] = has;
        }
        return has;
    }

    public unsafe bool TryRasterise(int codePoint, int pixelSize, out GlyphBitmap glyph)
    {
        glyph = default;
        if (pixelSize <= 0 || codePoint <= 0)
        {
            return false;
        }
        fixed (byte* data = m_Face.Data)
        {
            int cp = codePoint;
            GlyphInfo* info = Raylib.LoadFontData(data, m_Face.Data.Length, pixelSize, &cp, 1, FontType.Default);
            if (info == null)
            {
                return false;
            }
            try
            {
                var image = info->Image;
                bool empty = image.Data == null || image.Width <= 0 || image.Height <= 0;
                // A code point the face lacks comes back with no advance and no picture (zero-width characters
                // are answered by the font before any face is asked).
                if (info->Value != codePoint || (info->AdvanceX == 0 && empty))
                {
                    return false;
                }
                int ascent = Metrics(pixelSize).Ascent;
                var coverage = Array.Empty<byte>();
                int width = 0, height = 0;
                // Blank glyphs (the space) come back as a blank box: they need no place in an atlas.
                if (!IsBlank(codePoint) && !empty
                    && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    width = image.Width;
                    height = image.Height;
                    coverage = new ReadOnlySpan<byte>(image.Data, width * height).ToArray();
                }
                glyph = new GlyphBitmap(width, height, info->OffsetX, ascent - info->OffsetY, info->AdvanceX, coverage);
                return true;
            }
            finally
            {
                Raylib.UnloadFontData(info, 1);
            }
        }
    }

    private static bool IsBlank(int codePoint) => codePoint is ' ' or '\u00A0' or '\u3000' or '\t';
}
