using System.Globalization;
using KeldaEngine;

namespace Engine.Tests.TextTests;

/// <summary>Layouts as data, on a face with fixed numbers (see <see cref="FixedFace"/>; size 20 unless said).</summary>
public sealed class TextGeneratorTests : IDisposable
{
    private readonly Font _font = FixedFace.Font();

    /// <summary>
    /// Font.textureRebuilt is a static event that one test subscribes to without unsubscribing, so
    /// static state is reset after each test.
    /// </summary>
    public void Dispose() => Font.ResetStatics();

    /// <summary>
    /// The centred pivot puts the origin in the middle of the rectangle: the left edge is at minus
    /// half the width and the top at half the height. Expected coordinates depend on this.
    /// </summary>
    private TextGenerationSettings Settings(float width = 100, float height = 60, TextAnchor anchor = TextAnchor.UpperLeft,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow, int size = 20) => new()
    {
        font = _font,
        fontSize = size,
        color = Color.white,
        lineSpacing = 1,
        richText = true,
        scaleFactor = 1,
        textAnchor = anchor,
        horizontalOverflow = wrap,
        verticalOverflow = vertical,
        generationExtents = new Vector2(width, height),
        pivot = new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Asserts success, so a refused layout fails here and not later as a puzzling quad count. The
    /// new generator keeps a cached layout from leaking between calls.
    /// </summary>
    private static TextGenerator Populate(string text, TextGenerationSettings settings)
    {
        var generator = new TextGenerator();
        Assert.True(generator.Populate(text, settings));
        return generator;
    }

    // Rectangle 100 x 60 around its centre: left -50, top 30. "ab" is 20 wide, one line 20 high; a glyph's
    // top is 6 below its line's top (ascent 16, glyph top 10 above the baseline).
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50, 24)]
    [InlineData(TextAnchor.UpperCenter, -10, 24)]
    [InlineData(TextAnchor.UpperRight, 30, 24)]
    [InlineData(TextAnchor.MiddleLeft, -50, 4)]
    [InlineData(TextAnchor.MiddleCenter, -10, 4)]
    [InlineData(TextAnchor.MiddleRight, 30, 4)]
    [InlineData(TextAnchor.LowerLeft, -50, -16)]
    [InlineData(TextAnchor.LowerCenter, -10, -16)]
    [InlineData(TextAnchor.LowerRight, 30, -16)]
    public void The_nine_alignments_place_the_block_in_the_rectangle(TextAnchor anchor, float x, float top)
    {
        // The placement is repeated under a culture with a decimal comma, since layout must not
        // depend on the current culture.
        foreach (var culture in new[] { CultureInfo.InvariantCulture, DecimalComma() })
        {
            // A failed assertion throws, so the culture is put back in the finally block;
            // otherwise later code on this thread would run with the comma.
            var previous = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = culture;
            try
            {
                // For LowerRight the 20 by 20 block starts at x 50 - 20 = 30, its line top is -30
                // + 20 = -10, and the glyph top 6 below that is -16. For MiddleCenter the same
                // steps give -10, 10 and 4.
                var g = Populate("ab", Settings(anchor: anchor));
                var q = g.Quads;
                Assert.Equal(2, q.Count);
                Assert.Equal(new Vector2(x, top), q[0].TopLeft);
                Assert.Equal(new Vector2(x + 10, top), q[0].TopRight);
                Assert.Equal(new Vector2(x + 10, top - 12), q[0].BottomRight);
                Assert.Equal(new Vector2(x, top - 12), q[0].BottomLeft);
                Assert.Equal(x + 10, q[1].TopLeft.x);
            }
            finally
            {
                CultureInfo.CurrentCulture = previous;
            }
        }
    }

    /// <summary>
    /// InvariantCulture is read-only, so a clone is changed. The group separator changes too, or
    /// the comma would serve both roles; 1234.5 now formats as 1.234,50 with the N format.
    /// </summary>
    internal static CultureInfo DecimalComma()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    [Theory]
    // Seven characters (70) fit in 75: the break falls after the space, which stays on the first line.
    [InlineData("aaa bbb ccc", 75, new[] { 0, 8 })]
    [InlineData("aaa bbb ccc", 200, new[] { 0 })]
    // A word wider than the line breaks between its characters.
    [InlineData("aaaaaaaaaa", 35, new[] { 0, 3, 6, 9 })]
    // CJK characters (20 wide each) break between any two.
    [InlineData("中文字符", 45, new[] { 0, 2 })]
    [InlineData("ab中文", 45, new[] { 0, 3 })]
    // Line feeds break lines and belong to the line they end.
    [InlineData("a\nb\n\nc", 200, new[] { 0, 2, 4, 5 })]
    public void Lines_wrap_at_spaces_between_CJK_characters_and_at_line_feeds(string text, float width, int[] starts)
    {
        var g = Populate(text, Settings(width: width));
        // In "aaa bbb ccc" at 75 the second space would end at 80, yet it hangs over the edge and
        // the next line starts at index 8. In "ab中文" at 45 the first three characters take 10 + 10
        // + 20 = 40 and the fourth would reach 60, so the break is at 3. In "a\nb\n\nc" the empty
        // line starts at 4, on its own line feed.
        Assert.Equal(starts, g.lines.Select(l => l.startCharIdx));
        // One quad per character, line breaks and spaces included.
        Assert.Equal(text.Length, g.Quads.Count);
        Assert.Equal(text.Length * 4, g.vertexCount);
    }

    [Fact]
    public void A_line_starts_at_the_left_edge_after_a_wrap_and_overflow_keeps_one_line()
    {
        // "aaa " takes 40 and the first b would reach 50, so the second line starts with character
        // 4.
        var g = Populate("aaa bbb", Settings(width: 45));
        // Width 45: the left edge is at -22.5.
        Assert.Equal(-22.5f, g.Quads[4].TopLeft.x);
        // The first line's glyph top is 24 and the second line lies 20 lower.
        Assert.Equal(24 - 20, g.Quads[4].TopLeft.y);

        var o = Populate("aaa bbb", Settings(width: 45, wrap: HorizontalWrapMode.Overflow));
        Assert.Equal(1, o.lineCount);
        // Without wrapping, the last b keeps its place after six advances of 10, beyond the right
        // edge at 22.5.
        Assert.Equal(-22.5f + 60, o.Quads[6].TopLeft.x);
    }

    [Fact]
    public void Spaces_and_line_breaks_have_quads_on_their_pen_position()
    {
        var q = Populate("a b\nc", Settings()).Quads;
        // The space: pen at x -40, baseline 30 - 16 = 14.
        Assert.All(new[] { q[1].TopLeft, q[1].TopRight, q[1].BottomRight, q[1].BottomLeft }, v => Assert.Equal(new Vector2(-40, 14), v));
        // The line feed follows three characters, so its pen is at -50 + 30 = -20, still on the
        // first line's baseline.
        Assert.Equal(new Vector2(-20, 14), q[3].TopLeft);
    }

    [Fact]
    public void Vertical_truncation_drops_the_lines_that_do_not_fit_whole()
    {
        // Three lines need 60 and only 50 is there, so the third is dropped whole. The four quads
        // left are a, b and the two line feeds that end their lines.
        var truncated = Populate("a\nb\nc", Settings(height: 50, vertical: VerticalWrapMode.Truncate));
        Assert.Equal(2, truncated.lineCount);
        Assert.Equal(4, truncated.Quads.Count);

        var overflow = Populate("a\nb\nc", Settings(height: 50));
        Assert.Equal(3, overflow.lineCount);
        // Height 50: the rectangle's top is 25, the third line's top 25 - 40.
        Assert.Equal(-21, overflow.Quads[4].TopLeft.y);
    }

    [Fact]
    public void Line_spacing_moves_each_line_down_by_its_height_times_the_spacing()
    {
        var s = Settings();
        s.lineSpacing = 1.5f;
        var g = Populate("a\nb", s);
        // The rectangle's top is 30 and a line takes 20 * 1.5 = 30, so the second line starts at
        // 0.
        Assert.Equal(new[] { 30f, 0f }, g.lines.Select(l => l.topY));
        // The last line counts with its plain height: 30 + 20 = 50, not 60.
        Assert.Equal(50, new TextGenerator().GetPreferredHeight("a\nb", s));
    }

    [Theory]
    // Width 2 s must stay within 100 and height s within the rectangle's height.
    [InlineData(30, 10, 40, 30)]
    [InlineData(60, 10, 40, 40)]
    [InlineData(5, 10, 40, 10)]
    public void Best_fit_takes_the_largest_size_that_fits(float height, int min, int max, int expected)
    {
        // Four glyphs of half the size make the width 2 s. Height 30 stops the size at 30; height
        // 60 would allow more, but the maximum of 40 holds; height 5 fits no allowed size, and the
        // minimum of 10 is used although it overflows.
        var s = Settings(height: height);
        s.resizeTextForBestFit = true;
        s.resizeTextMinSize = min;
        s.resizeTextMaxSize = max;
        var g = Populate("abcd", s);
        Assert.Equal(expected, g.fontSizeUsedForBestFit);
        // Integer division is exact here because the expected sizes are even.
        Assert.Equal(expected / 2, g.Quads[0].TopRight.x - g.Quads[0].TopLeft.x);
    }

    [Fact]
    public void Rich_text_tags_style_characters_nest_and_give_no_quads()
    {
        // Tags give no quads, so q[0] to q[4] are the letters a to e. Closing the inner blue tag
        // must bring back the outer red for c, and closing that one the white of the settings for
        // d. The hexadecimal alpha 80 is 128.
        var g = Populate("<color=#FF000080>a<color=blue>b</color><size=40>c</size></color><b>d</b><i>e</i>", Settings(width: 300));
        var q = g.Quads;
        Assert.Equal(5, q.Count);
        Assert.Equal(5, g.characterCount);
        Assert.Equal(new Color32(255, 0, 0, 128), q[0].Color);
        Assert.Equal(new Color32(0, 0, 255, 255), q[1].Color);
        Assert.Equal(new Color32(255, 0, 0, 128), q[2].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), q[3].Color);
        // Size 40: 20 wide; the line grows to 40 high.
        Assert.Equal(20, q[2].TopRight.x - q[2].TopLeft.x);
        Assert.Equal(40, g.lines[0].height);
        // Italic: the top leans right of the bottom by the slant times the height.
        Assert.Equal(12 * TextLayout.ItalicSlant, q[4].TopLeft.x - q[4].BottomLeft.x, 3);
        // Bold alone must not lean the quad.
        Assert.Equal(0, q[3].TopLeft.x - q[3].BottomLeft.x);
    }

    [Theory]
    [InlineData("<q>x", 4)]
    [InlineData("</b>x", 5)]
    [InlineData("<size=abc>x</size>", 18)]
    [InlineData("<color=#12345>x", 15)]
    [InlineData("<b>x", 1)]
    [InlineData("a < b", 5)]
    public void Malformed_or_unmatched_tags_stay_as_text(string text, int characters)
    {
        // Text that is not a tag counts in full: "<size=abc>x</size>" gives 10 + 1 + 7 = 18, its
        // closing tag included, and a colour of five digits gives 14 + 1 = 15. A valid opening tag
        // without its end is different: "<b>x" counts 1, so the tag is still consumed. The wide
        // rectangle keeps wrapping out of it.
        Assert.Equal(characters, Populate(text, Settings(width: 1000)).characterCount);
    }

    [Fact]
    public void Without_rich_text_tags_are_characters()
    {
        var s = Settings(width: 1000);
        s.richText = false;
        Assert.Equal(8, Populate("<b>x</b>", s).characterCount);
    }

    [Fact]
    public void Bold_uses_the_bold_face_when_the_font_has_one()
    {
        var bold = new FixedFace();
        var font = FixedFace.Font(new FixedFace(), bold);
        var s = Settings();
        s.font = font;
        Populate("<b>a</b>a", s);
        // The same letter appears bold and plain, so a count of one shows that the plain one did
        // not go to the bold face.
        Assert.Equal(1, bold.Rasterised);
    }

    [Fact]
    public void A_glyph_missing_from_the_font_comes_from_the_fallback_and_one_missing_everywhere_is_a_box()
    {
        // The characters passed to FixedFace are the ones it lacks: y is missing from the main
        // face only, x from both.
        var fallback = new FixedFace('x');
        var font = FixedFace.Font(new FixedFace('y', 'x'), null, fallback);
        var s = Settings();
        s.font = font;
        var q = Populate("yx", s).Quads;
        Assert.Equal(1, fallback.Rasterised);
        Assert.Equal(2, q.Count);
        // The box: half an em wide (10) after a bearing of 1, as high as 0.9 of the ascent.
        Assert.Equal(10, q[1].TopRight.x - q[1].TopLeft.x);
        // 0.9 * 16 is 14.4, which comes out as 14 whole pixels.
        Assert.Equal(14, q[1].TopLeft.y - q[1].BottomLeft.y);
        Assert.True(font.HasCharacter('y'));
        // A box is drawn for x, but that does not make it a character the font has; y counts
        // because the fallback supplies it.
        Assert.False(font.HasCharacter('x'));
    }

    [Fact]
    public void An_unchanged_text_is_not_laid_out_again()
    {
        var g = new TextGenerator();
        var s = Settings();
        g.Populate("abc", s);
        g.Populate("abc", s);
        // The second call has equal text and settings and reuses the layout. A new text, a new
        // size and an explicit Invalidate then add one layout apiece.
        Assert.Equal(1, g.LayoutCount);
        g.Populate("abd", s);
        s.fontSize = 30;
        g.Populate("abd", s);
        Assert.Equal(3, g.LayoutCount);
        g.Invalidate();
        g.Populate("abd", s);
        Assert.Equal(4, g.LayoutCount);
    }

    [Fact]
    public void A_grown_atlas_lays_the_text_out_again_with_the_new_texture_coordinates()
    {
        var g = new TextGenerator();
        var s = Settings();
        g.Populate("a", s);
        var before = g.Quads[0].Uv;
        int rebuilt = 0;
        // The event is shared by all fonts, so only rebuilds of this test's font are counted.
        Font.textureRebuilt += f => rebuilt += f == _font ? 1 : 0;
        // Enough big glyphs to outgrow the first atlas.
        _font.RequestCharactersInTexture(new string(Enumerable.Range(0x100, 400).Select(c => (char)c).ToArray()), 60);
        Assert.True(rebuilt > 0);
        g.Populate("a", s);
        // Text and settings are the same as before, so the rebuilt atlas alone must make the kept
        // layout stale.
        Assert.Equal(2, g.LayoutCount);
        Assert.True(g.Quads[0].Uv.width < before.width);
        // Texture coordinates are fractions of the atlas, so they shrink as it grows while the
        // glyph keeps its width in pixels. The 256 is the width the first atlas must have for both
        // products to match.
        Assert.Equal(before.width * 256, g.Quads[0].Uv.width * _font.texture.width, 3);
    }

    [Fact]
    public void Preferred_sizes_measure_the_widest_line_and_the_wrapped_height()
    {
        var g = new TextGenerator();
        var s = Settings(width: 45);
        // The preferred width ignores the extents of 45: "aaa bbb" measures 70 unwrapped. The
        // height does wrap at 45, giving aaa, bbb and c, three lines of 20.
        Assert.Equal(70, g.GetPreferredWidth("aaa bbb\nc", s));
        Assert.Equal(60, g.GetPreferredHeight("aaa bbb\nc", s));
        // Without a font Populate reports failure and leaves no vertices, rather than throwing.
        s.font = null;
        Assert.False(g.Populate("x", s));
        Assert.Equal(0, g.vertexCount);
    }
}
