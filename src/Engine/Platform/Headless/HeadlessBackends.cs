namespace KeldaEngine.Platform.Headless;

/// <summary>Makes the set of headless back ends: frames stepped by hand on a manual clock, no window.</summary>
public static class HeadlessBackends
{
    /// <summary>The headless back ends over the given clock (a new one starting at 0 when none is given).</summary>
    public static EngineBackends Create(ManualClock? clock = null) =>
        new(clock ?? new ManualClock(), new HeadlessWindow(), new HeadlessRenderer(), new HeadlessInput());
}
