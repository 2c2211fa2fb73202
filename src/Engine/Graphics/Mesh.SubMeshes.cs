namespace KeldaEngine;

public sealed partial class Mesh
{
    // The triangle lists of the sub-meshes; empty means one sub-mesh made of the whole triangle list.
    private readonly List<int[]> m_SubMeshes = new();

    /// <summary>The number of triangle lists (each drawn with its own material).</summary>
    public int subMeshCount
    {
        get => SubMeshesValid ? m_SubMeshes.Count : 1;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            }
            var lists = Lists();
            while (lists.Count < value)
            {
                lists.Add(Array.Empty<int>());
            }
            lists.RemoveRange(value, lists.Count - value);
            Store(lists);
        }
    }

    /// <summary>The rest poses of the bones: the inverse of each bone's matrix relative to the mesh when bound.</summary>
    public Matrix4x4[] bindposes { get; set; } = Array.Empty<Matrix4x4>();

    /// <summary>Up to four bones per vertex with their weights; empty for a mesh without bones.</summary>
    public BoneWeight[] boneWeights { get; set; } = Array.Empty<BoneWeight>();

    /// <summary>A copy of the triangle list of one sub-mesh.</summary>
    public int[] GetTriangles(int submesh)
    {
        var lists = Lists();
        if ((uint)submesh >= (uint)lists.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "The mesh has " + lists.Count + " sub-meshes.");
        }
        return (int[])lists[submesh].Clone();
    }

    /// <summary>Sets the triangle list of one sub-mesh (the sub-mesh count grows to hold it).</summary>
    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (submesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "Sub-meshes are numbered from 0.");
        }
        int count = vertexCount;
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)count)
            {
                throw new ArgumentException("The triangle list names vertex " + i + " of a mesh of " + count + " vertices.", nameof(triangles));
            }
        }
        var lists = Lists();
        while (lists.Count <= submesh)
        {
            lists.Add(Array.Empty<int>());
        }
        lists[submesh] = (int[])triangles.Clone();
        Store(lists);
    }

    /// <summary>
    /// Replaces this mesh with the combined parts: with mergeSubMeshes one sub-mesh holding them all, else one per
    /// part; with useMatrices each part's vertices moved by its transform.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var poses = new List<Matrix4x4>();
        var parts = new List<int[]>();
        bool anyNormals = false, anyUv = false, anyWeights = false;
        foreach (var part in combine)
        {
            var mesh = part.mesh;
            if (mesh is null)
            {
                continue;
            }
            int offset = vertices.Count;
            int boneOffset = poses.Count;
            var v = mesh.vertices;
            var n = mesh.normals;
            var uv = mesh.uv;
            var w = mesh.boneWeights;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(useMatrices ? part.transform.MultiplyPoint3x4(v[i]) : v[i]);
                var normal = i < n.Length ? n[i] : Vector3.zero;
                normals.Add(useMatrices ? part.transform.MultiplyVector(normal).normalized : normal);
                uvs.Add(i < uv.Length ? uv[i] : Vector2.zero);
                weights.Add(i < w.Length ? w[i].Shifted(boneOffset) : default);
            }
            anyNormals |= n.Length > 0;
            anyUv |= uv.Length > 0;
            anyWeights |= w.Length > 0;
            poses.AddRange(mesh.bindposes);
            var triangles = mesh.GetTriangles(Math.Clamp(part.subMeshIndex, 0, mesh.subMeshCount - 1));
            parts.Add(Array.ConvertAll(triangles, t => t + offset));
        }
        Clear();
        SetVertices(vertices);
        if (anyNormals)
        {
            SetNormals(normals);
        }
        if (anyUv)
        {
            uv = uvs.ToArray();
        }
        boneWeights = anyWeights ? weights.ToArray() : Array.Empty<BoneWeight>();
        bindposes = poses.ToArray();
        if (mergeSubMeshes)
        {
            Store(new List<int[]> { parts.SelectMany(p => p).ToArray() });
        }
        else
        {
            Store(parts.Count > 0 ? parts : new List<int[]> { Array.Empty<int>() });
        }
    }

    // Valid while the whole triangle list is the sub-meshes' concatenation (a plain write of triangles ends it).
    private bool SubMeshesValid => m_SubMeshes.Count > 0 && m_SubMeshes.Sum(s => s.Length) == m_Triangles.Count;

    private List<int[]> Lists() => SubMeshesValid ? new List<int[]>(m_SubMeshes) : new List<int[]> { triangles };

    private void Store(List<int[]> lists)
    {
        m_SubMeshes.Clear();
        m_SubMeshes.AddRange(lists);
        triangles = lists.SelectMany(l => l).ToArray();
    }
}
