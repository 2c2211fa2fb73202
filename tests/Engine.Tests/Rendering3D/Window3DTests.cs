/*
 * Draws a small lit scene in a real window and checks the colours of a few pixels. Capture starts
 * a host on the Raylib backends, lets the caller build the scene, runs some frames and returns the
 * last picture. The test works out where chosen world points fall on the screen while building,
 * then reads the picture there through At. Without a display Capture returns null, and callers
 * must stop early.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform;
using KeldaEngine.Platform.Raylib;

namespace Engine.Tests.Rendering3D;

public sealed class Window3DTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kelda-3d-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Capture starts its own host rather than using EngineFixture, so the engine's static
        // state is reset here before another test starts.
        EngineHost.ResetStatics();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Draws the scene in the window for a few frames and gives the last one (null without a display).</summary>
    public static FrameCapture? Capture(Action build, string? savePng = null, int frames = 3)
    {
        if (!RaylibBackends.HasDisplay())
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the 3D window test needs a display (run it through ./test.sh).");
            return null;
        }
        var host = new EngineHost(RaylibBackends.Create(), new EngineSettings { ClearColor = new Color(0.1f, 0.12f, 0.2f, 1f) }) { CaptureLastFrame = true };
        host.Start();
        // The scene is built after Start, when the window is open and screen points can be asked
        // for, and before Run, so that its objects are there from the first frame.
        build();
        host.Run(frames);
        var frame = host.LastFrame;
        Assert.NotNull(frame);
        if (savePng is not null)
        {
            frame!.SavePng(savePng);
        }
        return frame;
    }

    private static (int R, int G, int B) At(FrameCapture frame, Vector3 screen)
    {
        // Screen points count y up from the bottom, while the picture's rows count down from the
        // top. In a picture 100 high, y = 5 is row 94.
        var c = frame.GetPixel((int)screen.x, frame.Height - 1 - (int)screen.y);
        return (c.r, c.g, c.b);
    }

    [Fact]
    public void A_lit_red_box_on_a_grey_floor_shows_a_brighter_top_than_side_under_the_camera()
    {
        Vector3 topPoint = default, frontPoint = default, floorPoint = default;
        var frame = Capture(() =>
        {
            var cameraObject = new GameObject("Camera");
            cameraObject.transform.position = new Vector3(0f, 4f, -6f);
            cameraObject.transform.LookAt(Vector3.zero);
            var camera = cameraObject.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0f, 0f, 0.4f, 1f);
            var sun = new GameObject("Sun");
            // At this pitch the light falls steeply and slightly away from the camera. Its
            // direction is about (0.12, -0.94, 0.32), so the top faces it with 0.94 and the front
            // side with only 0.32, hence the brighter top.
            sun.transform.rotation = Quaternion.Euler(70f, 20f, 0f);
            sun.AddComponent<Light>();
            var floor = new GameObject("Floor");
            floor.AddComponent<MeshFilter>().primitive = MeshPrimitive.Plane;
            floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lit") { color = new Color(0.5f, 0.5f, 0.5f, 1f) };
            var box = new GameObject("Box");
            box.transform.position = new Vector3(0f, 0.5f, 0f);
            box.AddComponent<MeshFilter>().primitive = MeshPrimitive.Cube;
            box.AddComponent<MeshRenderer>().sharedMaterial = new Material("Lit") { color = Color.red };
            // Where the points fall on the screen, asked while the window is open.
            topPoint = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
            frontPoint = camera.WorldToScreenPoint(new Vector3(0f, 0.5f, -0.5f));
            floorPoint = camera.WorldToScreenPoint(new Vector3(-3f, 0f, 0f));
        });
        if (frame is null)
        {
            return;
        }

        var top = At(frame, topPoint);
        var front = At(frame, frontPoint);
        var floorPixel = At(frame, floorPoint);
        // A y of Height - 5 becomes row 4, close to the top left corner and clear of the floor and
        // the box.
        var sky = At(frame, new Vector3(5f, frame.Height - 5f, 0f));

        Assert.True(top.R > 150 && top.G < 60 && top.B < 60, "top " + top);
        Assert.True(front.R > 40 && front.R < top.R && front.G < 40, "front " + front + " against top " + top);
        // Grey means nearly equal red and green; the margin of 8 leaves room for shading and
        // rounding.
        Assert.True(Math.Abs(floorPixel.R - floorPixel.G) < 8 && floorPixel.R > 60, "floor " + floorPixel);
        // The background is not lit, so blue is exactly 0.4 * 255 = 102. It is the camera's colour
        // that shows, not the ClearColor given to the host.
        Assert.Equal((0, 0, 102), sky);
    }
}
