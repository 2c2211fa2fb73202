/*
 * Draws a fixed set of UI images through the Raylib backends and compares single pixels of the
 * captured frame with exact colours. The test starts an EngineHost, calls Build to place the
 * images, runs three frames and reads the last one. The probe points depend on the positions,
 * sizes and textures chosen in Build, so the two have to be changed together. Without a display
 * the test returns early and passes without drawing.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform;
using KeldaEngine.Platform.Raylib;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

/// <summary>Draws every image type, a stencil mask and a scissor mask in a real window and checks chosen pixels.</summary>
public sealed class UIScreenshotTests : IDisposable
{
    /// <summary>
    /// The colours differ clearly from one another and from the background, so a probe that hits
    /// the wrong area cannot match by chance.
    /// </summary>
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Yellow = new(255, 255, 0, 255);
    private static readonly Color32 Magenta = new(255, 0, 255, 255);
    private static readonly Color32 Cyan = new(0, 255, 255, 255);
    private static readonly Color32 Orange = new(255, 128, 0, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Clear = new(0, 0, 0, 0);
    private static readonly Color32 Background = new(20, 20, 40, 255);

    /// <summary>
    /// The host leaves static engine state behind; resetting it here happens even when an assertion
    /// fails, so later tests do not inherit it.
    /// </summary>
    public void Dispose() => EngineHost.ResetStatics();

    [Fact]
    public void Each_image_type_a_stencil_mask_and_a_scissor_mask_draw_where_they_should()
    {
        if (!RaylibBackends.HasDisplay())
        {
            Console.WriteLine("No display: run under xvfb-run to draw.");
            return;
        }
        var backends = RaylibBackends.Create();
        var host = new EngineHost(backends, new EngineSettings { WindowWidth = 640, WindowHeight = 360, ClearColor = Background });
        // Set before the frames run, as LastFrame is read from what they captured.
        host.CaptureLastFrame = true;
        host.Start();
        // The objects are made after the host has started and before it runs, so the three frames
        // include them.
        Build();
        host.Run(3);
        var shot = host.LastFrame;
        Assert.NotNull(shot);
        // The process id keeps test runs on the same machine from writing over each other's
        // picture.
        string file = Path.Combine(Path.GetTempPath(), "ui-toolkit-" + Environment.ProcessId + ".png");
        shot!.SavePng(file);
        Console.WriteLine("Screenshot: " + file);

        // Points are given from the bottom-left corner, as the canvas places them.
        Color32 At(int x, int y) => shot.GetPixel(x, shot.Height - 1 - y);
        Assert.Equal(Red, At(70, 70));                 // simple
        Assert.Equal(Blue, At(145, 25));               // sliced: corner in the border colour
        Assert.Equal(Green, At(240, 70));              // sliced: stretched middle
        Assert.Equal(Blue, At(335, 115));              // sliced: opposite corner
        // Tiles are 20 wide from x = 360: yellow to 370, magenta to 380, then yellow again.
        Assert.Equal(Yellow, At(365, 40));             // tiled: first half of the first tile
        Assert.Equal(Magenta, At(375, 40));            // tiled: second half
        Assert.Equal(Yellow, At(385, 40));             // tiled: the next tile starts again
        Assert.Equal(White, At(490, 70));              // filled half-turn from the bottom, clockwise: the left half
        Assert.Equal(Background, At(570, 70));
        // The mask spans x 20 to 120 and only its left half, up to 70, is opaque. The masked child
        // reaches 220, so without the mask the next two points would be cyan as well.
        Assert.Equal(Cyan, At(40, 250));               // stencil: inside the opaque half of the mask
        Assert.Equal(Background, At(100, 250));        // stencil: the clear half of the mask
        Assert.Equal(Background, At(160, 250));        // stencil: outside the mask
        // The clip area spans x 300 to 350 while its child reaches 500, so x = 400 lies within the
        // child but outside the clip.
        Assert.Equal(Orange, At(320, 220));            // scissor: inside
        Assert.Equal(Background, At(400, 220));        // scissor: cut off
        Assert.Equal(Magenta, At(505, 215));           // raw image showing the right half of its texture
    }

    private static void Build()
    {
        var canvas = UIScene.Canvas();

        var simple = UIScene.Add<Image>(canvas, "simple", 20, 20, 100, 100);
        simple.sprite = Whole(UIScene.Texture(8, 8, Red));

        var sliced = UIScene.Add<Image>(canvas, "sliced", 140, 20, 200, 100);
        var frame = Pixels(30, 30, (x, y) => x < 10 || y < 10 || x >= 20 || y >= 20 ? Blue : Green);
        // The border of 10 on each side matches the blue rim, so the corners stay blue and just
        // the green centre is stretched in both directions.
        sliced.sprite = Sprite.Create(frame, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, new Vector4(10, 10, 10, 10));
        sliced.type = Image.Type.Sliced;

        var tiled = UIScene.Add<Image>(canvas, "tiled", 360, 20, 100, 40);
        tiled.sprite = Whole(Pixels(20, 20, (x, _) => x < 10 ? Yellow : Magenta));
        tiled.type = Image.Type.Tiled;

        var filled = UIScene.Add<Image>(canvas, "filled", 480, 20, 100, 100);
        filled.sprite = Whole(UIScene.Texture(4, 4, White));
        filled.type = Image.Type.Filled;
        filled.fillMethod = Image.FillMethod.Radial360;
        filled.fillOrigin = (int)Image.Origin360.Bottom;
        // Half a turn clockwise from the bottom goes up the left side, which fills x 480 to 530
        // and leaves the rest as background.
        filled.fillAmount = 0.5f;

        var maskImage = UIScene.Add<Image>(canvas, "mask", 20, 200, 100, 100);
        maskImage.sprite = Whole(Pixels(10, 10, (x, _) => x < 5 ? White : Clear));
        // The mask image still shapes the stencil but is not drawn, so its white never shows.
        maskImage.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var masked = UIScene.Add<Image>(maskImage, "masked", 0, 0, 200, 100);
        masked.color = Cyan;

        var clip = UIScene.Add<RectMask2D>(canvas, "clip", 300, 200, 50, 50);
        var clipped = UIScene.Add<Image>(clip, "clipped", 0, 0, 200, 50);
        clipped.color = Orange;

        var raw = UIScene.Add<RawImage>(canvas, "raw", 480, 200, 50, 30);
        raw.texture = Pixels(20, 20, (x, _) => x < 10 ? Yellow : Magenta);
        // Starts at half the texture's width and spans the other half, so the yellow columns fall
        // outside.
        raw.uvRect = new Rect(0.5f, 0f, 0.5f, 1f);
    }

    private static Sprite Whole(Texture2D t) => Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Builds a texture from a colour function, stored row by row: in a texture 20 wide, (3, 2)
    /// goes to index 43.
    /// </summary>
    private static Texture2D Pixels(int w, int h, Func<int, int, Color32> at)
    {
        var t = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                pixels[y * w + x] = at(x, y);
            }
        }
        t.SetPixels32(pixels);
        // Point filtering keeps neighbouring colours from blending, which the exact comparisons
        // rely on.
        t.filterMode = FilterMode.Point;
        t.Apply();
        return t;
    }
}
