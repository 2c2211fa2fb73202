using System.Diagnostics;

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
        if (!XGameProcess.HasDisplay || !HasXdotool())
        {
            Console.WriteLine("SKIPPED: the pointer test needs a display and xdotool (run it through ./test.sh).");
            return;
        }
        Task? clicking = null;
        var result = XGameProcess.Run(new[] { "--frames", "420", "--persistent", Path.Combine(_folder, "persistent") }, timeoutSeconds: 90,
            onOutputLine: line =>
            {
                if (line.EndsWith("[demo] widgets", StringComparison.Ordinal))
                {
                    clicking = Task.Run(ClickPlay);
                }
            });

        Assert.NotNull(clicking);
        Assert.True(clicking!.Wait(TimeSpan.FromSeconds(30)), "the clicks did not finish");
        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.Errors);
        Assert.Contains("[demo] button Play", result.Output);
    }

    // The play button's centre: (450, 280) from the bottom-left corner of the 1280 x 720 window, so 440 from the top.
    private static void ClickPlay()
    {
        string? window = null;
        for (int i = 0; i < 100 && string.IsNullOrEmpty(window); i++)
        {
            window = Xdotool("search", "--name", "^XGame$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Thread.Sleep(50);
        }
        Assert.False(string.IsNullOrEmpty(window), "no XGame window");
        Xdotool("mousemove", "--window", window!, "450", "440");
        Thread.Sleep(200);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    private static bool HasXdotool()
    {
        try
        {
            Xdotool("version");
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill();
        }
        return output;
    }
}
