using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the real program as a child process, bounded in time, and collects what it printed.</summary>
internal static class XGameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the program to its end; each line it prints is handed to <paramref name="onOutputLine"/> as it comes.</summary>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 60, IReadOnlyDictionary<string, string>? environment = null,
        Action<string>? onOutputLine = null) =>
        Run(args, withDisplay, timeoutSeconds, environment, onOutputLine, signalAfter: null, signal: null);

    /// <summary>Runs the program until it prints <paramref name="readyLine"/>, then sends it the signal (INT or TERM) and waits for its end.</summary>
    public static Result RunAndSignal(IEnumerable<string> args, string readyLine, string signal, int timeoutSeconds = 60) =>
        Run(args, withDisplay: true, timeoutSeconds, environment: null, onOutputLine: null, readyLine, signal);

    private static Result Run(IEnumerable<string> args, bool withDisplay, int timeoutSeconds, IReadOnlyDictionary<string, string>? environment,
        Action<string>? onOutputLine, string? signalAfter, string? signal)
    {
        // A program started by a shell in the background inherits an ignored Ctrl-C: the signal tests give the program
        // the default reaction back, as a terminal's program has it.
        var start = new ProcessStartInfo(signal is null ? "dotnet" : "env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (signal is not null)
        {
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "XGame.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The demo's peers are the test's own: none from the calling shell, and no game server at the demo's default
        // port (a dev server started by hand may be listening there).
        foreach (var name in PeerSettings)
        {
            start.Environment.Remove(name);
        }
        start.Environment["XGAME_GAME_SERVER_PORT"] = ClosedPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var output = signalAfter is null && onOutputLine is null
            ? process.StandardOutput.ReadToEndAsync()
            : ReadLinesAsync(process, onOutputLine, signalAfter, signal);
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("XGame did not finish within " + timeoutSeconds + " s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    // Reads the output line by line, handing each line over as it comes; once the ready line has come, the program
    // gets the signal as a user's Ctrl-C or kill gives it.
    private static async Task<string> ReadLinesAsync(Process process, Action<string>? onLine, string? readyLine, string? signal)
    {
        var text = new System.Text.StringBuilder();
        bool sent = false;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            text.AppendLine(line);
            onLine?.Invoke(line);
            if (!sent && readyLine is not null && line.Contains(readyLine, StringComparison.Ordinal))
            {
                sent = true;
                using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal!, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
                await kill.WaitForExitAsync();
            }
        }
        return text.ToString();
    }

    private static readonly string[] PeerSettings = ["XGAME_GAME_SERVER_PORT", "XGAME_WEB_SERVER_PORT", "XGAME_HELLO_URL", "XGAME_UPLOAD_URL"];

    // A loopback port nothing listens on: taken from the system, then let go.
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Makes the program open the named screen (over the lobby) once it has started, as when a person left it on
    /// that screen: the kept preference is written into the (fresh) persistent folder.
    /// </summary>
    public static void KeepScreen(string persistent, string screen)
    {
        Directory.CreateDirectory(persistent);
        File.WriteAllText(Path.Combine(persistent, "prefs.json"), "{\"strings\": {\"demo.screen\": \"" + screen + "\"}, \"ints\": {}, \"floats\": {}}");
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
