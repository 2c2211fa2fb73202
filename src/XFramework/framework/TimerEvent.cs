namespace Framework.Managers;

/// <summary>Frame timers run by the launcher's per-frame step; for now no timer can be registered.</summary>
public static class TimerEvent
{
    /// <summary>One pass over the timers.</summary>
    public static void Update()
    {
    }
}
