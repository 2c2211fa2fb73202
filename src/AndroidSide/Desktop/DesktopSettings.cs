namespace AndroidSide.Desktop;

/// <summary>The switches of the desktop Android side; each has a built-in value and an environment variable.</summary>
public static class DesktopSettings
{
    /// <summary>Set to "true" to have the Android side answer that logging is on (as a phone's debug build does).</summary>
    public const string OpenLogVariable = "XGAME_OPEN_LOG";

    private static bool? s_OpenLog;

    /// <summary>Whether the Android side switches the framework's debug and warning lines on; off unless the variable says "true".</summary>
    public static bool OpenLog
    {
        get => s_OpenLog ?? string.Equals(Environment.GetEnvironmentVariable(OpenLogVariable), "true", StringComparison.Ordinal);
        set => s_OpenLog = value;
    }

    internal static void Reset() => s_OpenLog = null;
}
