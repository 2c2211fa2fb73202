using System.Globalization;

namespace Tools.DevServers.Upload;

/// <summary>"upload [--port N] [--seconds N] [--mode normal|refused|...]": a dev image-upload service on 127.0.0.1.</summary>
public static class UploadServiceCommand
{
    public const string Usage = "usage: DevServers upload [--port N] [--seconds N] [--mode normal|refused|notjson|notobject|nodata|nosignedurl|nothttp|formerror|uploaderror|closemidupload|stallform|stallupload]";

    public static int Run(string[] args)
    {
        int port = 9501;
        TimeSpan? lifetime = null;
        var mode = UploadServiceMode.Normal;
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
                    mode = Enum.Parse<UploadServiceMode>(value, ignoreCase: true);
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        using var service = new UploadService(port, lifetime, maxConnections: 100_000) { Mode = mode };
        Console.WriteLine("upload service " + service.SignedUrlPath + " (" + mode + ")");
        return ServerCommand.WaitUntilStopped(() => service.IsStopped);
    }
}
