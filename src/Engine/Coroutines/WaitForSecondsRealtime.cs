namespace KeldaEngine;

/// <summary>Makes a routine wait the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>The seconds to wait.</summary>
    public float waitTime { get; set; }

    /// <summary>Waits the given seconds of real time.</summary>
    public WaitForSecondsRealtime(float time) => waitTime = time;
}
