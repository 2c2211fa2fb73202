/*
 * Runs the demo as a process on a temporary persistent folder and reads from its log whether the
 * packaged content was copied on a first start and left alone on the next one. xUnit builds a new
 * instance for each test, so the constructor and Dispose give every test its own empty folder.
 * LineOf turns log lines into positions, and comparing those positions checks the order of events.
 * Without a display a test prints a note and returns, which counts as a pass.
 */
namespace App.Tests;

public sealed class DemoFirstStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-firststart-tests-" + Guid.NewGuid().ToString("N"));

    public DemoFirstStartTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Gives the index of the first output line that ends with the demo's tag and the text, or -1
    /// when there is none. TrimEnd drops a trailing carriage return, and matching the end lets a
    /// prefix stand before the tag. The text has to reach the end of the line, so a line that goes
    /// on after it does not match.
    /// </summary>
    private static int LineOf(XGameProcess.Result result, string line) =>
        Array.FindIndex(result.Output.Split('\n'), l => l.TrimEnd().EndsWith("[demo] " + line, StringComparison.Ordinal));

    [Fact]
    public void A_fresh_persistent_folder_makes_the_demo_copy_and_check_the_packaged_content_before_its_update()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo first-start test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_folder, "persistent");

        var result = XGameProcess.Run(new[] { "--frames", "180", "--persistent", persistent });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        int copying = LineOf(result, "first start: copying the packaged content");
        int checkedLine = LineOf(result, "first start: packaged content copied and checked");
        int ready = LineOf(result, "ready for the update");
        // Only the first index needs the check against zero, as the later ones must exceed it.
        // Indexes 4, 9 and 12 pass; 4, -1 and 12 fail at the second comparison.
        Assert.True(copying >= 0 && copying < checkedLine && checkedLine < ready, result.Output);
        // The start screen draws from its shell bundle's packaged file while the content is being copied.
        int title = LineOf(result, "title screen");
        Assert.True(title >= 0 && title < checkedLine, result.Output);
        Assert.True(LineOf(result, "template missing: demo/screens/start StartScreen") < 0, result.Output);
        Assert.True(File.Exists(Path.Combine(persistent, "DTGEN", "cgen", "version.json")));
        Assert.DoesNotContain("[error]", result.Errors);
    }

    [Fact]
    public void Once_the_content_is_installed_the_next_run_starts_on_it_and_copies_nothing()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo first-start test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_folder, "persistent");
        string versionFile = Path.Combine(persistent, "DTGEN", "cgen", "version.json");
        var first = XGameProcess.Run(new[] { "--frames", "180", "--persistent", persistent });
        Assert.True(first.ExitCode == 0, "exit " + first.ExitCode + ": " + first.Errors);
        // The scripts store their version once they are the installed ones, so the launcher keeps the content.
        Assert.True(LineOf(first, "installed scripts 2.037") > LineOf(first, "first start: packaged content copied and checked"), first.Output);
        // Read between the two runs, so the comparison at the end sets the second run's file
        // against what the first one left.
        byte[] version = File.ReadAllBytes(versionFile);

        var second = XGameProcess.Run(new[] { "--frames", "30", "--persistent", persistent });

        Assert.True(second.ExitCode == 0, "exit " + second.ExitCode + ": " + second.Errors);
        Assert.True(LineOf(second, "first start: not needed") >= 0, second.Output);
        Assert.True(LineOf(second, "first start: copying the packaged content") < 0, second.Output);
        Assert.True(LineOf(second, "installed scripts 2.037") >= 0, second.Output);
        Assert.True(LineOf(second, "update: no hello service configured, skipped") >= 0, second.Output);
        Assert.Equal(version, File.ReadAllBytes(versionFile));
        Assert.DoesNotContain("[error]", second.Errors);
    }
}
