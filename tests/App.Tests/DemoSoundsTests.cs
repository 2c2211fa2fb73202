/*
 * Starts the real program on its pictures screen and checks from the printed lines that a click
 * sound plays and that the extra scene loads after it. The screen is chosen by writing the kept
 * preference before the start.
 */
namespace App.Tests;

public sealed class DemoSoundsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-sounds-tests-" + Guid.NewGuid().ToString("N"));

    public DemoSoundsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_plays_its_sounds_from_bundles_and_loads_its_second_scene_next_to_the_first()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo sounds test needs a display (run it through ./test.sh).");
            return;
        }

        // The second scene comes with the pictures screen.
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "pictures");
        // The preference file must already be in this same folder, because the program picks its
        // screen from it.
        var result = XGameProcess.Run(new[] { "--frames", "190", "--persistent", Path.Combine(_folder, "persistent") });

        var lines = result.Output.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        int click = lines.FindIndex(l => l.EndsWith("[demo] click playing: true", StringComparison.Ordinal));
        int scene = lines.FindIndex(l => l.EndsWith("[demo] scene loaded: Extra", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this one test covers the presence of both
        // lines and their order.
        Assert.True(click >= 0 && scene > click, result.Output);
        Assert.DoesNotContain("[error]", result.Errors);
    }
}
