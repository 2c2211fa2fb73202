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
        var result = XGameProcess.Run(new[] { "--frames", "600", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.DoesNotContain("[error]", result.Errors);
        Assert.Contains("[demo] dice ready", result.Output);
        var landed = Regex.Match(result.Output, @"\[demo\] dice ([1-6]{3})\b");
        Assert.True(landed.Success, "no result reported:\n" + result.Output);

        // The tray fills the lower right (x 1000.., rows 452.. from the top): green felt with three white dice on it.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        int felt = 0, dice = 0;
        for (int y = 452; y < image.Height; y++)
        {
            for (int x = 1000; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (g > r + 40 && g > b + 30)
                {
                    felt++;
                }
                // The dice lie in the middle of the tray; the chat's lines may run over its lower part.
                else if (r > 200 && g > 200 && b > 190 && y < 615)
                {
                    dice++;
                }
            }
        }
        Assert.True(felt > 20000, "felt pixels: " + felt);
        Assert.True(dice > 300, "white die pixels: " + dice);
    }
}
