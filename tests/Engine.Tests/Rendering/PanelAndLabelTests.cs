/*
 * Renders one frame holding a panel, a label and an empty label, then inspects the draw calls to
 * show that different kinds of component share one sorting order and that empty text yields no
 * call.
 */
using KeldaEngine;
using KeldaEngine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PanelAndLabelTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_panel_and_a_label_draw_by_their_sorting_order_and_an_empty_label_draws_nothing()
    {
        var go = new GameObject("Title");
        var label = go.AddComponent<Label>();
        label.text = "Title";
        label.position = new Vector2(10, 90);
        label.fontSize = 20;
        label.sortingOrder = 1;
        var panel = go.AddComponent<Panel>();
        panel.rect = new Rect(5, 5, 100, 100);
        panel.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        go.AddComponent<Label>();

        _f.Step();

        var calls = _f.Renderer.LastFrame;
        // Three components were added, so a count of 2 proves the empty label was left out.
        Assert.Equal(2, calls.Count);
        // A call without text is the panel, drawn first although it was added after the label,
        // whose order is 1.
        Assert.Null(calls[0].Text);
        Assert.Equal(new Rect(5, 5, 100, 100), calls[0].Rect);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), calls[0].Color);
        Assert.Equal("Title", calls[1].Text);
        Assert.Equal(20f, calls[1].FontSize);
        Assert.Equal(new Rect(10, 90, 0, 0), calls[1].Rect);
    }
}
