using KeldaEngine;

/// <summary>
/// Merges the skinned meshes below its object into one renderer on the object (one sub-mesh per material) and splits
/// them again. The combined renderer keeps the parts' bones and bind poses, so it still follows the skeleton.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public class CombineSMR : MonoBehaviour
{
    /// <summary>The one live instance.</summary>
    public static CombineSMR? Instance;

    internal static void ResetStatics() => Instance = null;

    private void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    private void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Combines the active skinned meshes below; nothing when the object already has a skinned mesh renderer.</summary>
    public void CombineMeshes()
    {
        if (GetComponent<SkinnedMeshRenderer>() is not null)
        {
            return;
        }
        var materials = new List<Material>();
        var parts = new Dictionary<Material, List<(Mesh Mesh, int SubMesh, int BoneOffset)>>();
        var bones = new List<Transform>();
        var bindposes = new List<Matrix4x4>();
        foreach (var smr in GetComponentsInChildren<SkinnedMeshRenderer>(false))
        {
            var mesh = smr.sharedMesh;
            var shared = smr.sharedMaterials;
            if (mesh is null)
            {
                continue;
            }
            int boneOffset = bones.Count;
            var own = smr.bones;
            bones.AddRange(own);
            var poses = mesh.bindposes;
            for (int b = 0; b < own.Length; b++)
            {
                // A bone without a pose from the mesh takes its pose as it stands now.
                bindposes.Add(b < poses.Length ? poses[b] : PoseNow(own[b]));
            }
            for (int i = 0; i < mesh.subMeshCount; i++)
            {
                if (i >= shared.Length || shared[i] is null)
                {
                    continue;
                }
                var material = shared[i];
                if (!parts.TryGetValue(material, out var list))
                {
                    list = new List<(Mesh, int, int)>();
                    parts[material] = list;
                    materials.Add(material);
                }
                list.Add((mesh, i, boneOffset));
            }
            smr.gameObject.SetActive(false);
        }
        var perMaterial = new List<CombineInstance>();
        var weights = new List<BoneWeight>();
        bool anyWeights = false;
        foreach (var material in materials)
        {
            var merged = new Mesh();
            var list = parts[material];
            merged.CombineMeshes(list.ConvertAll(p => new CombineInstance { mesh = p.Mesh, subMeshIndex = p.SubMesh, transform = Matrix4x4.identity }).ToArray(), true, false);
            perMaterial.Add(new CombineInstance { mesh = merged, subMeshIndex = 0, transform = Matrix4x4.identity });
            // The combined vertices run part by part: each part's weights, moved along to its renderer's bones.
            foreach (var (mesh, _, offset) in list)
            {
                var w = mesh.boneWeights;
                anyWeights |= w.Length > 0;
                for (int v = 0; v < mesh.vertexCount; v++)
                {
                    var bw = v < w.Length ? w[v] : default;
                    weights.Add(new BoneWeight
                    {
                        boneIndex0 = bw.boneIndex0 + offset, boneIndex1 = bw.boneIndex1 + offset,
                        boneIndex2 = bw.boneIndex2 + offset, boneIndex3 = bw.boneIndex3 + offset,
                        weight0 = bw.weight0, weight1 = bw.weight1, weight2 = bw.weight2, weight3 = bw.weight3,
                    });
                }
            }
        }
        var final = new Mesh { name = "Final Mesh" };
        final.CombineMeshes(perMaterial.ToArray(), false, false);
        final.boneWeights = anyWeights ? weights.ToArray() : Array.Empty<BoneWeight>();
        final.bindposes = bindposes.ToArray();
        var renderer = gameObject.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = final;
        renderer.sharedMaterials = materials.ToArray();
        renderer.bones = bones.ToArray();
        renderer.rootBone = bones.Count > 0 ? bones[0] : null;
    }

    // A bone's pose relative to the combining object as it stands now.
    private Matrix4x4 PoseNow(Transform bone) =>
        bone is null ? Matrix4x4.identity : bone.worldToLocalMatrix * transform.localToWorldMatrix;

    /// <summary>Removes the combined renderer and activates every object below again.</summary>
    public void SplitMeshes()
    {
        var combined = GetComponent<SkinnedMeshRenderer>();
        if (combined is null)
        {
            return;
        }
        DestroyImmediate(combined);
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            t.gameObject.SetActive(true);
        }
    }
}
