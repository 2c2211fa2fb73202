using System.Diagnostics;

namespace App.Tests;

/// <summary>The X server's one pointer, moved and pressed through xdotool for the window tests.</summary>
internal static class XPointer
{
    /// <summary>Whether xdotool can be run here.</summary>
    public static bool Available => Xdotool("version") is not null;

    /// <summary>The demo's window id, waiting up to 5 s for it to appear; fails the test when there is none.</summary>
    public static string FindWindow()
    {
        string? window = null;
        for (int i = 0; i < 100 && string.IsNullOrEmpty(window); i++)
        {
            window = Xdotool("search", "--name", "^XGame$")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Thread.Sleep(50);
        }
        Assert.False(string.IsNullOrEmpty(window), "no XGame window");
        return window!;
    }

    /// <summary>xdotool's output, or null when it cannot be run.</summary>
    public static string? Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill();
            }
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
