namespace KeldaEngine;

/// <summary>Whether particles move with the system's object or stay where they were emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles live in the object's space and move with it.</summary>
    Local = 0,
    /// <summary>Particles live in scene space once emitted.</summary>
    World = 1,
}

/// <summary>What the system does once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>Deactivates the system's object.</summary>
    Disable = 1,
    /// <summary>Destroys the system's object.</summary>
    Destroy = 2,
    /// <summary>Sends "OnParticleSystemStopped" to the object's script components.</summary>
    Callback = 3,
}

/// <summary>What Stop does with the particles alive.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stops emitting and clears every particle.</summary>
    StopEmittingAndClear = 0,
    /// <summary>Stops emitting; the particles alive live out their lifetime.</summary>
    StopEmitting = 1,
}

/// <summary>The emission shape.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>A cone along the object's forward axis, opening by its angle from a base disc of the radius.</summary>
    Cone = 4,
    /// <summary>A disc of the radius in the object's x-y plane; particles leave outwards.</summary>
    Circle = 10,
}

/// <summary>How a curve value is given.</summary>
public enum ParticleSystemCurveMode
{
    /// <summary>One constant.</summary>
    Constant = 0,
    /// <summary>A curve times a multiplier.</summary>
    Curve = 1,
    /// <summary>A random value between two curves times the multiplier.</summary>
    TwoCurves = 2,
    /// <summary>A random value between two constants.</summary>
    TwoConstants = 3,
}

/// <summary>How a colour value is given.</summary>
public enum ParticleSystemGradientMode
{
    /// <summary>One colour.</summary>
    Color = 0,
    /// <summary>A gradient.</summary>
    Gradient = 1,
    /// <summary>A random colour between two colours.</summary>
    TwoColors = 2,
}
