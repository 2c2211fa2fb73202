namespace KeldaEngine.UI;

/// <summary>Builds a UI mesh: vertices added one by one or as quads and streams, triangles as index triples.</summary>
/// <remarks>Its lists are kept between uses, so filling it again at the same size allocates nothing.</remarks>
public sealed class VertexHelper : IDisposable
{
    /// <summary>The most vertices a UI mesh may hold.</summary>
    public const int MaxVertices = 65000;

    private static readonly Vector3 s_DefaultNormal = Vector3.back;
    private static readonly Vector4 s_DefaultTangent = new(1f, 0f, 0f, -1f);

    private readonly List<Vector3> m_Positions = new();
    private readonly List<Color32> m_Colors = new();
    private readonly List<Vector4> m_Uv0 = new();
    private readonly List<Vector4> m_Uv1 = new();
    private readonly List<Vector4> m_Uv2 = new();
    private readonly List<Vector4> m_Uv3 = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Vector4> m_Tangents = new();
    private readonly List<int> m_Indices = new();

    /// <summary>Makes an empty builder.</summary>
    public VertexHelper()
    {
    }

    /// <summary>Makes a builder holding a copy of the mesh's vertices and triangles.</summary>
    public VertexHelper(Mesh m)
    {
        ArgumentNullException.ThrowIfNull(m);
        m_Positions.AddRange(m.m_Vertices);
        m_Colors.AddRange(m.m_Colors);
        m_Uv0.AddRange(m.m_Uv0);
        m_Uv1.AddRange(m.m_Uv1);
        m_Uv2.AddRange(m.m_Uv2);
        m_Uv3.AddRange(m.m_Uv3);
        m_Normals.AddRange(m.m_Normals);
        m_Tangents.AddRange(m.m_Tangents);
        m_Indices.AddRange(m.m_Triangles);
        // A mesh may lack some channels: fill them with the defaults so every vertex has all of them.
        Pad(m_Colors, new Color32(255, 255, 255, 255));
        Pad(m_Uv0, Vector4.zero);
        Pad(m_Uv1, Vector4.zero);
        Pad(m_Uv2, Vector4.zero);
        Pad(m_Uv3, Vector4.zero);
        Pad(m_Normals, s_DefaultNormal);
        Pad(m_Tangents, s_DefaultTangent);
    }

    /// <summary>The number of vertices added.</summary>
    public int currentVertCount => m_Positions.Count;

    /// <summary>The number of triangle indices added (three per triangle).</summary>
    public int currentIndexCount => m_Indices.Count;

    internal List<Vector3> Positions => m_Positions;
    internal List<Color32> Colors => m_Colors;
    internal List<Vector4> Uv0 => m_Uv0;
    internal List<int> Indices => m_Indices;

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        m_Positions.Clear();
        m_Colors.Clear();
        m_Uv0.Clear();
        m_Uv1.Clear();
        m_Uv2.Clear();
        m_Uv3.Clear();
        m_Normals.Clear();
        m_Tangents.Clear();
        m_Indices.Clear();
    }

    /// <summary>Copies vertex i into the given vertex.</summary>
    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        CheckIndex(i);
        vertex.position = m_Positions[i];
        vertex.color = m_Colors[i];
        vertex.uv0 = m_Uv0[i];
        vertex.uv1 = m_Uv1[i];
        vertex.uv2 = m_Uv2[i];
        vertex.uv3 = m_Uv3[i];
        vertex.normal = m_Normals[i];
        vertex.tangent = m_Tangents[i];
    }

    /// <summary>Replaces vertex i.</summary>
    public void SetUIVertex(UIVertex vertex, int i)
    {
        CheckIndex(i);
        m_Positions[i] = vertex.position;
        m_Colors[i] = vertex.color;
        m_Uv0[i] = vertex.uv0;
        m_Uv1[i] = vertex.uv1;
        m_Uv2[i] = vertex.uv2;
        m_Uv3[i] = vertex.uv3;
        m_Normals[i] = vertex.normal;
        m_Tangents[i] = vertex.tangent;
    }

    /// <summary>Copies the vertices and triangles into the mesh; more than <see cref="MaxVertices"/> vertices are refused.</summary>
    public void FillMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        if (m_Positions.Count > MaxVertices)
        {
            throw new ArgumentException("Mesh can not have more than " + MaxVertices + " vertices");
        }
        mesh.SetVertices(m_Positions);
        mesh.SetColors(m_Colors);
        mesh.SetUVs(0, m_Uv0);
        mesh.SetUVs(1, m_Uv1);
        mesh.SetUVs(2, m_Uv2);
        mesh.SetUVs(3, m_Uv3);
        mesh.SetNormals(m_Normals);
        mesh.SetTangents(m_Tangents);
        mesh.SetTriangles(m_Indices, 0);
    }

    /// <summary>Empties the builder.</summary>
    public void Dispose() => Clear();

    /// <summary>Adds a vertex with every channel.</summary>
    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        m_Positions.Add(position);
        m_Colors.Add(color);
        m_Uv0.Add(uv0);
        m_Uv1.Add(uv1);
        m_Uv2.Add(uv2);
        m_Uv3.Add(uv3);
        m_Normals.Add(normal);
        m_Tangents.Add(tangent);
    }

    /// <summary>Adds a vertex with two texture-coordinate sets, a normal and a tangent.</summary>
    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent) =>
        AddVert(position, color, uv0, uv1, Vector4.zero, Vector4.zero, normal, tangent);

    /// <summary>Adds a vertex with one texture-coordinate set, facing the viewer.</summary>
    public void AddVert(Vector3 position, Color32 color, Vector4 uv0) =>
        AddVert(position, color, uv0, Vector4.zero, Vector4.zero, Vector4.zero, s_DefaultNormal, s_DefaultTangent);

    /// <summary>Adds the vertex.</summary>
    public void AddVert(UIVertex v) => AddVert(v.position, v.color, v.uv0, v.uv1, v.uv2, v.uv3, v.normal, v.tangent);

    /// <summary>Adds a triangle over three vertices already added.</summary>
    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        m_Indices.Add(idx0);
        m_Indices.Add(idx1);
        m_Indices.Add(idx2);
    }

    /// <summary>Adds four vertices and the triangles (0, 1, 2) and (2, 3, 0) over them.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        if (verts.Length < 4)
        {
            throw new ArgumentException("A quad needs 4 vertices.", nameof(verts));
        }
        int start = currentVertCount;
        for (int i = 0; i < 4; i++)
        {
            AddVert(verts[i]);
        }
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds the vertices and the triangles given as indices into them.</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(verts);
        int start = currentVertCount;
        foreach (var v in verts)
        {
            AddVert(v);
        }
        if (indices is not null)
        {
            foreach (int i in indices)
            {
                m_Indices.Add(start + i);
            }
        }
    }

    /// <summary>Adds a triangle list: every three vertices make one triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        ArgumentNullException.ThrowIfNull(verts);
        int start = currentVertCount;
        foreach (var v in verts)
        {
            AddVert(v);
        }
        for (int i = 0; i + 2 < verts.Count; i += 3)
        {
            AddTriangle(start + i, start + i + 1, start + i + 2);
        }
    }

    /// <summary>Fills the list with one vertex per triangle index, so a quad becomes its vertices 0, 1, 2, 2, 3, 0.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        var v = new UIVertex();
        foreach (int i in m_Indices)
        {
            PopulateUIVertex(ref v, i);
            stream.Add(v);
        }
    }

    private void CheckIndex(int i)
    {
        if ((uint)i >= (uint)m_Positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(i), "Vertex " + i + " of " + m_Positions.Count + ".");
        }
    }

    private void Pad<T>(List<T> list, T value)
    {
        while (list.Count < m_Positions.Count)
        {
            list.Add(value);
        }
    }
}
