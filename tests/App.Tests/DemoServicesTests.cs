/*
 * Starts the real program twice on one persistent folder and checks that its run count, its own
 * event and its crash reports carry on from one start to the next. The printed lines show the
 * count and the event, while the report file is read once after both runs.
 */
namespace App.Tests;

public sealed class DemoServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-services-tests-" + Guid.NewGuid().ToString("N"));

    public DemoServicesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Tied to the line's end, so "run 1" does not match "run 12"; whatever stands before the
    /// marker is ignored.
    /// </summary>
    private static bool Printed(XGameProcess.Result result, string line) =>
        result.Output.Split('\n').Any(l => l.TrimEnd().EndsWith("[demo] " + line, StringComparison.Ordinal));

    [Fact]
    public void The_demo_keeps_its_run_count_hears_its_own_event_and_reports_a_script_error_in_every_run()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo services test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_folder, "persistent");

        // The persistent folder stays the same through the loop, otherwise the second start would
        // print "run 1" again.
        for (int run = 1; run <= 2; run++)
        {
            var result = XGameProcess.Run(new[] { "--frames", "10", "--persistent", persistent });

            Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
            Assert.True(Printed(result, "run " + run), result.Output);
            Assert.True(Printed(result, "heard DemoPing " + run), result.Output);
            Assert.DoesNotContain("[error]", result.Errors);
        }

        var reports = File.ReadAllLines(Path.Combine(persistent, "AndroidSide", "crash-reports.jsonl"));
        // One report for each start: the second start must add to the file and not replace it.
        Assert.Equal(2, reports.Length);
        Assert.All(reports, r => Assert.Contains("\"msgType\":\"bugly_error_msg\"", r));
        Assert.All(reports, r => Assert.Contains("demo: a script error for the crash reporter", r));
    }
}
