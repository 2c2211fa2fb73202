/*
 * Checks how a canvas scale is derived from screen size, physical units or a fixed factor, and
 * that the scale reaches both the canvas rectangle and the drawn vertices. The first test calls
 * the pure ScaleForScreen; the second switches one scaler through its modes, stepping a frame
 * after each switch.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasScalerTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1600, 1200, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1600, 300, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1600, 600, 800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 2f, 1f)]
    [InlineData(1280, 720, 800, 600, CanvasScaler.ScreenMatchMode.Expand, 0f, 1.2f)]
    [InlineData(1280, 720, 800, 600, CanvasScaler.ScreenMatchMode.Shrink, 0f, 1.6f)]
    public void Scaling_with_the_screen_matches_width_and_height_on_a_logarithmic_scale_or_expands_or_shrinks(
        float w, float h, float rw, float rh, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        // At 1600 x 300 the axis ratios are 2 and 0.5, and a match of 0.5 averages their
        // logarithms to a scale of 1. A match of 2 acts as 1. Expand takes the smaller ratio,
        // Shrink the larger.
        Assert.Equal(expected, CanvasScaler.ScaleForScreen(new Vector2(w, h), new Vector2(rw, rh), mode, match), 4);
    }

    [Fact]
    public void The_scaler_sets_its_canvas_and_the_canvas_covers_the_screen_in_scaled_units()
    {
        var canvas = UIScene.Canvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 360);
        var image = UIScene.Add<Image>(canvas, "i", 10, 10, 100, 50);
        _f.Step();

        Assert.Equal(2f, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(640, 360), ((RectTransform)canvas.transform).rect.size);
        var batch = Assert.Single(_f.Renderer.LastUIBatches);
        // Positions and sizes both double: 10 becomes 20, and the far corner is (10 + 100) x 2 by
        // (10 + 50) x 2.
        Assert.Equal((20f, 20f), (batch.Vertices[0].x, batch.Vertices[0].y));
        Assert.Equal((220f, 120f), (batch.Vertices[2].x, batch.Vertices[2].y));

        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPhysicalSize;
        scaler.physicalUnit = CanvasScaler.Unit.Points;
        _f.Step();
        // A point is 1/72 inch and the expected values use 96 dots per inch; the reference pixels
        // shrink by the inverse, to 75.
        Assert.Equal(96f / 72f, canvas.scaleFactor, 4);
        Assert.Equal(100f * 72f / 96f, canvas.referencePixelsPerUnit, 3);

        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 0.5f;
        _f.Step();
        Assert.Equal(0.5f, canvas.scaleFactor);

        scaler.enabled = false;
        // No Step comes before this check, so disabling must reset the scale at once.
        Assert.Equal(1f, canvas.scaleFactor);
    }
}
