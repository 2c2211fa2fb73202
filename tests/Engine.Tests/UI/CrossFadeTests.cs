/*
 * Checks that cross fades change the colour held by the canvas renderer, and through it the drawn
 * vertices, while the mesh is left alone. One test advances time in fixed steps; the other uses
 * zero durations, which need no frame at all.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class CrossFadeTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(false, 0.125f)]
    [InlineData(true, 0.25f)]
    public void A_cross_fade_tints_the_vertices_over_scaled_or_real_time_without_rebuilding_the_mesh(bool ignoreTimeScale, float expected)
    {
        var canvas = UIScene.Canvas();
        var image = UIScene.Add<Image>(canvas, "i", 0, 0, 10, 10);
        // Absorbs the first mesh rebuild, so the count after the fade begins can be zero.
        _f.Step();
        Time.timeScale = 0.5f;

        image.CrossFadeColor(new Color(0, 0, 0, 1), 1f, ignoreTimeScale, useAlpha: true);
        _f.Step(0.25);

        // A step of 0.25 s at half time scale is 0.125 s scaled, so red falls to 0.875, or to 0.75
        // when the scale is ignored.
        Assert.Equal(1f - expected, image.canvasRenderer.GetColor().r, 3);
        Assert.Equal(0, UIStatistics.graphicRebuilds);
        Assert.Equal((byte)MathF.Round(255 * (1f - expected)), _f.Renderer.LastUIBatches[0].Vertices[0].r());

        // Another 5 s real, 2.5 s scaled, runs past the one-second fade in both cases.
        _f.Steps(20, 0.25);
        Assert.Equal(new Color(0, 0, 0, 1), image.canvasRenderer.GetColor());
    }

    [Fact]
    public void An_alpha_fade_keeps_the_colour_and_a_zero_duration_applies_at_once()
    {
        var image = UIScene.Add<Image>(UIScene.Canvas(), "i", 0, 0, 10, 10);
        image.canvasRenderer.SetColor(new Color(0.5f, 0.5f, 0.5f, 1f));

        image.CrossFadeAlpha(0.2f, 0f, true);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.2f), image.canvasRenderer.GetColor());

        image.CrossFadeColor(new Color(1, 0, 0, 0), 0f, true, useAlpha: false);
        Assert.Equal(new Color(1, 0, 0, 0.2f), image.canvasRenderer.GetColor());
    }
}

internal static class VertexColour
{
    public static byte r(this KeldaEngine.Rendering.UIRenderVertex v) => v.color.r;
}
