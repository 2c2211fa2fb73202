using System.Globalization;

namespace App;

/// <summary>The program's command line: --frames N, --screenshot FILE, --persistent DIR.</summary>
internal sealed class Options
{
    public const string Usage = "usage: XGame [--frames N] [--screenshot FILE.png] [--persistent DIR]";

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>Where to write the last frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The persistent data folder, or null for the default.</summary>
    public string? PersistentDataPath { get; private set; }

    public static bool TryParse(string[] args, out Options options, out string? error)
    {
        options = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is not ("--frames" or "--screenshot" or "--persistent"))
            {
                error = "unknown argument '" + name + "'";
                return false;
            }
            if (i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                error = name + " needs a value";
                return false;
            }
            string value = args[++i];
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a whole number above 0";
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(value);
                    break;
                case "--persistent":
                    options.PersistentDataPath = Path.GetFullPath(value);
                    break;
            }
        }
        return true;
    }
}
