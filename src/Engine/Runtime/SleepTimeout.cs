namespace KeldaEngine;

/// <summary>The special values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims while the program runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The screen follows the system's setting.</summary>
    public const int SystemSetting = -2;
}
