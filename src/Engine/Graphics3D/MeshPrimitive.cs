namespace KeldaEngine;

/// <summary>The engine's built-in meshes.</summary>
public enum MeshPrimitive
{
    /// <summary>No built-in mesh.</summary>
    None = 0,
    /// <summary>A unit box centred on the origin; every face shows the whole texture.</summary>
    Cube = 1,
    /// <summary>A flat 10 x 10 square in the x-z plane facing up.</summary>
    Plane = 2,
    /// <summary>A unit box whose six faces show the six cells of a texture cut into 3 columns and 2 rows.</summary>
    AtlasCube = 3,
}
