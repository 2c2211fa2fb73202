using System.Diagnostics;

namespace App.Tests;

/// <summary>Runs the real program as a child process, bounded in time, and collects what it printed.</summary>
internal static class XGameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 60, IReadOnlyDictionary<string, string>? environment = null,
        Action<string>? onOutputLine = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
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
        var output = onOutputLine is null ? process.StandardOutput.ReadToEndAsync() : ReadLines(process.StandardOutput, onOutputLine);
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("XGame did not finish within " + timeoutSeconds + " s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    // Reads the output line by line, handing each line over as it comes, and answers the whole output at the end.
    private static async Task<string> ReadLines(StreamReader reader, Action<string> onLine)
    {
        var all = new System.Text.StringBuilder();
        for (string? line = await reader.ReadLineAsync(); line is not null; line = await reader.ReadLineAsync())
        {
            all.AppendLine(line);
            onLine(line);
        }
        return all.ToString();
    }

    private static readonly string[] PeerSettings = ["XGAME_GAME_SERVER_PORT", "XGAME_WEB_SERVER_PORT", "XGAME_HELLO_URL"];

    // A loopback port nothing listens on: taken from the system, then let go.
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
