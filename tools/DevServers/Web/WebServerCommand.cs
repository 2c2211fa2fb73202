using System.Globalization;

namespace Tools.DevServers.Web;

/// <summary>"web [--port N] [--seconds N]": a dev web server on 127.0.0.1.</summary>
public static class WebServerCommand
{
    public const string Usage = "usage: DevServers web [--port N] [--seconds N]";

    public static int Run(string[] args)
    {
        int port = 9401;
        TimeSpan? lifetime = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--port":
                    port = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    lifetime = TimeSpan.FromSeconds(double.Parse(args[i + 1], CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        using var server = new WebServer(port, lifetime, maxConnections: 100_000);
        Console.WriteLine("web server " + server.BaseUrl);
        return ServerCommand.WaitUntilStopped(() => server.IsStopped);
    }
}
