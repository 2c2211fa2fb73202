/*
 * Runs the real program on its dice screen and checks that three dice are thrown, come to rest in
 * the tray and have their result reported. The log gives the result; the screenshot is then judged
 * by counting felt and die pixels over the tray and by two single pixels on the panel and the
 * frame. The throw has to finish within the frames given to Run, since the output is read only
 * after the program exits.
 */
using System.Text.RegularExpressions;
using StbImageSharp;

namespace App.Tests;

public sealed class DemoDiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-dice-tests-" + Guid.NewGuid().ToString("N"));

    public DemoDiceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_throws_three_dice_that_land_in_the_tray_and_reports_what_they_show()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo dice test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "dice.png");
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "dice");
        var result = XGameProcess.Run(new[] { "--frames", "750", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.DoesNotContain("[error]", result.Errors);
        Assert.Contains("[demo] dice ready", result.Output);
        // Exactly three digits from 1 to 6: "dice ready" does not match, and the word boundary
        // refuses a fourth digit.
        var landed = Regex.Match(result.Output, @"\[demo\] dice ([1-6]{3})\b");
        Assert.True(landed.Success, "no result reported:\n" + result.Output);

        // The tray fills the screen's frame (x 470..1230, rows 86..634 from the top): green felt with three white dice.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int felt = 0, dice = 0;
        for (int y = 86; y < 634; y++)
        {
            for (int x = 470; x < 1230; x++)
            {
                int i = (y * image.Width + x) * 4;
                byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                // Felt is told by how far green leads, not by brightness, so lit and shaded felt
                // both count. A white (230, 230, 230) has no such lead and falls to the die test;
                // pixels that are neither, such as dark pips, are not counted.
                if (g > r + 40 && g > b + 30)
                {
                    felt++;
                }
                else if (r > 200 && g > 200 && b > 190)
                {
                    dice++;
                }
            }
        }
        // The area is 760 by 548, or 416480 pixels, so this asks for about a seventh of it and
        // leaves room for dice and shading.
        Assert.True(felt > 60000, "felt pixels: " + felt);
        Assert.True(dice > 300, "white die pixels: " + dice);
        Assert.DoesNotContain("[demo] template missing", result.Output);
        // The panel shows the result with the first die's face picture (its white body left of the pips) and the
        // frame's band around the tray.
        int p = (300 * image.Width + 122) * 4;
        Assert.True(image.Data[p] > 200 && image.Data[p + 1] > 200 && image.Data[p + 2] > 200, "the first die's face");
        // Column 464 is six pixels left of the tray's first column, 470, so it lies on the band.
        int band = (360 * image.Width + 464) * 4;
        Assert.True(image.Data[band] > 150 && image.Data[band] > image.Data[band + 2] + 60, "the tray's frame");
    }
}
