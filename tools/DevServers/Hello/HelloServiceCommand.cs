using System.Globalization;

namespace Tools.DevServers.Hello;

/// <summary>
/// "hello [--port N] [--seconds N] [--mode normal|error|...] [--cdn URL] [--tcp HOST:PORT] [--updates FILE]": a dev
/// hello service on 127.0.0.1. The updates file (JSON: "zipUpdate" and "zipUpdateLen") is read at every request.
/// </summary>
public static class HelloServiceCommand
{
    public const string Usage = "usage: DevServers hello [--port N] [--seconds N] [--mode M] [--cdn URL] [--tcp HOST:PORT] [--updates FILE]";

    public static int Run(string[] args)
    {
        int port = 9301;
        TimeSpan? lifetime = null;
        var mode = HelloServiceMode.Normal;
        var answer = new HelloServiceAnswer();
        string? updates = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--port":
                    port = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    lifetime = TimeSpan.FromSeconds(double.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "--mode":
                    mode = Enum.Parse<HelloServiceMode>(value, ignoreCase: true);
                    break;
                case "--cdn":
                    answer.Cdn = value;
                    break;
                case "--tcp":
                    int colon = value.LastIndexOf(':');
                    answer.TcpHost = value[..colon];
                    answer.TcpPort = int.Parse(value[(colon + 1)..], CultureInfo.InvariantCulture);
                    break;
                case "--updates":
                    updates = value;
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        using var service = new HelloService(port, lifetime, maxConnections: 100_000) { Mode = mode, Answer = answer, UpdatesFile = updates };
        Console.WriteLine("hello service " + service.BaseUrl + " (" + mode + ")");
        return ServerCommand.WaitUntilStopped(() => service.IsStopped);
    }
}
