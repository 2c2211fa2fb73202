/*
 * Runs the real program on its effects screen and checks three things: the animated button reports
 * its states and clip event to the scripts, sparks are drawn, and the model is drawn. The first is
 * read from the log, including the order of the lines; the other two are judged by counting pixels
 * of a telling colour in a region of the screenshot. Counts are used where exact pixels would
 * depend on where sparks and faces happen to be.
 */
using StbImageSharp;

namespace App.Tests;

public sealed class DemoEffectsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-effects-tests-" + Guid.NewGuid().ToString("N"));

    public DemoEffectsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_shows_sparks_and_the_model_and_its_button_reports_clip_events_and_state_changes_to_the_scripts()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo effects test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "effects.png");
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "effects");
        var result = XGameProcess.Run(new[] { "--frames", "300", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.DoesNotContain("[exception]", result.Errors);
        Assert.DoesNotContain("[demo] template missing", result.Output);
        // Only presence is checked here, not order. It also guards the order check below: a
        // missing line would give the index -1, which could pass as coming first.
        foreach (var line in new[] { "effect quality High", "button event bound true", "state enter Idle", "state exit Idle", "state enter Press",
                     "button clip event on Effect Button", "state exit Press" })
        {
            Assert.Contains("[demo] " + line, result.Output);
        }
        // The clip event comes between entering and leaving the press state.
        int enter = result.Output.IndexOf("[demo] state enter Press", StringComparison.Ordinal);
        int clip = result.Output.IndexOf("[demo] button clip event", StringComparison.Ordinal);
        int exit = result.Output.IndexOf("[demo] state exit Press", StringComparison.Ordinal);
        // The indexes are those of each line's first appearance, so this compares the first press
        // even if the button is pressed again.
        Assert.True(enter < clip && clip < exit, result.Output);

        // Sparks: warm pixels (red well above blue) around the emitter on the particles panel, rows 150..470 from the top
        // (the glow under them is cool, so it counts none).
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int warm = 0;
        for (int y = 150; y < 470; y++)
        {
            for (int x = 60; x < 420; x++)
            {
                int i = (y * image.Width + x) * 4;
                // Red must be bright and lead blue by more than 60: (255, 180, 80) counts, while a
                // grey (160, 160, 160) does not.
                if (image.Data[i] > 150 && image.Data[i] > image.Data[i + 2] + 60)
                {
                    warm++;
                }
            }
        }
        // The region holds 360 by 320, or 115200 pixels, so 500 is a low floor that scattered
        // sparks can reach.
        Assert.True(warm > 500, "spark pixels: " + warm);

        // The model: lit blue faces in the model panel's window, over its stage, rows 270..400 from the top.
        int blue = 0;
        for (int y = 270; y < 400; y++)
        {
            for (int x = 940; x < 1140; x++)
            {
                int i = (y * image.Width + x) * 4;
                // The reverse of the spark test: offset 2 is blue, which must lead red, so grey or
                // white parts of the stage are not counted.
                if (image.Data[i + 2] > 120 && image.Data[i + 2] > image.Data[i] + 60)
                {
                    blue++;
                }
            }
        }
        Assert.True(blue > 500, "model pixels: " + blue);
        Assert.Contains("[demo] model Gem(Clone) with 96 vertices", result.Output);
    }
}
