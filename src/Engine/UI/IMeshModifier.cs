namespace KeldaEngine.UI;

/// <summary>A component that changes its graphic's mesh after the graphic filled it.</summary>
public interface IMeshModifier
{
    /// <summary>Changes the mesh in the vertex helper.</summary>
    void ModifyMesh(VertexHelper verts);
}

/// <summary>A component that changes the material its graphic is drawn with.</summary>
public interface IMaterialModifier
{
    /// <summary>The material to draw with instead of the given one.</summary>
    Material GetModifiedMaterial(Material baseMaterial);
}
