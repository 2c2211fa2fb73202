/*
 * Runs the demo for 90 frames and checks two results of that one run. The log must hold each
 * listed lifecycle call once, and the screenshot must show the title panel's colour, its right
 * edge and white text on it. The pixel positions are absolute, so a change of window size or
 * template layout needs new ones.
 */
using StbImageSharp;

namespace App.Tests;

public sealed class DemoScreenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-demo-tests-" + Guid.NewGuid().ToString("N"));

    public DemoScreenTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored one after another with four bytes a pixel, so the image has to be loaded
        // as RGBA. In an image 1280 wide, (800, 360) starts at byte (360 * 1280 + 800) * 4 =
        // 1846400.
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    [Fact]
    public void The_demo_scripts_draw_the_title_panel_and_log_each_lifecycle_call_once()
    {
        if (!XGameProcess.HasDisplay)
        {
            // test.sh always runs this under a virtual screen; only a bare run without one lands here.
            Console.WriteLine("SKIPPED: no DISPLAY; the demo screen test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "demo.png");
        var result = XGameProcess.Run(new[] { "--frames", "90", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.DoesNotContain("[error]", result.Errors);
        Assert.DoesNotContain("[exception]", result.Errors);
        foreach (var call in new[] { "Main.Entry", "title screen", "Updater.Update", "Updater.LateUpdate", "Updater.FixedUpdate",
                     "Updater.SlowUpdate", "Updater.CoroutineUpdate", "event Game_Quit", "Main.OnApplicationQuit" })
        {
            int count = result.Output.Split('\n').Count(l => l.TrimEnd().EndsWith("[demo] " + call, StringComparison.Ordinal));
            // The update calls are held to one line as well, although the run lasts 90 frames; a
            // repeated line fails like a missing one.
            Assert.True(count == 1, call + " logged " + count + " times:\n" + result.Output);
        }

        // The title card of the start screen's template spans x 440..840 and rows 160..380 from the top; the white title
        // lies in its upper part.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var panel = Pixel(image, 800, 360);
        Assert.True(Math.Abs(panel.R - 35) <= 3 && Math.Abs(panel.G - 134) <= 3 && Math.Abs(panel.B - 85) <= 3, "panel: " + panel);
        // This point lies 20 pixels right of the panel's edge at 840 and within its rows.
        var outside = Pixel(image, 860, 270);
        Assert.False(outside == panel, "the panel reaches past its right edge");
        bool title = false;
        // The scan stays inside the panel and stops at the first pixel with all channels above
        // 200, a level the panel's own colour, at most 137 in green, cannot reach.
        for (int y = 200; y < 260 && !title; y++)
        {
            for (int x = 480; x < 800 && !title; x++)
            {
                title = Pixel(image, x, y) is { R: > 200, G: > 200, B: > 200 };
            }
        }
        Assert.True(title, "no title text found on the panel");
    }
}
