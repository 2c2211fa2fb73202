using System.Globalization;
using KeldaEngine;

namespace Framework.DebugLog;

/// <summary>Writes the framework's lines to the engine's log: debug and warning lines only while the log switch is on, errors always.</summary>
public static class DDebug
{
    /// <summary>The Android side's answer to the log-switch question; empty until it answered.</summary>
    public static string openLog = "";

    /// <summary>Asks the Android side whether logging is on; the desktop answers as a phone with logging off.</summary>
    internal static Func<string> AskOpenLog = () => "";

    /// <summary>Whether debug and warning lines are written: the answer is exactly "true".</summary>
    public static bool CanOutLog()
    {
        if (openLog.Length == 0)
        {
            openLog = AskOpenLog() ?? "";
        }
        return openLog == "true";
    }

    /// <summary>Writes an info line stamped with the local time of day, when logging is on.</summary>
    public static void Log(object? message, KeldaEngine.Object? context = null)
    {
        if (!CanOutLog())
        {
            return;
        }
        string stamp = DateTime.Now.TimeOfDay.ToString("c", CultureInfo.InvariantCulture);
        Debug.Log("<color=#00EEEE>[" + stamp + "]</color>  " + (message is null ? "" : Text(message)), context);
    }

    /// <summary>Writes a warning line, when logging is on.</summary>
    public static void LogWarning(object? message, KeldaEngine.Object? context = null)
    {
        if (CanOutLog())
        {
            Debug.LogWarning(message, context);
        }
    }

    /// <summary>Writes an error line, always.</summary>
    public static void LogError(object? message, KeldaEngine.Object? context = null) => Debug.LogError(message, context);

    /// <summary>Writes the error line "name,exception text, StackTrace:stack trace", or the name alone without an exception.</summary>
    public static void LogErrorByException(string userSetName, Exception? exception)
    {
        if (exception is null)
        {
            Debug.LogError(userSetName);
            return;
        }
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0},{1}, StackTrace:{2}", userSetName, exception.Message, exception.StackTrace));
    }

    /// <summary>Puts the log switch back to unasked and the desktop's answer (for tests).</summary>
    internal static void Reset()
    {
        openLog = "";
        AskOpenLog = () => "";
    }

    private static string Text(object message) =>
        message is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : message.ToString() ?? "";
}
