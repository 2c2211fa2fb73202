/*
 * Renders four frames with the Raylib backend, then reads single pixels of the captured frame: one
 * on a spark, one on plain background and one in a corner. Scene setup has to come after the host
 * starts and before it runs. The test needs a display and returns early without one. It also saves
 * the frame as a PNG in the temp folder and prints the path, which helps when a pixel check fails.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Raylib;
using KeldaEngine.PostProcessing;
using KeldaEngine.UI;
using Engine.Tests.UI.Particles;

namespace Engine.Tests.Effects;

/// <summary>Particles drawn in a canvas and the post-processing pass, in a real window, checked by pixel.</summary>
public sealed class EffectsWindowTests : IDisposable
{
    /// <summary>
    /// The test creates its own host instead of using EngineFixture, so it has to clear the
    /// engine's static state itself.
    /// </summary>
    public void Dispose() => EngineHost.ResetStatics();

    [Fact]
    public void Particles_show_in_the_canvas_and_the_vignette_darkens_only_the_corners()
    {
        if (!RaylibBackends.HasDisplay())
        {
            Console.WriteLine("No display: run under xvfb-run to draw.");
            return;
        }
        var host = new EngineHost(RaylibBackends.Create(), new EngineSettings { WindowWidth = 640, WindowHeight = 360, ClearColor = new Color(0.5f, 0.5f, 0.5f, 1f) });
        // Has to be set before the run, since LastFrame is read after it.
        host.CaptureLastFrame = true;
        host.Start();
        // A lifetime of 10 s keeps the particles alive well past the four frames drawn.
        var (sparks, _) = CanvasBurst.Make(3, 40f, lifetime: 10f);
        var rt = (RectTransform)sparks.transform;
        // 200 left of the centre of a 640 wide window is x = 320 - 200 = 120, the column sampled
        // for the spark.
        rt.anchoredPosition = new Vector2(-200, 0);

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Nothing;
        var layer = camera.gameObject.AddComponent<PostProcessLayer>();
        // The mask here and the layer of the volume's object must name the same layer, or the
        // volume has no effect on this camera.
        layer.volumeLayer = LayerMask.GetMask("PostProcessing");
        layer.Init(Resources.Load<PostProcessResources>("PostProcessResources")!);
        var volume = new GameObject("volume") { layer = LayerMask.NameToLayer("PostProcessing") }.AddComponent<PostProcessVolume>();
        var profile = ScriptableObject.CreateInstance<PostProcessProfile>();
        profile.vignette.intensity = 1f;
        profile.vignette.smoothness = 0.3f;
        volume.profile = profile;

        host.Run(4);
        var shot = host.LastFrame!;
        string file = Path.Combine(Path.GetTempPath(), "effects-" + Environment.ProcessId + ".png");
        shot.SavePng(file);
        Console.WriteLine("Screenshot: " + file);
        // Mirrors y, so At(2, 2) reads row Height - 3 of the image.
        Color32 At(int x, int y) => shot.GetPixel(x, shot.Height - 1 - y);

        var spark = At(120, 180);
        Assert.True(spark.r > 200 && spark.g < 60 && spark.b < 60, "spark " + spark);
        var middle = At(400, 180);
        // The clear colour of 0.5 is about 128 of 255. This point lies 80 pixels from the centre,
        // where even full vignette intensity must leave it unchanged to within 3.
        Assert.True(Math.Abs(middle.r - 128) <= 3 && Math.Abs(middle.b - 128) <= 3, "middle " + middle);
        var corner = At(2, 2);
        Assert.True(corner.r < 20 && corner.g < 20 && corner.b < 20, "corner " + corner);
    }
}
