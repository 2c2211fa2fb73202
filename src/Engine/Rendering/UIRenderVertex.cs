using System.Runtime.InteropServices;

namespace KeldaEngine.Rendering;

/// <summary>
/// One vertex as the renderer takes it: screen position in pixels (origin at the bottom-left corner, y up),
/// texture coordinates and colour. Attribute 0 is the position (3 floats), 1 the texture coordinates
/// (2 floats), 2 the colour (4 normalised bytes), 3 the second texture coordinates (2 floats, the mesh's uv1);
/// 32 bytes in all.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct UIRenderVertex
{
    /// <summary>Screen x in pixels.</summary>
    public float x;
    /// <summary>Screen y in pixels, from the bottom.</summary>
    public float y;
    /// <summary>Depth (0 for the screen canvases).</summary>
    public float z;
    /// <summary>Texture u.</summary>
    public float u;
    /// <summary>Texture v, from the bottom.</summary>
    public float v;
    /// <summary>The colour, times the graphic's tint and its groups' alpha.</summary>
    public Color32 color;
    /// <summary>Second texture u (the mesh's uv1), for shaders that draw a second texture.</summary>
    public float u1;
    /// <summary>Second texture v.</summary>
    public float v1;

    /// <summary>The size of a vertex in bytes.</summary>
    public const int Size = 32;
}
