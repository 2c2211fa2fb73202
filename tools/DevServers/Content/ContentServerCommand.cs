using System.Globalization;

namespace Tools.DevServers.Content;

/// <summary>"content --folder F [--ports 9201,9202] [--seconds N]": one content server per port on 127.0.0.1, all serving the folder.</summary>
public static class ContentServerCommand
{
    public const string Usage = "usage: DevServers content --folder F [--ports 9201,9202,...] [--seconds N]";

    public static int Run(string[] args)
    {
        string? folder = null;
        var ports = new List<int> { 9201 };
        TimeSpan? lifetime = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--folder":
                    folder = args[i + 1];
                    break;
                case "--ports":
                    ports = args[i + 1].Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToList();
                    break;
                case "--seconds":
                    lifetime = TimeSpan.FromSeconds(double.Parse(args[i + 1], CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        if (folder is null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var servers = ports.Select(p => new ContentServer(folder, p, lifetime, maxConnections: 100_000)).ToList();
        try
        {
            foreach (var server in servers)
            {
                Console.WriteLine("content server " + server.BaseUrl);
            }
            return ServerCommand.WaitUntilStopped(() => servers.All(s => s.IsStopped));
        }
        finally
        {
            servers.ForEach(s => s.Dispose());
        }
    }
}
