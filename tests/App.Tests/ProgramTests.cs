using StbImageSharp;

namespace App.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-tests-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where)
    {
        bool close = Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2;
        Assert.True(close, where + ": expected " + expected + ", got " + actual);
    }

    [Fact]
    public void The_window_draws_the_first_scene_and_the_screenshot_shows_it()
    {
        if (!XGameProcess.HasDisplay)
        {
            // test.sh always runs this under a virtual screen; only a bare run without one lands here.
            Console.WriteLine("SKIPPED: no DISPLAY; the window test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "frame.png");
        string persistent = Path.Combine(_folder, "persistent");

        var result = XGameProcess.Run(new[] { "--frames", "5", "--screenshot", shot, "--persistent", persistent });

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.DoesNotContain("[error]", result.Errors);
        Assert.DoesNotContain("[exception]", result.Errors);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // Background (0.1, 0.12, 0.2), the card (0.85, 0.3, 0.2) at x 100..400 and rows 420..620 from the top,
        // and the tile at x 600..1000: green and blue in its lower half, yellow and white in its upper half.
        Near((26, 31, 51), Pixel(image, 10, 10), "background");
        Near((217, 77, 51), Pixel(image, 250, 520), "card");
        Near((0, 255, 0), Pixel(image, 700, 570), "tile lower left");
        Near((0, 0, 255), Pixel(image, 900, 570), "tile lower right");
        Near((255, 255, 0), Pixel(image, 700, 470), "tile upper left");
        Near((255, 255, 255), Pixel(image, 900, 470), "tile upper right");
        Near((26, 31, 51), Pixel(image, 500, 520), "between card and tile");

        // The title's white strokes lie in its box near the top-left corner.
        bool titleDrawn = false;
        for (int y = 70; y < 120 && !titleDrawn; y++)
        {
            for (int x = 100; x < 300 && !titleDrawn; x++)
            {
                titleDrawn = Pixel(image, x, y) is { R: > 200, G: > 200, B: > 200 };
            }
        }
        Assert.True(titleDrawn, "no title text found");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_cleanly()
    {
        var result = XGameProcess.Run(new[] { "--frames", "1" }, withDisplay: false);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("no display found", result.Output);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--unknown", "x")]
    public void A_bad_command_line_is_refused_with_the_usage(params string[] args)
    {
        var result = XGameProcess.Run(args, withDisplay: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage: XGame", result.Errors);
    }
}
