using System.Diagnostics;
using System.Globalization;
using KeldaEngine.Logging;

namespace KeldaEngine;

/// <summary>Writes lines to the engine's log stream.</summary>
public static class Debug
{
    /// <summary>Writes an ordinary line.</summary>
    public static void Log(object? message) => LogStream.Write(LogType.Log, Text(message), null, Trace());
    /// <summary>Writes an ordinary line about a context object.</summary>
    public static void Log(object? message, Object? context) => LogStream.Write(LogType.Log, Text(message), context, Trace());
    /// <summary>Writes a formatted ordinary line (invariant culture).</summary>
    public static void LogFormat(string format, params object?[] args) => Log(Format(format, args));
    /// <summary>Writes a formatted ordinary line about a context object.</summary>
    public static void LogFormat(Object? context, string format, params object?[] args) => Log(Format(format, args), context);

    /// <summary>Writes a warning.</summary>
    public static void LogWarning(object? message) => LogStream.Write(LogType.Warning, Text(message), null, Trace());
    /// <summary>Writes a warning about a context object.</summary>
    public static void LogWarning(object? message, Object? context) => LogStream.Write(LogType.Warning, Text(message), context, Trace());
    /// <summary>Writes a formatted warning (invariant culture).</summary>
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(Format(format, args));
    /// <summary>Writes a formatted warning about a context object.</summary>
    public static void LogWarningFormat(Object? context, string format, params object?[] args) => LogWarning(Format(format, args), context);

    /// <summary>Writes an error.</summary>
    public static void LogError(object? message) => LogStream.Write(LogType.Error, Text(message), null, Trace());
    /// <summary>Writes an error about a context object.</summary>
    public static void LogError(object? message, Object? context) => LogStream.Write(LogType.Error, Text(message), context, Trace());
    /// <summary>Writes a formatted error (invariant culture).</summary>
    public static void LogErrorFormat(string format, params object?[] args) => LogError(Format(format, args));
    /// <summary>Writes a formatted error about a context object.</summary>
    public static void LogErrorFormat(Object? context, string format, params object?[] args) => LogError(Format(format, args), context);

    /// <summary>Writes an exception: its type's name and its message as the condition ("TypeName: message"), its own stack trace as the trace.</summary>
    public static void LogException(Exception exception) => LogException(exception, null);

    /// <summary>Writes an exception about a context object.</summary>
    public static void LogException(Exception exception, Object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        LogStream.Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, context, exception.StackTrace ?? "");
    }

    /// <summary>Writes a failed assertion when the condition is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
        {
            LogStream.Write(LogType.Assert, message is null ? "Assertion failed" : Text(message), null, Trace());
        }
    }

    /// <summary>Writes a failed assertion.</summary>
    public static void LogAssertion(object? message) => LogStream.Write(LogType.Assert, Text(message), null, Trace());

    private static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // The caller's stack, without the logging frames themselves.
    private static string Trace() => new StackTrace(2, false).ToString();
}
