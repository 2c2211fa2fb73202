/*
 * Checks that the pictures screen draws a texture and a template read from the demo's bundles,
 * judging by log lines and by single pixels of a screenshot. The first test runs the program for a
 * fixed number of frames and reads the result after it exits. The second drives a live session: it
 * leaves the screen for the lobby, opens it again and looks at the same badge pixel. Both need a
 * display and share the temporary folder handling of the constructor and Dispose.
 */
using StbImageSharp;

namespace App.Tests;

public sealed class DemoBundlesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-bundles-tests-" + Guid.NewGuid().ToString("N"));

    public DemoBundlesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Rows are stored one after another from the top, four bytes a pixel, and alpha is left out.
    /// The column is not checked: an x at or past the width would read from the next row.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    [Fact]
    public void The_demo_shows_a_texture_and_a_template_read_from_its_packaged_bundles()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo bundle test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "demo.png");
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "pictures");
        var result = XGameProcess.Run(new[] { "--frames", "210", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] from bundles: badge 64x64, Showcase(Clone)", result.Output);
        Assert.DoesNotContain("[error]", result.Errors);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // The badge's gold centre in its well of the bundles' panel (rows from the top: the picture spans 140..236),
        // and the template's two blues of its stripes (columns 214..310).
        var gold = Pixel(image, 106, 188);
        Assert.True(gold.R > 220 && gold.G is > 170 and < 210 && gold.B < 60, "badge: " + gold);
        // The set gathers the distinct colours of 27 samples along row 200, so the test needs both
        // blues to appear but does not depend on where each stripe begins.
        var stripes = new HashSet<(byte, byte, byte)>();
        for (int x = 220; x < 300; x += 3)
        {
            stripes.Add(Pixel(image, x, 200));
        }
        Assert.Contains(((byte)40, (byte)90, (byte)200), stripes);
        Assert.Contains(((byte)90, (byte)160, (byte)240), stripes);
        // The screen's own panel art around them, and no template of its bundle missing.
        var panel = Pixel(image, 40, 500);
        Assert.True(Math.Abs(panel.R - 33) <= 3 && Math.Abs(panel.G - 35) <= 3 && Math.Abs(panel.B - 56) <= 3, "panel: " + panel);
        Assert.DoesNotContain("[demo] template missing", result.Output);
    }

    [Fact]
    public void The_pictures_screen_shown_again_shows_its_pictures_again_without_errors()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo bundle test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_folder, "persistent");
        XGameProcess.KeepScreen(persistent, "pictures");
        using var session = new XGameSession(["--frames", "6000", "--persistent", persistent], new Dictionary<string, string>(), TimeSpan.FromSeconds(90));
        // The returned position is handed to the next wait, so a lobby line printed before the
        // scene was loaded cannot satisfy it.
        int at = session.WaitFor("[demo] scene loaded: Extra");
        session.Send("key Escape");
        at = session.WaitFor("[demo] screen: lobby", at);
        // The lobby's menu button of the pictures screen (x 860..1220, the eighth from the top).
        session.Click(1040, 560 - 7 * 56 + 23, "[demo] screen: pictures");
        string shot = Path.Combine(_folder, "again.png");
        session.Shot(shot);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        var gold = Pixel(image, 106, 188);
        Assert.True(gold.R > 220 && gold.G is > 170 and < 210 && gold.B < 60, "badge: " + gold);
        // Quit gives the program's exit code, and coming before the checks of Errors it lets them
        // cover the shutdown as well.
        Assert.Equal(0, session.Quit());
        Assert.DoesNotContain("[error]", session.Errors);
        Assert.DoesNotContain("[exception]", session.Errors);
    }
}
