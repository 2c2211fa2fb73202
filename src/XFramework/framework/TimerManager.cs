namespace Framework.Managers;

/// <summary>The game's server clock; for now the device time passed since the last server time.</summary>
public sealed class TimerManager
{
    private static TimerManager? s_Instance;

    /// <summary>The clock, created on first use.</summary>
    public static TimerManager Instance => s_Instance ??= new TimerManager();

    /// <summary>Seconds passed on the device since the last server time.</summary>
    public float addTime;

    /// <summary>Forgets the clock (for tests).</summary>
    internal static void Reset() => s_Instance = null;
}
