using KeldaEngine.Loop;

namespace KeldaEngine;

/// <summary>The screen the program draws on: its size and the screen-saver setting.</summary>
public static class Screen
{
    internal static int s_SleepTimeout = SleepTimeout.SystemSetting;

    /// <summary>The width of the drawing area in pixels.</summary>
    public static int width => EngineHost.Current?.Backends.Window.Width ?? 1280;

    /// <summary>The height of the drawing area in pixels.</summary>
    public static int height => EngineHost.Current?.Backends.Window.Height ?? 720;

    /// <summary>The screen's dots per inch: 96 on the desktop, which does not report it (0 would mean unknown).</summary>
    public static float dpi => s_Dpi;

    internal static float s_Dpi = 96f;

    /// <summary>The display's current mode.</summary>
    public static Resolution currentResolution
    {
        get
        {
            var window = EngineHost.Current?.Backends.Window;
            return window is null
                ? new Resolution { width = 1920, height = 1080, refreshRate = 60 }
                : new Resolution { width = window.DisplayWidth, height = window.DisplayHeight, refreshRate = window.RefreshRate };
        }
    }

    /// <summary>Seconds without input before the screen dims, or <see cref="SleepTimeout.NeverSleep"/> / <see cref="SleepTimeout.SystemSetting"/>.</summary>
    public static int sleepTimeout
    {
        get => s_SleepTimeout;
        set => s_SleepTimeout = value;
    }
}
