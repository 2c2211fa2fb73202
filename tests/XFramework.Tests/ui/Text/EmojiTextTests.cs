using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

[Collection(ServicesCollection.Name)]
public sealed class EmojiTextTests : IDisposable
{
    private const string Config = "Name\tKey\tFrames\tX\tY\tSize\nSmile\t[smile]\t1\t0.25\t0.5\t0.125\n";
    private readonly ServicesFixture _services = new();

    public EmojiTextTests()
    {
        EmojiText.ResetEmojiTable();
        EmojiText.InitializeEmojiConfig(Config);
    }

    public void Dispose()
    {
        EmojiText.ResetEmojiTable();
        _services.Dispose();
    }

    [Fact]
    public void An_emoji_tag_becomes_one_square_with_the_atlas_rectangle_in_uv1()
    {
        var text = TextScene.Add<EmojiText>("Hi [smile]!");
        Assert.Equal("Hi %%!", text.emojiText);
        _services.Step();

        var v = TextScene.Drawn(_services);
        // H, i, the space, the square, the exclamation mark.
        Assert.Equal(5 * 6, v.Length);
        // The '%' glyph is 10 wide and 12 high at (130, 122)-(140, 134): the square has side 14, starts 4.2 to its
        // right and reaches 1 below and 1 above it. Its vertices go bottom-left, bottom-right, top-right, top-left.
        var square = v.Skip(18).Take(6).ToArray();
        Assert.Equal((134.2f, 121f), (square[0].x, square[0].y));
        Assert.Equal((148.2f, 121f), (square[1].x, square[1].y));
        Assert.Equal((148.2f, 135f), (square[2].x, square[2].y));
        Assert.Equal((134.2f, 135f), (square[4].x, square[4].y));
        float inset = 0.125f / 64;
        Assert.Equal((0.25f + inset, 0.5f + inset), (square[0].u1, square[0].v1));
        Assert.Equal((0.375f - inset, 0.5f + inset), (square[1].u1, square[1].v1));
        Assert.Equal((0.375f - inset, 0.625f - inset), (square[2].u1, square[2].v1));
        Assert.Equal((0.25f + inset, 0.625f - inset), (square[4].u1, square[4].v1));
        // Plain glyphs carry no uv1; the exclamation mark follows the two placeholder glyphs.
        Assert.Equal((0f, 0f), (v[0].u1, v[0].v1));
        Assert.Equal(150f, v[24].x);
    }

    [Theory]
    // Two squares: the second one's glyph is quad 2, after the first placeholder's two glyphs.
    [InlineData("[smile][smile]", 2, new[] { 0, 1 })]
    // Unknown tags stay as their characters.
    [InlineData("[sad]", 5, new int[0])]
    // Tags of rich text have no quads and do not count.
    [InlineData("<b>a</b>[smile]", 2, new[] { 1 })]
    public void Squares_replace_the_placeholders_of_known_tags_only(string content, int quads, int[] squares)
    {
        TextScene.Add<EmojiText>(content);
        _services.Step();

        var v = TextScene.Drawn(_services);
        Assert.Equal(quads * 6, v.Length);
        var withUv1 = Enumerable.Range(0, quads).Where(q => v[q * 6].u1 != 0).ToArray();
        Assert.Equal(squares, withUv1);
    }

    [Fact]
    public void Without_rich_text_the_placeholders_are_drawn_as_characters()
    {
        var text = TextScene.Add<EmojiText>("[smile]");
        text.supportRichText = false;
        _services.Step();
        Assert.Equal(2 * 6, TextScene.Drawn(_services).Length);
    }

    [Fact]
    public void The_preferred_height_wraps_at_266_whatever_the_width_and_sizes_measure_the_replaced_text()
    {
        var text = TextScene.Add<EmojiText>(new string('a', 30), w: 1000);
        // 26 characters of 10 fit in 266: two lines of 20.
        Assert.Equal(40, text.GotPreferredHeight());
        Assert.Equal(20, text.preferredHeight);
        text.text = "[smile]";
        Assert.Equal(20, text.preferredWidth);
    }
}
