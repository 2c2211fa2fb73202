/*
 * Steps the engine once with three labels on one object and reads the renderer's draw calls, to
 * show that sorting order beats the order of adding and that a label without text is skipped.
 */
using KeldaEngine;
using KeldaEngine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LabelTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Labels_draw_by_their_sorting_order_and_an_empty_label_draws_nothing()
    {
        var go = new GameObject("Title");
        var label = go.AddComponent<Label>();
        label.text = "Title";
        label.position = new Vector2(10, 90);
        label.fontSize = 20;
        label.sortingOrder = 1;
        var under = go.AddComponent<Label>();
        under.text = "Under";
        under.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        go.AddComponent<Label>();

        _f.Step();

        var calls = _f.Renderer.LastFrame;
        // "Under" was added later but keeps its default order, which must lie below 1.
        Assert.Equal(new[] { "Under", "Title" }, calls.Select(c => c.Text));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), calls[0].Color);
        Assert.Equal(20f, calls[1].FontSize);
        // A label passes on only its position, so width and height stay 0.
        Assert.Equal(new Rect(10, 90, 0, 0), calls[1].Rect);
    }
}
