namespace KeldaEngine;

// What the 3D view needs of a mesh besides what the UI uses: a version to know when to upload again, normals
// worked out from the faces, the data as arrays for the drawing back ends, and copies.
public sealed partial class Mesh
{
    /// <summary>Grows every time the mesh's data changes.</summary>
    public int version => Version;

    /// <summary>Recomputes the bounds from the vertices (the bounds always follow them here).</summary>
    public void RecalculateBounds()
    {
    }

    /// <summary>Recomputes each vertex's normal as the mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var v = m_Vertices;
        var t = m_Triangles;
        var n = new Vector3[v.Count];
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // Clockwise from the front in left-handed axes: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].normalized;
        }
        normals = n;
    }

    // Copies for the drawing back ends, made when a mesh is uploaded (not every frame).
    internal Vector3[] RawVertices => m_Vertices.ToArray();
    internal Vector3[] RawNormals => m_Normals.ToArray();
    internal Vector2[] RawUv => uv;
    internal int[] RawTriangles => m_Triangles.ToArray();

    internal override Object CloneAsset()
    {
        var copy = new Mesh { name = name + "(Clone)" };
        copy.vertices = vertices;
        copy.normals = normals;
        copy.uv = uv;
        copy.triangles = triangles;
        copy.m_SubMeshes.AddRange(m_SubMeshes);
        copy.bindposes = bindposes;
        copy.boneWeights = boneWeights;
        return copy;
    }

    private int[]? CheckedTriangles(int[]? value)
    {
        if (value is null)
        {
            return null;
        }
        if (value.Length % 3 != 0)
        {
            throw new ArgumentException("A triangle list holds three indices per triangle; " + value.Length + " is not a multiple of 3.", nameof(value));
        }
        foreach (int i in value)
        {
            if ((uint)i >= (uint)m_Vertices.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), i, "The triangle list names a vertex the mesh of " + m_Vertices.Count + " vertices does not have.");
            }
        }
        return value;
    }
}
