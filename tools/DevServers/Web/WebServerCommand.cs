/*
 * Reads the port and lifetime options, starts a WebServer with them and blocks until it reports
 * that it has stopped.
 */
namespace Tools.DevServers.Web;

/// <summary>"web [--port N] [--seconds N]": a dev web server on 127.0.0.1.</summary>
public static class WebServerCommand
{
    public const string Usage = "usage: DevServers web [--port N] [--seconds N]";

    public static int Run(string[] args) => ServerCommand.Run(Usage, () =>
    {
        var options = ServerOptions.Parse(args, "--port", "--seconds");
        int port = options.Port("--port", 9401);
        var lifetime = options.Seconds("--seconds");
        // The connection limit counts over the server's whole life, so it is set far above the
        // constructor's default of 256.
        using var server = ServerCommand.Listen(port, p => new WebServer(p, lifetime, maxConnections: 100_000));
        Console.WriteLine("web server " + server.BaseUrl);
        return ServerCommand.WaitUntilStopped(() => server.IsStopped);
    });
}
