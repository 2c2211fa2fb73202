namespace KeldaEngine;

/// <summary>How a force given to a rigid body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step, using the mass.</summary>
    Force = 0,
    /// <summary>An instant change of momentum, using the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration over the next step, ignoring the mass.</summary>
    Acceleration = 5,
}
