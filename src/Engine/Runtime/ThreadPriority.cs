namespace KeldaEngine;

/// <summary>How much of each frame background loading may take.</summary>
public enum ThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
