/*
 * Runs the real program on its block screen and checks, from its output and a screenshot, that the
 * solver gives three blocks and the first is placed. KeepScreen prepares the persistent folder,
 * then Run starts the program on that same folder for a fixed number of frames. The files live in
 * a randomly named temporary folder that Dispose deletes.
 */
using System.Text.RegularExpressions;
using StbImageSharp;

namespace App.Tests;

public sealed class DemoBlockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-block-tests-" + Guid.NewGuid().ToString("N"));

    public DemoBlockTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_board_asks_the_solver_for_three_blocks_shows_them_and_places_the_first()
    {
        // Without a display the test returns early and counts as passed; only the console line
        // tells that nothing was checked.
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo board test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "block.png");
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "block");
        var result = XGameProcess.Run(new[] { "--frames", "330", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] block: asked for three blocks", result.Output);
        var given = Regex.Match(result.Output, @"\[demo\] block: the solver gave (\d+), (\d+), (\d+) \(kind 0\)");
        Assert.True(given.Success, result.Output);
        // Group 0 is the whole match, so Skip(1) leaves the three numbers.
        var ids = given.Groups.Values.Skip(1).Select(g => int.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.All(ids, id => Assert.InRange(id, 1, 27));
        // The pattern contains the first given id, so placing another piece first fails here.
        Assert.Matches(@"\[demo\] block: placed " + ids[0] + @" at row \d, column \d, lines cleared: \d", result.Output);

        Assert.DoesNotContain("[demo] template missing", result.Output);
        Assert.DoesNotContain("[exception]", result.Errors);

        // The board's top-left cell (x 76..128, rows 164..216 from the top) is filled from the start: the cell
        // picture in the block colour, not the board behind it.
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The cell's centre: column 102 is midway in 76..128 and row 190 midway in 164..216, times
        // 4 for the RGBA bytes.
        int i = (190 * image.Width + 102) * 4;
        Assert.Equal((242, 166, 51), (image.Data[i], image.Data[i + 1], image.Data[i + 2]));
    }
}
