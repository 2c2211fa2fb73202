/*
 * Turns the command line into a running hello service and blocks until that service stops. The
 * options fill one HelloServiceAnswer, which the service then uses for all its answers, while the
 * updates file is passed on only as a path. The work runs as a callback of ServerCommand.Run,
 * which is also given the usage text.
 */
using System.Globalization;

namespace Tools.DevServers.Hello;

/// <summary>
/// "hello [--port N] [--seconds N] [--mode normal|error|...] [--cdn URL] [--tcp HOST:PORT] [--updates FILE]": a dev
/// hello service on 127.0.0.1. The updates file (JSON: "zipUpdate" and "zipUpdateLen") is read at every request.
/// </summary>
public static class HelloServiceCommand
{
    public const string Usage = "usage: DevServers hello [--port N] [--seconds N] [--mode M] [--cdn URL] [--tcp HOST:PORT] [--updates FILE]";

    public static int Run(string[] args) => ServerCommand.Run(Usage, () =>
    {
        var options = ServerOptions.Parse(args, "--port", "--seconds", "--mode", "--cdn", "--tcp", "--updates");
        int port = options.Port("--port", 9301);
        var lifetime = options.Seconds("--seconds");
        var mode = options.Choice("--mode", HelloServiceMode.Normal);
        var answer = new HelloServiceAnswer();
        if (options.Text("--cdn") is { } cdn)
        {
            answer.Cdn = cdn;
        }
        if (options.Text("--tcp") is { } tcp)
        {
            // The last colon splits host from port: "localhost:9155" gives "localhost" and 9155.
            // An empty host puts the colon at 0 and is refused, as are signs or spaces in the port
            // and numbers outside 1 to 65535.
            int colon = tcp.LastIndexOf(':');
            if (colon <= 0 || !int.TryParse(tcp[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int tcpPort) || tcpPort is < 1 or > 65535)
            {
                throw new UsageException("--tcp needs HOST:PORT");
            }
            answer.TcpHost = tcp[..colon];
            answer.TcpPort = tcpPort;
        }
        string? updates = options.Text("--updates");
        using var service = ServerCommand.Listen(port, p => new HelloService(p, lifetime, maxConnections: 100_000) { Mode = mode, Answer = answer, UpdatesFile = updates });
        Console.WriteLine("hello service " + service.BaseUrl + " (" + mode + ")");
        // Holds the service open; the using disposes it only after this wait returns.
        return ServerCommand.WaitUntilStopped(() => service.IsStopped);
    });
}
