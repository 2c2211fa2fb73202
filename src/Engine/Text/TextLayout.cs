/*
 * Places a styled text in a rectangle in two stages: measuring, then emitting. Run parses the text
 * into m_Chars, lets BestFit pick a size if asked, and calls Measure, which fetches the glyphs and
 * has BreakLines split the characters into m_Lines. Emit then turns those lines into the public
 * quads, characters and lines, with y pointing up and the origin at the pivot. Measure can be
 * repeated at different sizes because it rebuilds its own buffers and leaves m_Chars alone; Emit
 * relies on the last Measure having used the final size.
 */
namespace KeldaEngine;

/// <summary>
/// Lays a text out into lines and character quads: rich-text styles, line breaks at line feeds, wrapping at
/// spaces and between CJK characters, line spacing, the nine alignments, vertical truncation and best fit.
/// One instance keeps its buffers between layouts, so laying out again allocates nothing once they are big enough.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>The slant of italic text: horizontal shift per pixel above the baseline.</summary>
    public const float ItalicSlant = 0.2f;

    /// <summary>
    /// m_Chars, m_Glyphs and m_PixelSizes share one index: entry i of each belongs to the same
    /// character, so Measure must add to both of the others for each character, even one that draws
    /// nothing.
    /// </summary>
    private readonly List<StyledChar> m_Chars = new();
    private readonly List<AtlasGlyph> m_Glyphs = new();
    private readonly List<int> m_PixelSizes = new();
    private readonly List<LineSpan> m_Lines = new();

    /// <summary>
    /// Quads and Characters grow in step, one entry each per character of a kept line. Lines holds
    /// the kept lines, while m_Lines holds all that were measured.
    /// </summary>
    public readonly List<GlyphQuad> Quads = new();
    public readonly List<UICharInfo> Characters = new();
    public readonly List<UILineInfo> Lines = new();

    /// <summary>The size used (in the text's units): the settings' size, or the one best fit chose.</summary>
    public int FontSizeUsed { get; private set; }

    /// <summary>The widest line in pixels (trailing spaces not counted).</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// A range of characters with End exclusive. The range includes trailing spaces and the line
    /// feed, but Width stops after the last character that is not a space.
    /// </summary>
    private struct LineSpan
    {
        public int Start;
        public int End;
        public float Width;
        public int Height;
        public int Ascent;
    }

    /// <summary>Lays the text out; false (and nothing laid out) without a font.</summary>
    public bool Run(string text, in TextGenerationSettings settings)
    {
        // Cleared before the font is checked, so a failed run leaves no results of an earlier text
        // behind.
        Quads.Clear();
        Characters.Clear();
        Lines.Clear();
        m_Lines.Clear();
        Width = Height = 0;
        FontSizeUsed = settings.fontSize;
        var font = settings.font;
        if (font is null || !font)
        {
            return false;
        }
        text ??= "";
        float scale = settings.scaleFactor > 0 ? settings.scaleFactor : 1f;
        bool bold = settings.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = settings.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        RichText.Parse(text, settings.richText, bold, italic, m_Chars);
        // An infinite width means the overflow test in BreakLines cannot succeed, which leaves
        // line feeds as the sole breaks.
        float maxWidth = settings.horizontalOverflow == HorizontalWrapMode.Wrap ? settings.generationExtents.x : float.PositiveInfinity;

        int size = Math.Max(0, settings.fontSize);
        if (settings.resizeTextForBestFit)
        {
            size = BestFit(font, settings, scale, maxWidth);
        }
        FontSizeUsed = size;
        // Glyphs placed in the atlas can empty it when it is full: then the whole text is asked for again.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Positions fetched before the atlas was emptied would point at other glyphs' pixels,
            // so a changed generation calls for a second pass. The pass after best fit is needed
            // in any case, since the last size tried may not be the one chosen.
            int generation = font.AtlasGeneration;
            Measure(font, size, settings.fontSize, scale, maxWidth, settings.lineSpacing);
            if (font.AtlasGeneration == generation || attempt == 1)
            {
                break;
            }
        }
        Emit(font, settings, scale);
        return true;
    }

    /// <summary>
    /// Binary search for the largest size that fits, which relies on a larger size not fitting
    /// where a smaller one fails. With 10 to 40 it tries 25; if that fits it tries 33, and if that
    /// fails, 29. When nothing fits the minimum is returned, and a maximum below the minimum is
    /// raised to it.
    /// </summary>
    private int BestFit(Font font, in TextGenerationSettings settings, float scale, float maxWidth)
    {
        int low = Math.Max(1, settings.resizeTextMinSize), high = Math.Max(low, settings.resizeTextMaxSize);
        int best = low;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            Measure(font, mid, settings.fontSize, scale, maxWidth, settings.lineSpacing);
            bool fits = Height <= settings.generationExtents.y + 0.001f && Width <= settings.generationExtents.x + 0.001f;
            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    // Asks the font for every glyph at its pixel size and breaks the characters into lines.
    private void Measure(Font font, int size, int baseSize, float scale, float maxWidth, float lineSpacing)
    {
        m_Glyphs.Clear();
        m_PixelSizes.Clear();
        m_Lines.Clear();
        for (int i = 0; i < m_Chars.Count; i++)
        {
            var c = m_Chars[i];
            // A size tag scales with best fit, as the text's own size does.
            float units = c.Size > 0 ? (baseSize > 0 ? c.Size * size / (float)baseSize : c.Size) : size;
            // With a base size of 20, best fit at 10 and a scale of 2, a size tag of 40 gives 20
            // units and so 40 pixels.
            int pixels = Math.Max(1, (int)MathF.Round(units * scale));
            m_PixelSizes.Add(pixels);
            // Line breaks and low surrogates take an empty glyph with no advance, which keeps the
            // indices aligned; the high surrogate before a low one carries the glyph of the pair.
            m_Glyphs.Add(c.Char is '\n' or '\r' || char.IsLowSurrogate(c.Char) ? default : font.GetGlyph(CodePointAt(i), pixels, c.Bold));
        }
        int defaultPixels = Math.Max(1, (int)MathF.Round(size * scale));
        BreakLines(maxWidth);
        Width = 0;
        Height = 0;
        for (int l = 0; l < m_Lines.Count; l++)
        {
            var line = m_Lines[l];
            int height = 0, ascent = 0;
            for (int i = line.Start; i < line.End; i++)
            {
                var metrics = font.Metrics(m_PixelSizes[i]);
                height = Math.Max(height, metrics.LineHeight);
                ascent = Math.Max(ascent, metrics.Ascent);
            }
            // A line without characters, as for an empty text or after a final line feed, still
            // needs a height, so it takes the metrics of the text's own size.
            if (height == 0)
            {
                var metrics = font.Metrics(defaultPixels);
                height = metrics.LineHeight;
                ascent = metrics.Ascent;
            }
            line.Height = height;
            line.Ascent = ascent;
            // LineSpan is a struct, so the changed copy has to be stored back.
            m_Lines[l] = line;
            Width = Math.Max(Width, line.Width);
            // Spacing applies between lines and not below the last: two lines of 20 at spacing 1.5
            // give 30 + 20 = 50.
            Height += l < m_Lines.Count - 1 ? height * lineSpacing : height;
        }
    }

    /// <summary>
    /// Joins a surrogate pair into one code point; an unpaired surrogate is returned as its own
    /// value.
    /// </summary>
    private int CodePointAt(int i)
    {
        char c = m_Chars[i].Char;
        if (char.IsHighSurrogate(c) && i + 1 < m_Chars.Count && char.IsLowSurrogate(m_Chars[i + 1].Char))
        {
            return char.ConvertToUtf32(c, m_Chars[i + 1].Char);
        }
        return c;
    }

    /// <summary>
    /// The no-break space is left out, so a line does not break at it.
    /// </summary>
    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    // CJK text breaks between any two of its characters.
    internal static bool IsCjk(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>
    /// Greedy breaking: pen counts all advances, width stops at the last non-space. With advances
    /// of 10 and a maximum of 35, "ab cd" reaches 40 at the c, so the first line is "ab " with
    /// width 20 and the c starts the next.
    /// </summary>
    private void BreakLines(float maxWidth)
    {
        int start = 0;
        float pen = 0, width = 0;
        // The first character of the next line when the line breaks at the last opportunity.
        int breakAt = -1;
        float widthAtBreak = 0;
        int i = 0;
        while (i < m_Chars.Count)
        {
            char c = m_Chars[i].Char;
            if (c == '\n')
            {
                // The line feed belongs to the line it ends, so it too gets a character entry and
                // a quad.
                AddLine(start, i + 1, width);
                start = i + 1;
                pen = width = 0;
                breakAt = -1;
                i++;
                continue;
            }
            float advance = m_Glyphs[i].Advance;
            if (IsSpace(c))
            {
                // Spaces are not tested against the maximum, so they may hang past the edge
                // instead of starting a new line.
                pen += advance;
                breakAt = i + 1;
                widthAtBreak = width;
                i++;
                continue;
            }
            if (IsCjk(c) && i > start)
            {
                breakAt = i;
                widthAtBreak = width;
            }
            // Requiring i > start gives each wrapped line at least one character, so the loop
            // still advances when the maximum is zero or narrower than a glyph.
            if (pen + advance > maxWidth + 0.001f && i > start)
            {
                if (breakAt > start)
                {
                    AddLine(start, breakAt, widthAtBreak);
                    start = breakAt;
                }
                else
                {
                    // A word wider than the line breaks between its characters.
                    AddLine(start, i, width);
                    start = i;
                }
                breakAt = -1;
                pen = width = 0;
                // Characters from the break up to i move to the new line, so their advances are
                // summed again. None is a space, as a space would have moved breakAt, so width
                // equals pen. Character i is then tested again.
                for (int j = start; j < i; j++)
                {
                    pen += m_Glyphs[j].Advance;
                }
                width = pen;
                continue;
            }
            pen += advance;
            width = pen;
            i++;
        }
        // Added even when empty, so there is at least one line and a final line feed opens
        // another.
        AddLine(start, m_Chars.Count, width);
    }

    private void AddLine(int start, int end, float width) => m_Lines.Add(new LineSpan { Start = start, End = end, Width = width });

    private void Emit(Font font, in TextGenerationSettings settings, float scale)
    {
        float w = settings.generationExtents.x, h = settings.generationExtents.y;
        float left = -settings.pivot.x * w, top = (1 - settings.pivot.y) * h;
        int anchor = (int)settings.textAnchor;
        // The anchor's number is read as a three by three grid: 5 gives column 2 (right) and row 1
        // (middle).
        int column = anchor % 3, row = anchor / 3;
        // With a height of 100, a top of 50 and 40 of text, the block starts at 50, 20 or -10.
        float blockTop = row switch
        {
            0 => top,
            1 => top - (h - Height) / 2,
            _ => top - h + Height,
        };
        bool truncate = settings.verticalOverflow == VerticalWrapMode.Truncate;
        Color32 baseColor = settings.color;
        float lineTop = blockTop;
        for (int l = 0; l < m_Lines.Count; l++)
        {
            var line = m_Lines[l];
            // Depth is measured from the block's own top. The first line that does not fit ends
            // the output, even if it is the very first.
            if (truncate && (blockTop - lineTop) + line.Height > h + 0.001f)
            {
                break;
            }
            float leading = l == 0 ? 0 : m_Lines[l - 1].Height * (settings.lineSpacing - 1);
            Lines.Add(new UILineInfo { startCharIdx = line.Start, height = line.Height, topY = lineTop, leading = leading });
            float pen = column switch
            {
                0 => left,
                1 => left + (w - line.Width) / 2,
                _ => left + w - line.Width,
            };
            float baseline = lineTop - line.Ascent;
            for (int i = line.Start; i < line.End; i++)
            {
                var glyph = m_Glyphs[i];
                var style = m_Chars[i];
                Characters.Add(new UICharInfo { cursorPos = new Vector2(pen, lineTop), charWidth = glyph.Advance });
                var quad = new GlyphQuad { Color = style.HasColor ? style.Color : baseColor };
                if (glyph.Visible)
                {
                    float x0 = pen + glyph.BearingX, x1 = x0 + glyph.Width;
                    float yTop = baseline + glyph.Top, yBottom = yTop - glyph.Height;
                    // Shifts grow with distance from the baseline: a corner 10 above moves 2
                    // right, one 5 below moves 1 left.
                    float slantTop = style.Italic ? (yTop - baseline) * ItalicSlant : 0;
                    float slantBottom = style.Italic ? (yBottom - baseline) * ItalicSlant : 0;
                    quad.TopLeft = new Vector2(x0 + slantTop, yTop);
                    quad.TopRight = new Vector2(x1 + slantTop, yTop);
                    quad.BottomRight = new Vector2(x1 + slantBottom, yBottom);
                    quad.BottomLeft = new Vector2(x0 + slantBottom, yBottom);
                    // Asked for after measuring, because growth of the atlas changes texture
                    // coordinates while the glyph's pixel position holds.
                    quad.Uv = font.UvOf(glyph);
                }
                else
                {
                    var at = new Vector2(pen, baseline);
                    quad.TopLeft = quad.TopRight = quad.BottomRight = quad.BottomLeft = at;
                }
                Quads.Add(quad);
                pen += glyph.Advance;
            }
            // Must step as Measure adds up Height, or middle and bottom alignment would be off.
            lineTop -= line.Height * settings.lineSpacing;
        }
    }
}
