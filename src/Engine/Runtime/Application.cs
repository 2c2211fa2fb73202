using KeldaEngine.Logging;

namespace KeldaEngine;

/// <summary>The running program: its folders, platform, frame rate, log stream and quitting.</summary>
public static partial class Application
{
    /// <summary>A listener of the log stream: the line's text, its stack trace and its kind.</summary>
    public delegate void LogCallback(string condition, string stackTrace, LogType type);

    /// <summary>Raised on the main thread for every line of the log stream; lines written on other threads arrive at the next frame.</summary>
    public static event LogCallback? logMessageReceived
    {
        add => LogStream.MessageReceived += value;
        remove => LogStream.MessageReceived -= value;
    }
}
