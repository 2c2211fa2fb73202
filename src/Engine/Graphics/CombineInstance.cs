namespace KeldaEngine;

/// <summary>One part of a combined mesh: a mesh, which of its sub-meshes and where it goes.</summary>
public struct CombineInstance
{
    /// <summary>The part's mesh.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>The part's sub-mesh.</summary>
    public int subMeshIndex { get; set; }

    /// <summary>Where the part's vertices go, when matrices are used.</summary>
    public Matrix4x4 transform { get; set; }
}

/// <summary>Up to four bones that move a vertex, by index into the renderer's bones, with their weights.</summary>
public struct BoneWeight
{
    public int boneIndex0 { get; set; }
    public int boneIndex1 { get; set; }
    public int boneIndex2 { get; set; }
    public int boneIndex3 { get; set; }
    public float weight0 { get; set; }
    public float weight1 { get; set; }
    public float weight2 { get; set; }
    public float weight3 { get; set; }

    // The same weights for bones further along a combined bone list.
    internal readonly BoneWeight Shifted(int offset) => this with
    {
        boneIndex0 = boneIndex0 + offset,
        boneIndex1 = boneIndex1 + offset,
        boneIndex2 = boneIndex2 + offset,
        boneIndex3 = boneIndex3 + offset,
    };
}
