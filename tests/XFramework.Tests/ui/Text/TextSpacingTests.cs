using KeldaEngine;
using KeldaEngine.UI;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

[Collection(ServicesCollection.Name)]
public sealed class TextSpacingTests : IDisposable
{
    private readonly ServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    // Each quad's shift is its drawn left x less where the unspaced text puts it.
    private float[] Shifts(string content, TextAnchor anchor)
    {
        var text = TextScene.Add<KeldaEngine.UI.Text>(content, anchor: anchor);
        _services.Step();
        var plain = TextScene.QuadLefts(_services);
        text.gameObject.AddComponent<TextSpacing>()._textSpacing = 2;
        _services.Step();
        return TextScene.QuadLefts(_services).Zip(plain, (a, b) => a - b).ToArray();
    }

    [Theory]
    [InlineData("abc", TextAnchor.UpperLeft, new[] { 0f, 2, 4 })]
    [InlineData("abcd", TextAnchor.MiddleCenter, new[] { -3f, -1, 1, 3 })]
    [InlineData("abc", TextAnchor.LowerCenter, new[] { -2f, 0, 2 })]
    [InlineData("abc", TextAnchor.UpperRight, new[] { -4f, -2, 0 })]
    // Left lines own their line break's quad; the next line starts after it.
    [InlineData("ab\ncd", TextAnchor.MiddleLeft, new[] { 0f, 2, 4, 0, 2 })]
    // Right-aligned lines skip the line breaks before them: six stream vertices per earlier line.
    [InlineData("ab\nabc", TextAnchor.LowerRight, new[] { -2f, 0, 0, -4, -2, 0 })]
    // Centred lines: the line break moves as the last character right of the middle.
    [InlineData("abc\nab", TextAnchor.UpperCenter, new[] { -2f, 0, 2, 4, -1, 1 })]
    public void Letters_spread_by_the_alignment(string content, TextAnchor anchor, float[] shifts)
    {
        Assert.Equal(shifts, Shifts(content, anchor));
    }

    [Fact]
    public void Without_a_text_it_logs_the_missing_component_and_leaves_the_mesh()
    {
        var canvas = TextScene.Canvas();
        var image = new GameObject("image").AddComponent<Image>();
        image.transform.SetParent(canvas.transform, false);
        TextScene.Place(image.rectTransform, 50, 50);
        image.gameObject.AddComponent<TextSpacing>();
        _services.Step();

        Assert.Contains("Missing Text component", _services.Lines(LogType.Error));
        Assert.Equal(6, TextScene.Drawn(_services).Length);
    }

    [Fact]
    public void A_wrapped_text_with_fewer_quads_than_its_lines_promise_is_spaced_as_far_as_it_goes()
    {
        // "abc\ndef" cut to its first line by the rectangle's height.
        var text = TextScene.Add<KeldaEngine.UI.Text>("abc\ndef", h: 25);
        text.gameObject.AddComponent<TextSpacing>()._textSpacing = 2;
        _services.Step();
        Assert.Empty(_services.Lines(LogType.Error, LogType.Exception));
        Assert.Equal(4 * 6, TextScene.Drawn(_services).Length);
    }
}
