/*
 * Runs the two ends of the start-up benchmark, a normal start that quits once the lobby is on
 * screen and an empty scene that stops after one frame. Environment variables choose the kind of
 * start and turn on the timeline line. Both runs use one persistent folder, and the test then
 * compares their timelines and checks that each left its own compiler profile there.
 */
using TestSupport;

namespace App.Tests;

public sealed class StartupBenchmarkTests : IDisposable
{
    private readonly TempFolder _temp = new("xgame-bench-tests-");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Single throws when the line is missing or printed twice, so each run must give exactly one
    /// timeline.
    /// </summary>
    private static string TimesLine(XGameProcess.Result result) =>
        result.Output.Split('\n').Single(l => l.StartsWith("XGame: start-up times", StringComparison.Ordinal));

    [Fact]
    public void Both_ends_of_the_benchmark_print_their_timeline_end_at_their_frame_and_keep_their_own_compiler_profile()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the start-up benchmark test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_temp.Path, "persistent");
        // Shared by both runs; each copies it and adds its own switch, so neither sees the
        // other's.
        var times = new Dictionary<string, string> { ["XGAME_STARTUP_TIMES"] = "true" };

        // Has no frame limit: reaching the lobby ends this run, and if that fails the 60-second
        // limit does.
        var normal = XGameProcess.Run(new[] { "--persistent", persistent }, timeoutSeconds: 60,
            environment: new Dictionary<string, string>(times) { ["XGAME_BENCH_QUIT_ON_SCREEN"] = "lobby" });
        var empty = XGameProcess.Run(new[] { "--frames", "1", "--persistent", persistent }, timeoutSeconds: 60,
            environment: new Dictionary<string, string>(times) { ["XGAME_BENCH_EMPTY_SCENE"] = "true" });

        Assert.True(normal.ExitCode == 0, "exit " + normal.ExitCode + ": " + normal.Errors);
        Assert.True(empty.ExitCode == 0, "exit " + empty.ExitCode + ": " + empty.Errors);
        string normalLine = TimesLine(normal);
        // The comma before and the space after make each step match as a whole entry. Only
        // presence is checked, not order.
        foreach (string step in new[] { "window open", "launcher", "script host ready", "scripts loaded", "game part started", "lobby shown", "lobby drawn" })
        {
            Assert.Contains(", " + step + " ", normalLine);
        }
        // The quick quit: no quit notifications reach the scripts, but the preferences are written.
        Assert.DoesNotContain("Main.OnApplicationQuit", normal.Output);
        Assert.Contains("\"demo.screen\"", File.ReadAllText(Path.Combine(persistent, "prefs.json")));
        string emptyLine = TimesLine(empty);
        Assert.Contains(", first frame drawn ", emptyLine);
        // The empty start must not pass through the launcher, or it would no longer measure the
        // bare minimum.
        Assert.DoesNotContain("launcher", emptyLine);
        // Both files are looked for after both runs, so the second start must not have removed the
        // first one's profile.
        Assert.True(File.Exists(Path.Combine(persistent, "startup.jitprofile")), "the game's profile");
        Assert.True(File.Exists(Path.Combine(persistent, "startup-empty.jitprofile")), "the empty start's own profile");
    }
}
