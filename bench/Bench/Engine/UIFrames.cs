using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.UI;
using RL = Raylib_cs.Raylib;

namespace Bench.Engine;

/// <summary>
/// Frames per second of a screen of 2,000 images (simple and sliced, 4 textures) in 10 masked groups, drawn by the
/// UI toolkit, against the same 2,000 textured quads drawn straight through Raylib, in one window run; and the
/// bytes a static frame allocates. Run under a display: <c>xvfb-run -a dotnet run -c Release --project bench/Bench -- ui-frames</c>.
/// </summary>
public static class UIFrames
{
    private const int Groups = 10;
    private const int PerGroup = 200;
    private const int Frames = 150;
    private const int Rounds = 7;

    public static void Run()
    {
        if (WindowRun.Open() is not { } host)
        {
            Console.WriteLine("ui-frames needs a display (run it under xvfb-run).");
            return;
        }
        var textures = Enumerable.Range(0, 4).Select(MakeTexture).ToArray();
        var images = Build(textures);

        var direct = new List<double>();
        var still = new List<double>();
        var changing = new List<double>();
        long allocated = 0;
        int frame = 0;
        void Change()
        {
            // 10% of the images change colour every frame.
            for (int i = frame % 10; i < images.Count; i += 10)
            {
                images[i].color = (frame & 1) == 0 ? new Color(1f, 0.9f, 0.9f, 1f) : Color.white;
            }
            frame++;
        }
        var gpu = DirectTextures(textures);
        // Warm up: the first frames build and upload everything.
        Steps(host, 30, null, out _);
        DirectFps(gpu, 30);
        // Rounds interleave the three, so a busy machine slows them alike; the medians are reported.
        for (int round = 0; round < Rounds; round++)
        {
            direct.Add(DirectFps(gpu, Frames));
            Steps(host, 5, null, out _);
            still.Add(Steps(host, Frames, null, out long bytes));
            allocated = Math.Max(allocated, bytes);
            changing.Add(Steps(host, Frames, Change, out _));
        }
        foreach (var t in gpu)
        {
            RL.UnloadTexture(t);
        }
        host.Shutdown();
        double directFps = WindowRun.Median(direct), staticFps = WindowRun.Median(still), changingFps = WindowRun.Median(changing);

        Console.WriteLine("direct Raylib quads: " + directFps.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " fps");
        Console.WriteLine("toolkit, static:     " + staticFps.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " fps, ratio "
            + (staticFps / directFps).ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine("toolkit, 10% change: " + changingFps.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " fps, ratio "
            + (changingFps / directFps).ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine("most bytes allocated over " + Frames + " static frames of a round: " + allocated);
    }

    private static Texture2D MakeTexture(int i)
    {
        var t = new Texture2D(32, 32) { name = "t" + i };
        var pixels = new Color32[32 * 32];
        for (int p = 0; p < pixels.Length; p++)
        {
            bool edge = p % 32 < 6 || p % 32 >= 26 || p / 32 < 6 || p / 32 >= 26;
            pixels[p] = edge ? new Color32(255, 255, 255, 255) : new Color32((byte)(60 * i), (byte)(200 - 40 * i), 128, 255);
        }
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    // Ten masked groups of 200 images each, every group holding runs of each texture, half simple and half sliced.
    private static List<Image> Build(Texture2D[] textures)
    {
        var canvas = new GameObject("Bench Canvas").AddComponent<Canvas>();
        var sprites = textures.Select(t => Sprite.Create(t, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, 0, new Vector4(6, 6, 6, 6))).ToArray();
        var images = new List<Image>();
        for (int g = 0; g < Groups; g++)
        {
            // The groups' own shapes are not shown: the screen holds the 2,000 images only, as the direct run does.
            Transform group;
            if (Environment.GetEnvironmentVariable("UI_FRAMES_MASK") == "rect")
            {
                var clip = Place<RectMask2D>(canvas.transform, "group" + g, 10 + (g % 5) * 252, 10 + (g / 5) * 352, 248, 348);
                group = clip.transform;
            }
            else
            {
                var shape = Place<Image>(canvas.transform, "group" + g, 10 + (g % 5) * 252, 10 + (g / 5) * 352, 248, 348);
                shape.gameObject.AddComponent<Mask>().showMaskGraphic = false;
                group = shape.transform;
            }
            for (int i = 0; i < PerGroup; i++)
            {
                int texture = i * 4 / PerGroup;
                var image = Place<Image>(group, "image", (i % 10) * 25, (i / 10) * 17, 30, 20);
                image.sprite = sprites[texture];
                image.type = i % 2 == 0 || Environment.GetEnvironmentVariable("UI_FRAMES_SIMPLE") == "1" ? Image.Type.Simple : Image.Type.Sliced;
                images.Add(image);
            }
        }
        return images;
    }

    private static T Place<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return c;
    }

    // Frames per second of the steps, and the bytes the frames themselves allocated.
    private static double Steps(EngineHost host, int frames, Action? each, out long allocated)
    {
        Action frame = each is null ? () => host.Step() : () =>
        {
            each();
            host.Step();
        };
        return frames / WindowRun.Seconds(frames, frame, out allocated);
    }

    private static Raylib_cs.Texture2D[] DirectTextures(Texture2D[] textures) => textures.Select(t =>
    {
        var image = RL.GenImageColor(t.width, t.height, new Raylib_cs.Color(255, 255, 255, 255));
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return tex;
    }).ToArray();

    // The same 2,000 quads and textures through Raylib's own textured-quad call.
    private static double DirectFps(Raylib_cs.Texture2D[] gpu, int frames)
    {
        var source = new Raylib_cs.Rectangle(0, 0, 32, 32);
        return frames / WindowRun.Seconds(frames, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            for (int g = 0; g < Groups; g++)
            {
                for (int i = 0; i < PerGroup; i++)
                {
                    float x = 10 + (g % 5) * 252 + (i % 10) * 25, y = 10 + (g / 5) * 352 + (i / 10) * 17;
                    RL.DrawTexturePro(gpu[i * 4 / PerGroup], source, new Raylib_cs.Rectangle(x, 720 - y - 20, 30, 20), System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
                }
            }
            RL.EndDrawing();
        });
    }
}
