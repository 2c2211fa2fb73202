namespace KeldaEngine;

/// <summary>What a curve or clip does before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>The clip's own setting (for curves: hold the end values).</summary>
    Default = 0,
    /// <summary>Plays once and stops at the start.</summary>
    Once = 1,
    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,
    /// <summary>Runs forwards and backwards in turn.</summary>
    PingPong = 4,
    /// <summary>Holds the value at the end.</summary>
    ClampForever = 8,
    /// <summary>Same as Once.</summary>
    Clamp = 1,
}
