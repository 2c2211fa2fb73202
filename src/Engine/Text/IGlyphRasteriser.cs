namespace KeldaEngine;

/// <summary>The line numbers of a face at one pixel size: distances from the baseline, in pixels.</summary>
internal readonly record struct FaceMetrics(int Ascent, int Descent, int LineHeight);

/// <summary>
/// One rasterised glyph: its coverage (rows top first, one byte a pixel), where it sits against the pen
/// (left bearing, top above the baseline) and how far it moves the pen.
/// </summary>
internal readonly record struct GlyphBitmap(int Width, int Height, int BearingX, int Top, int Advance, byte[] Coverage);

/// <summary>Turns the glyphs of one face into coverage bitmaps at a requested pixel size.</summary>
internal interface IGlyphRasteriser
{
    /// <summary>The face's line numbers at the size.</summary>
    FaceMetrics Metrics(int pixelSize);

    /// <summary>Whether the face has a glyph for the code point.</summary>
    bool HasGlyph(int codePoint);

    /// <summary>Rasterises the glyph at the size; false when the face has no glyph for the code point.</summary>
    bool TryRasterise(int codePoint, int pixelSize, out GlyphBitmap glyph);
}
