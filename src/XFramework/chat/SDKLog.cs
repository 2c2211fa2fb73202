using KeldaEngine;

namespace Plugins.Velkor.ChatSDK;

/// <summary>The chat SDK's log lines, written to the engine log while <see cref="DEBUG"/> is on.</summary>
public static class SDKLog
{
    /// <summary>Whether lines are written; on at start.</summary>
    public static bool DEBUG = true;

    /// <summary>Writes an info line.</summary>
    public static void Log(string? message)
    {
        if (DEBUG)
        {
            Debug.Log(message);
        }
    }

    /// <summary>Writes an error line.</summary>
    public static void LogError(string? message)
    {
        if (DEBUG)
        {
            Debug.LogError(message);
        }
    }

    /// <summary>Switches the lines on again (for tests).</summary>
    public static void Reset() => DEBUG = true;
}
