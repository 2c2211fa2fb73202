namespace KeldaEngine;

/// <summary>The kinds of light; the 3D view lights with directional lights only.</summary>
public enum LightType
{
    /// <summary>A light from one point in every direction.</summary>
    Spot = 0,
    /// <summary>Parallel light along the light object's forward axis.</summary>
    Directional = 1,
    /// <summary>A light from one point.</summary>
    Point = 2,
}
