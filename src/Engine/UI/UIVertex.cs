namespace KeldaEngine;

/// <summary>One vertex of a UI mesh: position, normal, tangent, 32-bit colour and four texture-coordinate sets.</summary>
public struct UIVertex
{
    /// <summary>The position in the graphic's local space.</summary>
    public Vector3 position;

    /// <summary>The normal (towards the viewer by default).</summary>
    public Vector3 normal;

    /// <summary>The tangent, w giving the bitangent's sign.</summary>
    public Vector4 tangent;

    /// <summary>The vertex colour.</summary>
    public Color32 color;

    /// <summary>Texture coordinates, set 0.</summary>
    public Vector4 uv0;

    /// <summary>Texture coordinates, set 1.</summary>
    public Vector4 uv1;

    /// <summary>Texture coordinates, set 2.</summary>
    public Vector4 uv2;

    /// <summary>Texture coordinates, set 3.</summary>
    public Vector4 uv3;

    /// <summary>A white vertex at the origin facing the viewer, with no texture coordinates.</summary>
    public static UIVertex simpleVert => new()
    {
        position = Vector3.zero,
        normal = Vector3.back,
        tangent = new Vector4(1f, 0f, 0f, -1f),
        color = new Color32(255, 255, 255, 255),
        uv0 = Vector4.zero,
        uv1 = Vector4.zero,
        uv2 = Vector4.zero,
        uv3 = Vector4.zero,
    };
}
