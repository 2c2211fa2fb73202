using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace App.Tests;

// The strip's button is clicked through the event system, which ignores a window without the focus: the tests run
// alone, so no other test's window takes the display's focus meanwhile.
[Collection(XPointerCollection.Name)]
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
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "lists");
        var result = XGameProcess.Run(new[] { "--frames", "270", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") },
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
        // The 572-unit view shows at most 11 cells of 60 partly; two more may wait within the threshold.
        Assert.InRange(cells, 6, 13);
        Assert.True(made <= cells + 3, $"{made} made for {cells} cells");
        Assert.DoesNotContain("[demo] template missing", result.Output);

        // Rows fill the long list's column (x 36..406): across a band of it only the thin gaps between cells are bare.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int filled = 0;
        for (int y = 300; y < 460; y++)
        {
            int lit = 0;
            for (int x = 30; x < 390; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 150)
                {
                    lit++;
                }
            }
            filled += lit > 300 ? 1 : 0;
        }
        Assert.True(filled > 120, $"{filled} of 160 rows filled across the list");
        // The strip's button, in the screen's own button art.
        Assert.Equal((217, 140, 51), Pixel(image, 1079, 720 - 432));
    }

    [Fact]
    public void The_lists_screen_runs_only_while_it_is_open_and_its_key_acts_on_it_alone()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo scrolling test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_folder, "persistent");
        XGameProcess.KeepScreen(persistent, "lists");
        using var session = new XGameSession(["--frames", "6000", "--persistent", persistent],
            new Dictionary<string, string> { ["XGAME_DEMO_SCROLL"] = "true" }, TimeSpan.FromSeconds(90));
        int at = session.WaitFor("[demo] screen: lists");
        // Away before its long list has scrolled its second: the lobby, where key L must not reach the lists.
        session.Send("key Escape");
        at = session.WaitFor("[demo] screen: lobby", at);
        Thread.Sleep(1500);
        session.Send("key L");
        session.Shot(Path.Combine(_folder, "lobby.png"));
        var lines = session.DemoLines();
        Assert.DoesNotContain(lines, l => l.StartsWith("long list shows items", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("lists ", StringComparison.Ordinal));

        // Back on the lists: the self-scroll goes on where it stopped and reports; key L hides and shows the lists.
        int back = session.Click(1040, 560 - 6 * 56 + 23, "[demo] screen: lists");
        session.WaitFor("[demo] long list shows items", back);
        var report = Regex.Match(session.Output, @"\[demo\] long list shows items (\d+) to");
        Assert.InRange(Int(report, 1), 10, 40);
        session.Send("key L");
        session.WaitFor("[demo] lists hidden", back);
        string hidden = Path.Combine(_folder, "hidden.png");
        session.Shot(hidden);
        var image = ImageResult.FromMemory(File.ReadAllBytes(hidden), ColorComponents.RedGreenBlueAlpha);
        Assert.NotEqual((217, 140, 51), Pixel(image, 1079, 720 - 432));
        session.Send("key L");
        session.WaitFor("[demo] lists shown", back);
        // The strip's button centres the items one after another.
        session.Click(1079, 432, "[demo] strip centres item 0");
        session.Click(1079, 432, "[demo] strip centres item 3");
        Assert.Equal(0, session.Quit());
        Assert.DoesNotContain("[exception]", session.Errors);
        Assert.DoesNotContain("[error]", session.Errors);
    }

    // x from the left, y from the top.
    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
