using XZoQuick;

namespace Framework.DebugLog;

/// <summary>The framework's logging facade over <see cref="DDebug"/>; callable from any thread.</summary>
[ZoQuickCallHost]
public static class Log
{
    /// <summary>A debug line, written only when logging is on.</summary>
    public static void D(object? message) => DDebug.Log(message);

    /// <summary>A warning, written only when logging is on.</summary>
    public static void W(object? message) => DDebug.LogWarning(message);

    /// <summary>An error, always written.</summary>
    public static void E(object? message) => DDebug.LogError(message);

    /// <summary>Whether logging is on.</summary>
    public static bool IsOpenLog() => DDebug.CanOutLog();
}
