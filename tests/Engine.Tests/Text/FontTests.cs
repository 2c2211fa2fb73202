using KeldaEngine;

namespace Engine.Tests.TextTests;

/// <summary>The system's fonts: DejaVu Sans and the CJK fallback, read and rasterised on the CPU.</summary>
public sealed class FontTests : IDisposable
{
    private readonly EngineFixture _f = new(start: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Each_glyph_added_to_the_atlas_is_handed_to_the_renderer_as_a_changed_region()
    {
        var font = Font.defaultFont;
        font.GetGlyph('A', 21, false);
        int before = font.texture.Version;
        var glyph = font.GetGlyph('q', 21, false);

        // Glyphs are written into the atlas's pixels directly: without their region the renderer would send nothing.
        Assert.Equal(before + 1, font.texture.Version);
        Assert.True(font.texture.TryGetChangeSince(before, out var region));
        Assert.True(region.Width >= glyph.Width && region.Height >= glyph.Height);
    }

    [Fact]
    public void The_default_font_rasterises_Latin_and_takes_CJK_from_the_fallback_at_each_size()
    {
        var font = Font.defaultFont;
        var a20 = font.GetGlyph('A', 20, false);
        var a40 = font.GetGlyph('A', 40, false);
        Assert.True(a20.Visible);
        // Rasterised per size, not scaled: twice the size gives about twice the pixels.
        Assert.InRange(a40.Height, 2 * a20.Height - 2, 2 * a20.Height + 2);
        Assert.InRange(a20.Advance, 10, 16);
        var metrics = font.Metrics(20);
        Assert.InRange(metrics.Ascent, 14, 19);
        Assert.True(metrics.Descent < 0);
        Assert.InRange(metrics.LineHeight, 20, 26);

        // DejaVu Sans has no 中: it comes from the collection file's first face.
        Assert.True(font.HasCharacter('中'));
        var zhong = font.GetGlyph('中', 20, false);
        Assert.True(zhong.Visible);
        Assert.InRange(zhong.Advance, 15, 22);
        // Its pixels are in the atlas: the middle column is the character's upright stroke.
        Assert.True(Enumerable.Range(0, zhong.Height).Count(y => font.texture.GetPixel(zhong.X + zhong.Width / 2, zhong.Y + y).a > 0.5f) > zhong.Height / 2);
    }

    [Fact]
    public void A_character_no_font_has_draws_the_box()
    {
        var font = Font.defaultFont;
        Assert.False(font.HasCharacter('\uE000'));
        var box = font.GetGlyph(0xE000, 20, false);
        Assert.True(box.Visible);
        Assert.Equal(10, box.Width);
    }

    [Fact]
    public void Thousands_of_CJK_glyphs_grow_the_atlas_and_raise_the_rebuilt_notice()
    {
        var font = Font.defaultFont;
        int notices = 0;
        Font.textureRebuilt += f => notices++;
        var text = new string(Enumerable.Range(0x4E00, 2000).Select(c => (char)c).ToArray());
        font.RequestCharactersInTexture(text, 24);
        Assert.True(notices > 0);
        Assert.True(font.texture.width * font.texture.height > GlyphAtlas.InitialSize * GlyphAtlas.InitialSize);
        // Every glyph still has a place of its own.
        var places = text.Select(c => font.GetGlyph(c, 24, false)).Where(g => g.Visible).Select(g => (g.X, g.Y)).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.True(places.Count > 1900);
    }

    [Theory]
    [InlineData("missing.ttf", false)]
    [InlineData("not-a-font.ttf", true)]
    public void A_font_file_that_fails_to_load_gives_the_default_font_and_one_error(string file, bool write)
    {
        Directory.CreateDirectory(_f.Folder);
        var path = Path.Combine(_f.Folder, file);
        if (write)
        {
            File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
        }
        var font = Font.LoadFromFile(path);
        Assert.Same(Font.defaultFont, font);
        Assert.Single(_f.Errors);
        Assert.Contains(path, _f.Errors.Single());
    }

    [Fact]
    public void A_font_file_loads_with_its_own_face()
    {
        var font = Font.LoadFromFile(Font.DefaultBoldFontFile);
        Assert.NotSame(Font.defaultFont, font);
        Assert.Equal("DejaVuSans-Bold", font.name);
        Assert.True(font.GetGlyph('W', 20, false).Advance > Font.defaultFont.GetGlyph('W', 20, false).Advance);
        Assert.Empty(_f.Errors);
    }
}
