using KeldaEngine;
using KeldaEngine.UI;
using RL = Raylib_cs.Raylib;

namespace Bench.Text;

/// <summary>
/// A measured window run (not a BenchmarkDotNet job): frames per second of 200 static UI texts of 40 characters
/// through the engine's canvas pipeline and of the same 200 strings drawn each frame with Raylib's DrawTextEx in
/// the same window, in rounds that take turns, and their ratio. Run it under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- --text-frames</c>.
/// </summary>
public static class TextFrames
{
    private const int Labels = 200;
    private const int Warmup = 30;
    private const int Frames = 600;
    private const int Rounds = 6;
    private const int FontSize = 12;

    public static void Run()
    {
        if (WindowRun.Open() is not { } host)
        {
            Console.WriteLine("No display: run under xvfb-run.");
            return;
        }
        var strings = new string[Labels];
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < Labels; i++)
        {
            strings[i] = ("label " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " the quick brown fox jumps over").PadRight(40, '.')[..40];
            var text = new GameObject("label").AddComponent<KeldaEngine.UI.Text>();
            var rt = text.rectTransform;
            rt.SetParent(canvas.transform, false);
            rt.anchorMin = rt.anchorMax = Vector2.zero;
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(310, 16);
            rt.anchoredPosition = Position(i);
            text.fontSize = FontSize;
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.text = strings[i];
        }
        var font = RL.LoadFontEx(Font.DefaultFontFile, FontSize, null!, 0);
        Action engineFrame = () => host.Step();
        Action rawFrame = () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < Labels; i++)
            {
                var p = Position(i);
                RL.DrawTextEx(font, strings[i], new System.Numerics.Vector2(p.x, 720 - p.y), FontSize, 0, Raylib_cs.Color.White);
            }
            RL.EndDrawing();
        };
        WindowRun.Seconds(Warmup, engineFrame);
        WindowRun.Seconds(Warmup, rawFrame);
        // Rounds take turns, so a busy moment of the machine falls on both.
        double engineSeconds = 0, rawSeconds = 0;
        for (int round = 0; round < Rounds; round++)
        {
            engineSeconds += WindowRun.Seconds(Frames / Rounds, engineFrame);
            rawSeconds += WindowRun.Seconds(Frames / Rounds, rawFrame);
        }
        double textFps = Frames / engineSeconds, rawFps = Frames / rawSeconds;
        RL.UnloadFont(font);
        host.Shutdown();

        Console.WriteLine($"UI texts: {textFps:F0} frames/s; DrawTextEx: {rawFps:F0} frames/s; ratio {textFps / rawFps:F2}");
    }

    // Four columns of 50 rows, 14 pixels apart.
    private static Vector2 Position(int i) => new(10 + (i / 50) * 315, 710 - (i % 50) * 14);
}
