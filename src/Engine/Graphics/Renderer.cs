namespace KeldaEngine;

/// <summary>Draws an object with a list of materials; the shared list belongs to the assets, the own list to this renderer.</summary>
public partial class Renderer : Component
{
    private Material[] m_SharedMaterials = Array.Empty<Material>();
    private Material[]? m_OwnMaterials;

    /// <summary>Whether the renderer draws.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>The materials as assets, shared with every renderer that uses them.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])m_SharedMaterials.Clone();
        set
        {
            m_SharedMaterials = value is null ? Array.Empty<Material>() : (Material[])value.Clone();
            m_OwnMaterials = null;
        }
    }

    /// <summary>The first shared material, or null.</summary>
    public Material? sharedMaterial
    {
        get => m_SharedMaterials.Length > 0 ? m_SharedMaterials[0] : null;
        set => sharedMaterials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This renderer's own copies of its materials, made on first use, so changing them leaves the assets alone.</summary>
    public Material[] materials
    {
        get
        {
            m_OwnMaterials ??= Array.ConvertAll(m_SharedMaterials, m => m is null ? null! : new Material(m) { name = m.name + " (Instance)" });
            return (Material[])m_OwnMaterials.Clone();
        }
        set
        {
            m_SharedMaterials = value is null ? Array.Empty<Material>() : (Material[])value.Clone();
            m_OwnMaterials = (Material[])m_SharedMaterials.Clone();
        }
    }

    /// <summary>The first of this renderer's own materials, or null.</summary>
    public Material? material
    {
        get
        {
            var own = materials;
            return own.Length > 0 ? own[0] : null;
        }
        set => materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    internal override void CopyEngineState(Component original)
    {
        var r = (Renderer)original;
        enabled = r.enabled;
        m_SharedMaterials = (Material[])r.m_SharedMaterials.Clone();
        m_OwnMaterials = null;
    }
}
