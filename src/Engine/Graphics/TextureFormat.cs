namespace KeldaEngine;

/// <summary>The pixel layout a texture is made with; every texture keeps its pixels as RGBA on the CPU.</summary>
public enum TextureFormat
{
    /// <summary>Three bytes a pixel, no alpha.</summary>
    RGB24 = 3,

    /// <summary>Four bytes a pixel: red, green, blue, alpha.</summary>
    RGBA32 = 4,

    /// <summary>Four bytes a pixel: alpha, red, green, blue.</summary>
    ARGB32 = 5,
}
