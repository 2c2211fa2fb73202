/*
 * Runs the real program on its chat screen with the test panel switched on through an environment
 * variable, then checks the chat's log lines and one pixel of the panel's first button in the
 * screenshot. The persistent folder given to KeepScreen must be the one passed to Run. Without a
 * display the test returns early and counts as passed.
 */
using StbImageSharp;

namespace App.Tests;

public sealed class DemoChatTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "xgame-chat-tests-" + Guid.NewGuid().ToString("N"));

    public DemoChatTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_starts_the_chat_and_the_switch_opens_the_test_panel_over_the_game()
    {
        if (!XGameProcess.HasDisplay)
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the demo chat test needs a display (run it through ./test.sh).");
            return;
        }
        string shot = Path.Combine(_folder, "panel.png");
        var environment = new Dictionary<string, string> { ["XGAME_CHAT_TEST_PANEL"] = "true" };

        XGameProcess.KeepScreen(Path.Combine(_folder, "persistent"), "chat");
        var result = XGameProcess.Run(new[] { "--frames", "240", "--screenshot", shot, "--persistent", Path.Combine(_folder, "persistent") },
            environment: environment);

        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] chat ready", result.Output);
        // Shows that a message has come through, which "chat ready" alone does not.
        Assert.Contains("[demo] chat last message Mira: Welcome to the chat!", result.Output);
        Assert.DoesNotContain("[error]", result.Errors);
        Assert.DoesNotContain("[demo] template missing", result.Output);
        // The panel's first button, in units (100, 100) to (300, 200) scaled to the 720-pixel window: its top-left inside.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // Index of the red byte at column 50, row 50; green and blue follow it.
        int i = (50 * image.Width + 50) * 4;
        var pixel = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        // Each channel may be off by 2, so red passes from 75 to 79; another colour drawn over the
        // button fails.
        Assert.True(Math.Abs(pixel.Item1 - 77) <= 2 && Math.Abs(pixel.Item2 - 82) <= 2 && Math.Abs(pixel.Item3 - 97) <= 2, "button pixel: " + pixel);
    }
}
