/*
 * Parses the options, starts a ContentServer on each port and blocks until all of them have
 * stopped. The folder is checked before any port is opened, so a usage error leaves nothing to
 * clean up.
 */
namespace Tools.DevServers.Content;

/// <summary>"content --folder F [--ports 9201,9202] [--seconds N]": one content server per port on 127.0.0.1, all serving the folder.</summary>
public static class ContentServerCommand
{
    public const string Usage = "usage: DevServers content --folder F [--ports 9201,9202,...] [--seconds N]";

    public static int Run(string[] args) => ServerCommand.Run(Usage, () =>
    {
        var options = ServerOptions.Parse(args, "--folder", "--ports", "--seconds");
        var ports = options.Ports("--ports", 9201);
        var lifetime = options.Seconds("--seconds");
        string? folder = options.Text("--folder");
        if (folder is null || !Directory.Exists(folder))
        {
            throw new UsageException(folder is null ? "--folder is needed" : "no folder " + folder);
        }
        var servers = new List<ContentServer>();
        try
        {
            foreach (int port in ports)
            {
                servers.Add(ServerCommand.Listen(port, p => new ContentServer(folder, p, lifetime, maxConnections: 100_000)));
                Console.WriteLine("content server " + servers[^1].BaseUrl);
            }
            // Without --seconds the lifetime is presumably unlimited, so the servers do not end
            // the wait by themselves.
            return ServerCommand.WaitUntilStopped(() => servers.All(s => s.IsStopped));
        }
        finally
        {
            // Also runs when a later port fails to open, so the servers already started are
            // closed.
            servers.ForEach(s => s.Dispose());
        }
    });
}
