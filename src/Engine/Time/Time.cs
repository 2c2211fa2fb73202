using KeldaEngine.Platform;

namespace KeldaEngine;

/// <summary>The frame clock: frame count, scaled and unscaled time, the fixed step and the time scale.</summary>
public static class Time
{
    internal static IClock s_Clock = new StopwatchClock();
    internal static double s_StartTime = s_Clock.Now;
    internal static int s_FrameCount;
    internal static double s_Time;
    internal static double s_UnscaledTime;
    internal static float s_DeltaTime;
    internal static float s_UnscaledDeltaTime;
    internal static double s_FixedTime;
    internal static bool s_InFixedStep;
    private static float s_FixedDeltaTime = 0.02f;
    private static float s_TimeScale = 1f;
    private static float s_MaximumDeltaTime = 1f / 3f;

    internal static void Reset(IClock clock)
    {
        s_Clock = clock;
        s_StartTime = clock.Now;
        s_FrameCount = 0;
        s_Time = 0;
        s_UnscaledTime = 0;
        s_DeltaTime = 0f;
        s_UnscaledDeltaTime = 0f;
        s_FixedTime = 0;
        s_InFixedStep = false;
        s_FixedDeltaTime = 0.02f;
        s_TimeScale = 1f;
        s_MaximumDeltaTime = 1f / 3f;
    }

    /// <summary>The number of frames begun since start; the first frame is 1.</summary>
    public static int frameCount => s_FrameCount;

    /// <summary>Scaled seconds at the start of this frame (the fixed time during a fixed step).</summary>
    public static float time => (float)(s_InFixedStep ? s_FixedTime : s_Time);

    /// <summary>Scaled seconds at the start of this frame, in double precision.</summary>
    public static double timeAsDouble => s_InFixedStep ? s_FixedTime : s_Time;

    /// <summary>Scaled seconds the last frame took (the fixed step during a fixed step).</summary>
    public static float deltaTime => s_InFixedStep ? s_FixedDeltaTime : s_DeltaTime;

    /// <summary>Seconds the last frame took, not scaled and not capped.</summary>
    public static float unscaledDeltaTime => s_UnscaledDeltaTime;

    /// <summary>Unscaled seconds at the start of this frame.</summary>
    public static float unscaledTime => (float)s_UnscaledTime;

    /// <summary>Real seconds since the engine started, read now.</summary>
    public static float realtimeSinceStartup => (float)(s_Clock.Now - s_StartTime);

    /// <summary>Real seconds since the engine started, read now, in double precision.</summary>
    public static double realtimeSinceStartupAsDouble => s_Clock.Now - s_StartTime;

    /// <summary>The scaled time of the current or last fixed step.</summary>
    public static float fixedTime => (float)s_FixedTime;

    /// <summary>Scaled seconds between fixed steps (0.02 by default).</summary>
    public static float fixedDeltaTime
    {
        get => s_FixedDeltaTime;
        set => s_FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Whether the code runs inside a fixed step.</summary>
    public static bool inFixedTimeStep => s_InFixedStep;

    /// <summary>How fast scaled time runs against real time (1 by default; 0 stops it).</summary>
    public static float timeScale
    {
        get => s_TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.");
            }
            s_TimeScale = value;
        }
    }

    /// <summary>The longest a frame may count in scaled time, so one long frame does not run away.</summary>
    public static float maximumDeltaTime
    {
        get => s_MaximumDeltaTime;
        set => s_MaximumDeltaTime = MathF.Max(value, s_FixedDeltaTime);
    }
}
