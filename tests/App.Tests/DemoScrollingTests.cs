using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace App.Tests;

public sealed class DemoScrollingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-scrolling-tests-" + Guid.NewGuid().ToString("N"));

    public DemoScrollingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_scrolling_screen_scrolls_its_long_list_with_only_the_visible_cells_alive()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo scrolling test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "scrolling.png");
        var result = XGameProcess.Run(new[] { "--frames", "120", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") },
            environment: new Dictionary<string, string> { ["XGAME_DEMO_SCROLL"] = "true" });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.DoesNotContain("[exception]", result.Errors);
        Assert.Contains("[demo] scrolling screen ready", result.Output);
        var report = Regex.Match(result.Output, @"\[demo\] long list shows items (\d+) to (\d+) with (\d+) cells, (\d+) made");
        Assert.True(report.Success, result.Output);
        int first = Int(report, 1);
        int cells = Int(report, 3);
        int made = Int(report, 4);
        // A second at 2,000 units a second passes some 25 items of 80 on average.
        Assert.InRange(first, 10, 40);
        // The 680-unit view shows at most 12 cells of 60 partly; two more may wait within the threshold.
        Assert.InRange(cells, 8, 14);
        Assert.True(made <= cells + 3, $"{made} made for {cells} cells");

        // Rows fill the long list's column: no bare viewport between its edges at mid-height.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int y = 380;
        int lit = 0;
        for (int x = 30; x < 390; x++)
        {
            int i = (y * image.Width + x) * 4;
            if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 150)
            {
                lit++;
            }
        }
        Assert.True(lit > 300, $"{lit} lit pixels across the list");
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
