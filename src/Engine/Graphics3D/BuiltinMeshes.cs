namespace KeldaEngine;

/// <summary>Makes the engine's built-in meshes; each call gives a new mesh.</summary>
public static class BuiltinMeshes
{
    // Each face: its outward normal and two edge directions, so (u, v) run right and up when seen from outside.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] s_Faces =
    {
        (Vector3.up, Vector3.right, Vector3.forward),
        (Vector3.down, Vector3.right, Vector3.back),
        (Vector3.left, Vector3.back, Vector3.up),
        (Vector3.right, Vector3.forward, Vector3.up),
        (Vector3.back, Vector3.right, Vector3.up),
        (Vector3.forward, Vector3.left, Vector3.up),
    };

    /// <summary>The built-in mesh of the kind, or null for <see cref="MeshPrimitive.None"/>.</summary>
    public static Mesh? Create(MeshPrimitive kind) => kind switch
    {
        MeshPrimitive.Cube => Box(false),
        MeshPrimitive.AtlasCube => Box(true),
        MeshPrimitive.Plane => Plane(),
        _ => null,
    };

    /// <summary>A unit box centred on the origin with four vertices per face; with atlas, face k (up, down, left,
    /// right, back, forward) takes cell k of a 3 x 2 texture, read from the top-left cell along the rows.</summary>
    public static Mesh Box(bool atlas)
    {
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = s_Faces[f];
            float u0 = 0f, v0 = 0f, du = 1f, dv = 1f;
            if (atlas)
            {
                du = 1f / 3f;
                dv = 0.5f;
                u0 = f % 3 * du;
                v0 = f < 3 ? 0.5f : 0f;
            }
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1f : 0f, sv = k >= 2 ? 1f : 0f;
                vertices[f * 4 + k] = (n + u * (su * 2f - 1f) + v * (sv * 2f - 1f)) * 0.5f;
                normals[f * 4 + k] = n;
                uv[f * 4 + k] = new Vector2(u0 + su * du, v0 + sv * dv);
            }
            // Corners go (0 lower-left, 1 lower-right, 2 upper-right, 3 upper-left); clockwise from outside.
            int b = f * 4;
            triangles[f * 6] = b;
            triangles[f * 6 + 1] = b + 3;
            triangles[f * 6 + 2] = b + 2;
            triangles[f * 6 + 3] = b;
            triangles[f * 6 + 4] = b + 2;
            triangles[f * 6 + 5] = b + 1;
        }
        return Build(atlas ? "AtlasCube" : "Cube", vertices, normals, uv, triangles);
    }

    /// <summary>A flat 10 x 10 square in the x-z plane facing up, its texture stretched once across it.</summary>
    public static Mesh Plane()
    {
        var vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f) };
        var normals = new[] { Vector3.up, Vector3.up, Vector3.up, Vector3.up };
        var uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) };
        return Build("Plane", vertices, normals, uv, new[] { 0, 3, 2, 0, 2, 1 });
    }

    private static Mesh Build(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles) =>
        new() { name = name, vertices = vertices, normals = normals, uv = uv, triangles = triangles };
}
