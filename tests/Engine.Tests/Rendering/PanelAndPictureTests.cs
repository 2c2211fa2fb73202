/*
 * Renders one frame with a panel and two pictures, one lacking a texture, and reads back the draw
 * calls to show that panels and pictures are sorted together and that a picture with nothing to
 * show makes no call.
 */
using KeldaEngine;
using KeldaEngine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PanelAndPictureTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_panel_and_a_picture_draw_by_their_sorting_order_and_a_picture_without_texture_draws_nothing()
    {
        var go = new GameObject("Title");
        var texture = new Texture2D(2, 2);
        var picture = go.AddComponent<Picture>();
        picture.texture = texture;
        picture.rect = new Rect(10, 90, 20, 20);
        picture.sortingOrder = 1;
        var panel = go.AddComponent<Panel>();
        panel.rect = new Rect(5, 5, 100, 100);
        panel.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        go.AddComponent<Picture>();

        _f.Step();

        var calls = _f.Renderer.LastFrame;
        // Two calls for three components: the picture without a texture is missing.
        Assert.Equal(2, calls.Count);
        // The panel comes first despite being added second, because the picture's order of 1 puts
        // it on top.
        Assert.Null(calls[0].Texture);
        Assert.Equal(new Rect(5, 5, 100, 100), calls[0].Rect);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), calls[0].Color);
        Assert.Same(texture, calls[1].Texture);
        Assert.Equal(new Rect(10, 90, 20, 20), calls[1].Rect);
    }
}
