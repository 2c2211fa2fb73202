/*
 * Picks a dev server by the first argument and returns its exit code. The content, hello, web and
 * upload servers have command classes of their own, while the game server is set up here by
 * RunGame, wrapped in ServerCommand.Run with its usage text.
 */
using System.Globalization;
using Tools.DevServers.Game;

namespace Tools.DevServers;

/// <summary>Starts a dev server on 127.0.0.1: "game|web|content|hello|upload [options]"; each command's usage names its options.</summary>
public static class Program
{
    public const string GameUsage = "usage: DevServers game [--port N] [--seconds N] [--mode echo|silence|closemidframe|garbage|noseed|burst]";

    public static int Main(string[] args)
    {
        // No arguments give an empty command, which falls to the default case: the usage goes to
        // the error stream and the exit code is 2.
        string command = args.Length > 0 ? args[0] : "";
        switch (command)
        {
            case "content":
                // The arguments are handed on whole, with the command word still first.
                return Content.ContentServerCommand.Run(args);
            case "hello":
                return Hello.HelloServiceCommand.Run(args);
            case "web":
                return Web.WebServerCommand.Run(args);
            case "upload":
                return Upload.UploadServiceCommand.Run(args);
            case "game":
                return ServerCommand.Run(GameUsage, () => RunGame(args));
            default:
                Console.Error.WriteLine("usage: DevServers game|web|content|hello|upload [options]");
                Console.Error.WriteLine(GameUsage);
                return 2;
        }
    }

    private static int RunGame(string[] args)
    {
        var options = ServerOptions.Parse(args, "--port", "--seconds", "--mode");
        // The same port that HelloServiceAnswer names by default, so a client sent on by a default
        // hello service reaches a default game server.
        int port = options.Port("--port", 9155);
        var lifetime = options.Seconds("--seconds");
        var mode = options.Choice("--mode", GameServerMode.Echo);
        using var server = ServerCommand.Listen(port, p => new GameServer(p, lifetime, maxConnections: 10_000) { Mode = mode });
        Console.WriteLine("game server on 127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture) + " (" + mode + ")");
        // Blocks until the server stops; only then does the using dispose it.
        return ServerCommand.WaitUntilStopped(() => server.IsStopped);
    }
}
