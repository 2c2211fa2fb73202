namespace KeldaEngine;

/// <summary>How a force given to a 2D rigid body changes its motion.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next step, using the mass.</summary>
    Force = 0,
    /// <summary>An instant change of momentum, using the mass.</summary>
    Impulse = 1,
}
