namespace KeldaEngine;

/// <summary>
/// A face read from its file the first time a glyph or its numbers are asked for, so a large face that most texts
/// never need (the CJK fallback) costs nothing at start-up. A file that cannot be read then acts as a face without
/// glyphs, after one error line.
/// </summary>
internal sealed class LazyGlyphRasteriser : IGlyphRasteriser
{
    private readonly Func<IGlyphRasteriser?> m_Read;
    private IGlyphRasteriser? m_Face;
    private bool m_Tried;

    public LazyGlyphRasteriser(Func<IGlyphRasteriser?> read) => m_Read = read ?? throw new ArgumentNullException(nameof(read));

    /// <summary>Whether the file has been read (or tried).</summary>
    public bool IsRead => m_Tried;

    public FaceMetrics Metrics(int pixelSize) => Face()?.Metrics(pixelSize) ?? BoxMetrics(pixelSize);

    public bool HasGlyph(int codePoint) => Face()?.HasGlyph(codePoint) ?? false;

    public bool TryRasterise(int codePoint, int pixelSize, out GlyphBitmap glyph)
    {
        if (Face() is { } face)
        {
            return face.TryRasterise(codePoint, pixelSize, out glyph);
        }
        glyph = default;
        return false;
    }

    private IGlyphRasteriser? Face()
    {
        if (!m_Tried)
        {
            m_Tried = true;
            m_Face = m_Read();
        }
        return m_Face;
    }

    // The numbers of the box drawn for missing glyphs, for a face that could not be read.
    private static FaceMetrics BoxMetrics(int pixelSize)
    {
        int ascent = (int)MathF.Round(pixelSize * 0.8f);
        return new FaceMetrics(ascent, ascent - pixelSize, pixelSize);
    }
}
