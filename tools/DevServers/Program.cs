using System.Globalization;
using Tools.DevServers.Game;

namespace Tools.DevServers;

/// <summary>Starts a dev server on 127.0.0.1: "game [--port N] [--seconds N] [--mode echo|silence|...]".</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "content")
        {
            return Content.ContentServerCommand.Run(args);
        }
        if (args.Length > 0 && args[0] == "hello")
        {
            return Hello.HelloServiceCommand.Run(args);
        }
        if (args.Length > 0 && args[0] == "upload")
        {
            return Upload.UploadServiceCommand.Run(args);
        }
        if (args.Length > 0 && args[0] == "web")
        {
            return Web.WebServerCommand.Run(args);
        }
        if (args.Length == 0 || args[0] != "game")
        {
            Console.Error.WriteLine("usage: DevServers game [--port N] [--seconds N] [--mode echo|silence|closemidframe|garbage|noseed|burst]");
            return 2;
        }
        int port = 9155;
        TimeSpan? lifetime = null;
        var mode = GameServerMode.Echo;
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
                case "--mode":
                    mode = Enum.Parse<GameServerMode>(args[i + 1], ignoreCase: true);
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        using var server = new GameServer(port, lifetime, maxConnections: 10_000) { Mode = mode };
        Console.WriteLine("game server on 127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture) + " (" + mode + ")");
        return ServerCommand.WaitUntilStopped(() => server.IsStopped);
    }
}
