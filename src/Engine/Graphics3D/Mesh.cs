namespace KeldaEngine;

/// <summary>A triangle mesh: vertex positions with normals and texture coordinates, and triangles as index triples.</summary>
/// <remarks>The arrays are copied in and out; <see cref="version"/> counts the changes, so a drawing back end knows
/// when to upload the mesh again.</remarks>
public class Mesh : Object
{
    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    private Vector3[] m_Normals = Array.Empty<Vector3>();
    private Vector2[] m_Uv = Array.Empty<Vector2>();
    private int[] m_Triangles = Array.Empty<int>();
    private Bounds m_Bounds;

    /// <summary>An empty mesh.</summary>
    public Mesh()
    {
    }

    /// <summary>Counts every change of the mesh's data.</summary>
    public int version { get; private set; }

    /// <summary>The vertex positions in the mesh's own space; setting them recomputes the bounds.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])m_Vertices.Clone();
        set
        {
            m_Vertices = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone();
            RecalculateBounds();
            version++;
        }
    }

    /// <summary>One normal per vertex (or none).</summary>
    public Vector3[] normals
    {
        get => (Vector3[])m_Normals.Clone();
        set
        {
            m_Normals = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone();
            version++;
        }
    }

    /// <summary>One texture coordinate per vertex (or none); (0, 0) is the texture's lower-left corner.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])m_Uv.Clone();
        set
        {
            m_Uv = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            version++;
        }
    }

    /// <summary>The triangles, three vertex indices each, clockwise seen from the front.</summary>
    public int[] triangles
    {
        get => (int[])m_Triangles.Clone();
        set
        {
            var t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0)
            {
                throw new ArgumentException("The triangle list holds " + t.Length + " indices, not a multiple of 3.", nameof(value));
            }
            foreach (int i in t)
            {
                if (i < 0 || i >= m_Vertices.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(value), "A triangle names vertex " + i + " of " + m_Vertices.Length + ".");
                }
            }
            m_Triangles = (int[])t.Clone();
            version++;
        }
    }

    /// <summary>The number of vertices.</summary>
    public int vertexCount => m_Vertices.Length;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds bounds
    {
        get => m_Bounds;
        set => m_Bounds = value;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        m_Vertices = Array.Empty<Vector3>();
        m_Normals = Array.Empty<Vector3>();
        m_Uv = Array.Empty<Vector2>();
        m_Triangles = Array.Empty<int>();
        m_Bounds = default;
        version++;
    }

    /// <summary>Recomputes the bounds from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0)
        {
            m_Bounds = default;
            return;
        }
        Vector3 min = m_Vertices[0], max = m_Vertices[0];
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        m_Bounds = b;
    }

    /// <summary>Recomputes each vertex's normal as the mean of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_Vertices.Length];
        for (int i = 0; i + 2 < m_Triangles.Length; i += 3)
        {
            int a = m_Triangles[i], b = m_Triangles[i + 1], c = m_Triangles[i + 2];
            // Clockwise from the front in left-handed axes: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].normalized;
        }
        m_Normals = n;
        version++;
    }

    // The arrays as they are, for the drawing back ends (never changed through these).
    internal Vector3[] RawVertices => m_Vertices;
    internal Vector3[] RawNormals => m_Normals;
    internal Vector2[] RawUv => m_Uv;
    internal int[] RawTriangles => m_Triangles;

    internal override Object CloneAsset()
    {
        var copy = new Mesh { name = name + "(Clone)" };
        copy.m_Vertices = (Vector3[])m_Vertices.Clone();
        copy.m_Normals = (Vector3[])m_Normals.Clone();
        copy.m_Uv = (Vector2[])m_Uv.Clone();
        copy.m_Triangles = (int[])m_Triangles.Clone();
        copy.m_Bounds = m_Bounds;
        return copy;
    }
}
