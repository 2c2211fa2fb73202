/*
 * Starts the real program for 40 frames and checks its printed lines for the packaged welcome text
 * and for two ticks of its repeating timer in order.
 */
namespace App.Tests;

public sealed class DemoTickerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-ticker-tests-" + Guid.NewGuid().ToString("N"));

    public DemoTickerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_reads_its_packaged_welcome_text_and_its_repeating_timer_ticks()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo ticker test needs a display (run it through ./test.sh).");
            return;
        }

        // The 40 frames have to leave room for two ticks; a longer timer interval would need more
        // of them.
        var result = XGameProcess.Run(new[] { "--frames", "40", "--persistent", Path.Combine(_folder, "persistent") });

        var lines = result.Output.Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains(lines, l => l.EndsWith("[demo] welcome: Welcome to Kelda Cards", StringComparison.Ordinal));
        // Matching at the line's end keeps "tick 1" from being found in "tick 10".
        int first = lines.FindIndex(l => l.EndsWith("[demo] tick 1", StringComparison.Ordinal));
        int second = lines.FindIndex(l => l.EndsWith("[demo] tick 2", StringComparison.Ordinal));
        // A missing second tick gives -1 and fails here too, so one tick alone is not enough.
        Assert.True(first >= 0 && second > first, result.Output);
        Assert.DoesNotContain("[error]", result.Errors);
    }
}
