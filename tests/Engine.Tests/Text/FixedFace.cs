using KeldaEngine;

namespace Engine.Tests.TextTests;

/// <summary>
/// A face with simple numbers at pixel size s: every glyph s/2 wide and advancing s/2 (CJK ones s), 0.6 s high
/// with its top 0.5 s above the baseline; ascent 0.8 s, descent -0.2 s, line height s. Spaces draw nothing.
/// </summary>
internal sealed class FixedFace : IGlyphRasteriser
{
    private readonly HashSet<int> m_Lacks;

    public FixedFace(params int[] lacks) => m_Lacks = new HashSet<int>(lacks);

    public int Rasterised { get; private set; }

    public FaceMetrics Metrics(int s) => new((int)(0.8f * s), -(int)(0.2f * s), s);

    public bool HasGlyph(int codePoint) => !m_Lacks.Contains(codePoint);

    public bool TryRasterise(int codePoint, int s, out GlyphBitmap glyph)
    {
        glyph = default;
        if (!HasGlyph(codePoint))
        {
            return false;
        }
        Rasterised++;
        int advance = TextLayout.IsCjk((char)codePoint) ? s : s / 2;
        if (codePoint is ' ' or '\t')
        {
            glyph = new GlyphBitmap(0, 0, 0, 0, advance, Array.Empty<byte>());
            return true;
        }
        int width = s / 2, height = (int)(0.6f * s);
        glyph = new GlyphBitmap(width, height, 0, s / 2, advance, new byte[width * height]);
        return true;
    }

    /// <summary>A font of this face (and optional bold face and fallbacks).</summary>
    public static Font Font(FixedFace? regular = null, IGlyphRasteriser? bold = null, params IGlyphRasteriser[] fallbacks) =>
        new("Fixed", regular ?? new FixedFace(), bold, fallbacks);
}
