namespace KeldaEngine;

/// <summary>
/// Holds what a graphic hands to the canvas for drawing: its mesh, material, texture and tint. The canvas reads
/// it every frame; the graphic writes it only when it rebuilds.
/// </summary>
public sealed class CanvasRenderer : Component
{
    private readonly Mesh m_Mesh = new();
    private Material? m_Material;
    private Texture? m_Texture;
    private Color m_Color = Color.white;

    /// <summary>Whether nothing of the graphic is drawn.</summary>
    public bool cull { get; set; }

    /// <summary>Whether a mesh whose vertices are all fully transparent is left out.</summary>
    public bool cullTransparentMesh { get; set; }

    /// <summary>The place of the graphic in its canvas's last drawing order, or -1 when it was not drawn.</summary>
    public int absoluteDepth { get; internal set; } = -1;

    /// <summary>The number of materials set (0 or 1).</summary>
    public int materialCount => m_Material is null ? 0 : 1;

    /// <summary>The alpha of the canvas groups above, as of the last frame drawn.</summary>
    public float GetInheritedAlpha() => InheritedAlpha * m_Color.a;

    /// <summary>The tint multiplied into the mesh's colours.</summary>
    public Color GetColor() => m_Color;

    /// <summary>Sets the tint multiplied into the mesh's colours.</summary>
    public void SetColor(Color color) => m_Color = color;

    /// <summary>The tint's alpha.</summary>
    public float GetAlpha() => m_Color.a;

    /// <summary>Sets the tint's alpha.</summary>
    public void SetAlpha(float alpha) => m_Color = new Color(m_Color.r, m_Color.g, m_Color.b, alpha);

    /// <summary>Copies the mesh drawn (the given mesh can be reused at once).</summary>
    public void SetMesh(Mesh mesh)
    {
        m_Mesh.Clear();
        if (mesh is not null)
        {
            m_Mesh.SetVertices(mesh.m_Vertices);
            m_Mesh.SetColors(mesh.m_Colors);
            m_Mesh.SetUVs(0, mesh.m_Uv0);
            m_Mesh.SetUVs(1, mesh.m_Uv1);
            m_Mesh.SetTriangles(mesh.m_Triangles, 0);
        }
        MeshVersion++;
    }

    /// <summary>The material drawn with.</summary>
    public Material? GetMaterial() => m_Material;

    /// <summary>Sets the material and the texture drawn with.</summary>
    public void SetMaterial(Material material, Texture? texture)
    {
        m_Material = material;
        m_Texture = texture;
    }

    /// <summary>Sets the texture drawn with.</summary>
    public void SetTexture(Texture? texture) => m_Texture = texture;

    /// <summary>Removes the mesh, material and texture.</summary>
    public void Clear()
    {
        m_Mesh.Clear();
        m_Material = null;
        m_Texture = null;
        MeshVersion++;
    }

    internal Mesh Mesh => m_Mesh;
    internal Texture? Texture => m_Texture;
    internal int MeshVersion { get; private set; }
    internal float InheritedAlpha { get; set; } = 1f;
}
