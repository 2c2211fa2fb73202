/*
 * Checks the real program from outside: what its window draws, how it ends on a signal, and how it
 * refuses bad paths, bad arguments and a missing display. Each test starts a child through
 * XGameProcess and looks at its exit code, its error lines and the files it leaves. Drawing is
 * checked on single pixels of a screenshot, read by Pixel and compared by Near. The refusals use
 * two exit codes: 1 when the surroundings do not fit, 2 for a wrong command line.
 */
using TestSupport;
using StbImageSharp;

namespace App.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Owns the folder on disk; _folder is only its path, and disposing this ends the folder's use.
    /// </summary>
    private readonly TempFolder _temp = new("xgame-tests-");

    private readonly string _folder;

    public ProgramTests() => _folder = _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Rows count from the top and each pixel takes 4 bytes, so (10, 10) in a picture 1280 wide
    /// starts at (10 * 1280 + 10) * 4 = 51240. The picture must have been loaded with four
    /// channels.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Allows each channel to be off by 2, because a colour such as 0.1 * 255 = 25.5 may be rounded
    /// either way.
    /// </summary>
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
        // Asking for four channels fixes the layout Pixel relies on, whatever the file itself
        // holds.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // Background (0.1, 0.12, 0.2), the card (0.85, 0.3, 0.2) at x 100..400 and rows 420..620 from the top,
        // and the tile at x 600..1000: green and blue in its lower half, yellow and white in its upper half.
        Near((26, 31, 51), Pixel(image, 10, 10), "background");
        // The scene's fractions times 255: 0.85 gives 216.75, 0.3 gives 76.5 and 0.2 gives 51.
        Near((217, 77, 51), Pixel(image, 250, 520), "card");
        Near((0, 255, 0), Pixel(image, 700, 570), "tile lower left");
        Near((0, 0, 255), Pixel(image, 900, 570), "tile lower right");
        Near((255, 255, 0), Pixel(image, 700, 470), "tile upper left");
        Near((255, 255, 255), Pixel(image, 900, 470), "tile upper right");
        // x 500 lies in the gap between the card's right edge at 400 and the tile's left edge at
        // 600.
        Near((26, 31, 51), Pixel(image, 500, 520), "between card and tile");

        // The title's white strokes lie in its box near the top-left corner.
        bool titleDrawn = false;
        // Looks for any one bright pixel and not a fixed one, so the exact letter shapes do not
        // matter. The background's channels reach only 51, far below the limit of 200.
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
    public void Without_a_display_the_program_says_so_in_one_line_and_fails()
    {
        // Takes both display variables from the child, so this test also runs where a display
        // exists.
        var result = XGameProcess.Run(new[] { "--frames", "1", "--persistent", Path.Combine(_folder, "persistent") }, withDisplay: false);
        Assert.Equal(1, result.ExitCode);
        Assert.Equal("XGame: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the game window cannot open", result.Errors.Trim());
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void A_signal_quits_as_the_close_button_does_and_keeps_the_preferences(string signal)
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the window test needs a display (run it through ./test.sh).");
            return;
        }
        string persistent = Path.Combine(_folder, "persistent");
        // Brings the stored count to 1, so that the signalled start prints "run 2", the line the
        // signal waits for.
        var first = XGameProcess.Run(new[] { "--frames", "30", "--persistent", persistent });
        Assert.True(first.ExitCode == 0, first.Errors);

        // The second run counts itself in a preference kept only in memory until the quit saves it.
        var result = XGameProcess.RunAndSignal(new[] { "--persistent", persistent }, "[demo] run 2", signal);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("Main.OnApplicationQuit", result.Output);
        // The count of 2 reaches the file only if the signal led to an orderly quit.
        Assert.Contains("\"demo_run_count\": 2", File.ReadAllText(Path.Combine(persistent, "prefs.json")));
    }

    /// <summary>
    /// The first value picks the case in the test's switch, the second is a piece of the expected
    /// error line. A name without a case there would run with a valid setup and fail, so add both
    /// together.
    /// </summary>
    public static TheoryData<string, string> BadPaths => new()
    {
        { "persistent-is-a-file", "is a file, not a folder" },
        { "persistent-parent-missing", "parent" },
        { "persistent-read-only", "cannot be written" },
        { "screenshot-folder-missing", "the screenshot's folder" },
        { "screenshot-folder-read-only", "the screenshot's folder" },
        { "script-key-too-short", "XGAME_SCRIPT_KEY must hold exactly 16 printable ASCII characters" },
        { "persistent-in-use", "is in use by another XGame" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_gives_one_line_and_a_failing_exit_before_the_window_opens(string badPath, string message)
    {
        // The good folder with its kept file is made for each row, even when the row then points
        // the program elsewhere. The checks at the end show that a refused start left it alone.
        string persistent = Path.Combine(_folder, "persistent");
        Directory.CreateDirectory(persistent);
        File.WriteAllText(Path.Combine(persistent, "kept.txt"), "kept");
        string shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        var environment = new Dictionary<string, string>();
        var args = new List<string> { "--frames", "1" };
        FileStream? held = null;
        string? readOnly = null;
        switch (badPath)
        {
            case "persistent-is-a-file":
                persistent = Path.Combine(_folder, "a-file");
                File.WriteAllText(persistent, "not a folder");
                break;
            case "persistent-parent-missing":
                persistent = Path.Combine(_folder, "missing", "persistent");
                break;
            case "persistent-read-only":
                // Only noted here. The folder is closed after the switch, when the files the test
                // itself needs are already written.
                readOnly = persistent;
                break;
            case "screenshot-folder-missing":
                args.AddRange(["--screenshot", Path.Combine(_folder, "missing", "frame.png")]);
                break;
            case "screenshot-folder-read-only":
                readOnly = shots;
                args.AddRange(["--screenshot", Path.Combine(shots, "frame.png")]);
                break;
            case "script-key-too-short":
                environment["XGAME_SCRIPT_KEY"] = "short";
                break;
            case "persistent-in-use":
                // Holding the lock file open without sharing, until the child has ended, plays the
                // part of another running instance.
                held = new FileStream(Path.Combine(persistent, "XGame.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                break;
        }
        // Added after the switch because some cases replace the path.
        args.AddRange(["--persistent", persistent]);
        // Leaving here needs no cleanup: the folder was not closed, and no lock is held because
        // the cases exclude each other.
        if (readOnly is not null && !ReadOnlyFolder.TryMake(readOnly))
        {
            Console.WriteLine("SKIPPED: this file system cannot make a folder read-only for the superuser.");
            return;
        }
        XGameProcess.Result result;
        try
        {
            // With a display too: every check comes before the window would open.
            result = XGameProcess.Run(args, withDisplay: XGameProcess.HasDisplay, environment: environment);
        }
        finally
        {
            // Runs even when the child times out. A folder left read-only would get in the way of
            // deleting the temporary folder.
            held?.Dispose();
            if (readOnly is not null)
            {
                ReadOnlyFolder.Undo(readOnly);
            }
        }

        Assert.Equal(1, result.ExitCode);
        // Exactly one non-empty error line is allowed, so a stack trace or a second message fails
        // the test.
        string line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("XGame: ", line);
        Assert.Contains(message, line);
        // The rejected script key was "short"; the message must state the rule without repeating
        // the value.
        Assert.DoesNotContain("short", line);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_folder, "persistent", "kept.txt")));
        // The lock file is left out of the comparison, as the test itself creates it in one of the
        // cases.
        Assert.Equal(["kept.txt"], Directory.GetFileSystemEntries(Path.Combine(_folder, "persistent")).Select(Path.GetFileName).Where(n => n != "XGame.lock"));
        Assert.Empty(Directory.GetFiles(shots));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "abc")]
    [InlineData("--screenshot")]
    [InlineData("--unknown", "x")]
    public void A_bad_command_line_is_refused_with_the_usage(params string[] args)
    {
        // Without a display the exit code is still 2 and not 1, so the arguments are judged before
        // the display is looked for.
        var result = XGameProcess.Run(args, withDisplay: false);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage: XGame", result.Errors);
    }
}
