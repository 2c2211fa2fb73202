namespace KeldaEngine;

/// <summary>A mesh whose vertices follow bones (transforms), drawn with one material per sub-mesh.</summary>
public class SkinnedMeshRenderer : Renderer
{
    private Transform[] m_Bones = Array.Empty<Transform>();

    /// <summary>The mesh, shared with every renderer that uses it.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The bones, in the order the mesh's bone weights and bind poses number them.</summary>
    public Transform[] bones
    {
        get => (Transform[])m_Bones.Clone();
        set => m_Bones = value is null ? Array.Empty<Transform>() : (Transform[])value.Clone();
    }

    /// <summary>The bone the others hang from, or null.</summary>
    public Transform? rootBone { get; set; }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var s = (SkinnedMeshRenderer)original;
        sharedMesh = s.sharedMesh;
        m_Bones = (Transform[])s.m_Bones.Clone();
        rootBone = s.rootBone;
    }
}
