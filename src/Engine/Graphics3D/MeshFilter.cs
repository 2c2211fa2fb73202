namespace KeldaEngine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public class MeshFilter : Component
{
    private Mesh? m_Shared;
    private Mesh? m_Own;
    private MeshPrimitive m_Primitive;

    /// <summary>The mesh as an asset, shared with every filter that uses it.</summary>
    public Mesh? sharedMesh
    {
        get => m_Own ?? m_Shared;
        set
        {
            m_Shared = value;
            m_Own = null;
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use, so changing it leaves the asset alone.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_Own is null && m_Shared is not null)
            {
                m_Own = (Mesh)m_Shared.CloneAsset();
                m_Own.name = m_Shared.name + " Instance";
            }
            return m_Own;
        }
        set
        {
            m_Shared = value;
            m_Own = value;
        }
    }

    /// <summary>Which built-in mesh the filter uses; setting one other than None replaces the mesh by a new built-in one.</summary>
    public MeshPrimitive primitive
    {
        get => m_Primitive;
        set
        {
            m_Primitive = value;
            if (value != MeshPrimitive.None)
            {
                sharedMesh = BuiltinMeshes.Create(value);
            }
        }
    }

    internal override void CopyEngineState(Component original)
    {
        var f = (MeshFilter)original;
        m_Primitive = f.m_Primitive;
        m_Shared = f.m_Shared;
        m_Own = f.m_Own is null ? null : (Mesh)f.m_Own.CloneAsset();
    }
}
