namespace KeldaEngine;

/// <summary>Makes a routine wait the given seconds of scaled time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    internal readonly float m_Seconds;

    /// <summary>Waits the given seconds of scaled time.</summary>
    public WaitForSeconds(float seconds) => m_Seconds = seconds;
}
