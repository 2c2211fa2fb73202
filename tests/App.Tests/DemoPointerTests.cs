/*
 * Runs the demo in a real window, clicks its play button with the X pointer and expects the
 * button's log line. The output sets the timing: when the widgets line appears, the callback
 * starts ClickPlay beside the running program. After the run the test checks that the click was
 * started, that it finished and that the demo logged it.
 */
namespace App.Tests;

/// <summary>The real window's input: a pointer moved and pressed by the X server reaches a button of the demo.</summary>
[Collection(XPointerCollection.Name)]
public sealed class DemoPointerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-pointer-" + Guid.NewGuid().ToString("N"));

    public DemoPointerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_click_of_the_X_pointer_on_the_play_button_reaches_its_script_listener()
    {
        if (!XGameProcess.HasDisplay || !XPointer.Available)
        {
            Console.WriteLine("SKIPPED: the pointer test needs a display and xdotool (run it through ./test.sh).");
            return;
        }
        Task? clicking = null;
        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "controls");
        var result = XGameProcess.Run(new[] { "--frames", "570", "--persistent", Path.Combine(_folder, "persistent") }, timeoutSeconds: 90,
            onOutputLine: line =>
            {
                if (line.EndsWith("[demo] widgets", StringComparison.Ordinal))
                {
                    // Started as a task because ClickPlay sleeps and calls xdotool, which would
                    // otherwise hold up the delivery of further output lines.
                    clicking = Task.Run(ClickPlay);
                }
            });

        // Still null if the widgets line never came, so that case fails here and not as a missing
        // click.
        Assert.NotNull(clicking);
        Assert.True(clicking!.Wait(TimeSpan.FromSeconds(30)), "the clicks did not finish");
        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] button Play", result.Output);
        Assert.DoesNotContain("[demo] template missing", result.Output);
    }

    // The play button's centre: (154, 520) from the bottom-left corner of the 1280 x 720 window, so 200 from the top.
    private static void ClickPlay()
    {
        string window = XPointer.FindWindow();
        XPointer.Xdotool("mousemove", "--window", window, "154", "200");
        // Without the pauses the move, press and release could fall between two frames of the
        // program.
        Thread.Sleep(200);
        XPointer.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        XPointer.Xdotool("mouseup", "1");
    }
}
