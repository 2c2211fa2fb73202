/*
 * Runs the upload service from the command line until Ctrl-C or the end of its lifetime, with
 * ServerCommand turning usage and port errors into exit codes.
 */
namespace Tools.DevServers.Upload;

/// <summary>"upload [--port N] [--seconds N] [--mode normal|refused|...]": a dev image-upload service on 127.0.0.1.</summary>
public static class UploadServiceCommand
{
    public const string Usage = "usage: DevServers upload [--port N] [--seconds N] [--mode normal|refused|notjson|notobject|nodata|nosignedurl|nothttp|formerror|uploaderror|closemidupload|stallform|stallupload]";

    public static int Run(string[] args) => ServerCommand.Run(Usage, () =>
    {
        // Parsing skips args[0], the command word, and must precede Listen so that a bad option
        // fails before a port is opened.
        var options = ServerOptions.Parse(args, "--port", "--seconds", "--mode");
        int port = options.Port("--port", 9501);
        var lifetime = options.Seconds("--seconds");
        var mode = options.Choice("--mode", UploadServiceMode.Normal);
        // Created inside Listen's callback, so a taken port surfaces as PortInUseException;
        // disposal follows the wait.
        using var service = ServerCommand.Listen(port, p => new UploadService(p, lifetime, maxConnections: 100_000) { Mode = mode });
        Console.WriteLine("upload service " + service.SignedUrlPath + " (" + mode + ")");
        return ServerCommand.WaitUntilStopped(() => service.IsStopped);
    });
}
