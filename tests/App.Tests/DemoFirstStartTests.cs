namespace App.Tests;

public sealed class DemoFirstStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-firststart-tests-" + Guid.NewGuid().ToString("N"));

    public DemoFirstStartTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
        Assert.True(copying >= 0 && copying < checkedLine && checkedLine < ready, result.Output);
        Assert.True(File.Exists(Path.Combine(persistent, "DTGEN", "cgen", "version.json")));
        Assert.DoesNotContain("[error]", result.Errors);
    }
}
