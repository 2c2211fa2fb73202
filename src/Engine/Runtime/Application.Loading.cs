namespace KeldaEngine;

public static partial class Application
{
    /// <summary>The priority given to background loads (bundle reads); kept for callers, the reads run on workers either way.</summary>
    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.BelowNormal;
}
