namespace KeldaEngine;

/// <summary>Triangles over vertices with positions, normals, tangents, colours and up to four texture-coordinate sets.</summary>
/// <remarks>The lists are kept and refilled in place, so a mesh rebuilt at the same size allocates nothing.</remarks>
public sealed partial class Mesh : Object
{
    internal readonly List<Vector3> m_Vertices = new();
    internal readonly List<Vector3> m_Normals = new();
    internal readonly List<Vector4> m_Tangents = new();
    internal readonly List<Color32> m_Colors = new();
    internal readonly List<Vector4> m_Uv0 = new();
    internal readonly List<Vector4> m_Uv1 = new();
    internal readonly List<Vector4> m_Uv2 = new();
    internal readonly List<Vector4> m_Uv3 = new();
    internal readonly List<int> m_Triangles = new();

    /// <summary>Makes an empty mesh.</summary>
    public Mesh()
    {
    }

    /// <summary>The number of vertices.</summary>
    public int vertexCount => m_Vertices.Count;

    /// <summary>Grows every time the mesh's data changes.</summary>
    internal int Version { get; private set; }

    /// <summary>A copy of the positions; setting replaces them.</summary>
    public Vector3[] vertices
    {
        get => m_Vertices.ToArray();
        set => Replace(m_Vertices, value);
    }

    /// <summary>A copy of the normals; setting replaces them.</summary>
    public Vector3[] normals
    {
        get => m_Normals.ToArray();
        set => Replace(m_Normals, value);
    }

    /// <summary>A copy of the tangents; setting replaces them.</summary>
    public Vector4[] tangents
    {
        get => m_Tangents.ToArray();
        set => Replace(m_Tangents, value);
    }

    /// <summary>A copy of the 32-bit colours; setting replaces them.</summary>
    public Color32[] colors32
    {
        get => m_Colors.ToArray();
        set => Replace(m_Colors, value);
    }

    /// <summary>The colours as floating-point colours; setting replaces them.</summary>
    public Color[] colors
    {
        get => m_Colors.ConvertAll(c => (Color)c).ToArray();
        set => Replace(m_Colors, value is null ? null : Array.ConvertAll(value, c => (Color32)c));
    }

    /// <summary>The first texture coordinates (x and y).</summary>
    public Vector2[] uv
    {
        get => m_Uv0.ConvertAll(v => (Vector2)v).ToArray();
        set => Replace(m_Uv0, value is null ? null : Array.ConvertAll(value, v => (Vector4)v));
    }

    /// <summary>The triangle list: three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => m_Triangles.ToArray();
        set => Replace(m_Triangles, CheckedTriangles(value));
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        m_Vertices.Clear();
        m_Normals.Clear();
        m_Tangents.Clear();
        m_Colors.Clear();
        m_Uv0.Clear();
        m_Uv1.Clear();
        m_Uv2.Clear();
        m_Uv3.Clear();
        m_Triangles.Clear();
        Version++;
    }

    /// <summary>Copies the positions from the list.</summary>
    public void SetVertices(List<Vector3> inVertices) => Copy(m_Vertices, inVertices);

    /// <summary>Copies the normals from the list.</summary>
    public void SetNormals(List<Vector3> inNormals) => Copy(m_Normals, inNormals);

    /// <summary>Copies the tangents from the list.</summary>
    public void SetTangents(List<Vector4> inTangents) => Copy(m_Tangents, inTangents);

    /// <summary>Copies the colours from the list.</summary>
    public void SetColors(List<Color32> inColors) => Copy(m_Colors, inColors);

    /// <summary>Copies texture-coordinate set 0 to 3 from the list.</summary>
    public void SetUVs(int channel, List<Vector4> uvs) => Copy(Channel(channel), uvs);

    /// <summary>Fills the list with texture-coordinate set 0 to 3.</summary>
    public void GetUVs(int channel, List<Vector4> uvs)
    {
        ArgumentNullException.ThrowIfNull(uvs);
        uvs.Clear();
        uvs.AddRange(Channel(channel));
    }

    /// <summary>Copies the triangle list (only one sub-mesh, 0, exists).</summary>
    public void SetTriangles(List<int> inTriangles, int submesh)
    {
        if (submesh != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), "Only sub-mesh 0 exists.");
        }
        foreach (int i in inTriangles)
        {
            if ((uint)i >= (uint)m_Vertices.Count)
            {
                throw new ArgumentException("The triangle list names vertex " + i + " of a mesh of " + m_Vertices.Count + " vertices.", nameof(inTriangles));
            }
        }
        Copy(m_Triangles, inTriangles);
    }

    /// <summary>The smallest box around the positions.</summary>
    public Bounds bounds
    {
        get
        {
            if (m_Vertices.Count == 0)
            {
                return new Bounds(Vector3.zero, Vector3.zero);
            }
            Vector3 min = m_Vertices[0], max = m_Vertices[0];
            foreach (var v in m_Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    private List<Vector4> Channel(int channel) => channel switch
    {
        0 => m_Uv0,
        1 => m_Uv1,
        2 => m_Uv2,
        3 => m_Uv3,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), "Texture-coordinate sets are 0 to 3."),
    };

    private void Copy<T>(List<T> target, List<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        target.Clear();
        target.AddRange(source);
        Version++;
    }

    private void Replace<T>(List<T> target, T[]? source)
    {
        target.Clear();
        if (source is not null)
        {
            target.AddRange(source);
        }
        Version++;
    }
}
