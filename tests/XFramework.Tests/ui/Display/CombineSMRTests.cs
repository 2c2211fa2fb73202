/*
 * Checks how skinned parts below a root are merged into one renderer and taken apart again, and
 * how the mesh combining call remaps vertices, indices and bone weights. Body builds a root with a
 * combiner and two parts made by Quad; the tests then call the combiner and read the resulting
 * mesh. The combiner is reachable through a static instance, so the constructor and Dispose both
 * reset the statics, and the shared collection keeps its tests from running in parallel.
 */
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Display;

[Collection(ServicesCollection.Name)]
public sealed class CombineSMRTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    /// <summary>
    /// A left-over instance would make the next combiner count as the second one, which destroys
    /// its own object.
    /// </summary>
    public CombineSMRTests() => CombineSMR.ResetStatics();

    public void Dispose()
    {
        CombineSMR.ResetStatics();
        _f.Dispose();
    }

    // A quad of two triangles as two sub-meshes, each vertex bound fully to one of two bones.
    private static Mesh Quad(float x)
    {
        var mesh = new Mesh();
        mesh.vertices = new[] { new Vector3(x, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 1, 0), new Vector3(x + 1, 0, 0) };
        // The triangles share vertices 0 and 2. Vertices 0 and 1 follow bone 0, vertices 2 and 3
        // follow bone 1.
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 2, 3, 0 }, 1);
        mesh.boneWeights = new[] { 0, 0, 1, 1 }.Select(b => new BoneWeight { boneIndex0 = b, weight0 = 1f }).ToArray();
        mesh.bindposes = new[] { Matrix4x4.identity, Matrix4x4.identity };
        return mesh;
    }

    private static (CombineSMR Combiner, SkinnedMeshRenderer[] Parts, Material Skin, Material Cloth) Body()
    {
        var root = new GameObject("body");
        var combiner = root.AddComponent<CombineSMR>();
        var skin = new Material("Lit") { name = "skin" };
        var cloth = new Material("Lit") { name = "cloth" };
        var parts = new SkinnedMeshRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("part" + i);
            go.transform.SetParent(root.transform, false);
            var bones = new[] { new GameObject("bone" + i + "a").transform, new GameObject("bone" + i + "b").transform };
            var r = go.AddComponent<SkinnedMeshRenderer>();
            r.sharedMesh = Quad(i * 2);
            // The second part lists the materials in reverse: skin is sub-mesh 0 of part 0 but
            // sub-mesh 1 of part 1. Grouping by sub-mesh index instead of by material would fail
            // the test.
            r.sharedMaterials = i == 0 ? new[] { skin, cloth } : new[] { cloth, skin };
            r.bones = bones;
            parts[i] = r;
        }
        return (combiner, parts, skin, cloth);
    }

    [Fact]
    public void Combining_makes_one_renderer_with_a_sub_mesh_per_material_and_the_bones_twice_does_nothing_and_split_restores()
    {
        var (combiner, parts, skin, cloth) = Body();
        Assert.Same(combiner, CombineSMR.Instance);
        combiner.CombineMeshes();

        var combined = combiner.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = combined.sharedMesh!;
        Assert.Equal("Final Mesh", mesh.name);
        Assert.Equal(new[] { skin, cloth }, combined.sharedMaterials);
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(2 * 3, mesh.GetTriangles(0).Length);
        Assert.Equal(2 * 3, mesh.GetTriangles(1).Length);
        Assert.All(parts, p => Assert.False(p.gameObject.activeSelf));
        // The bones are carried over: both parts' bones, with weights that name them.
        Assert.Equal(parts.SelectMany(p => p.bones), combined.bones);
        // Two bind poses per part, matching the four bones, although each part supplies two
        // sub-meshes.
        Assert.Equal(4, mesh.bindposes.Length);
        var weights = mesh.boneWeights;
        Assert.Equal(mesh.vertexCount, weights.Length);
        // Part 1's skin triangle 2, 3, 0 has bones 1, 1, 0; behind part 0's two bones these become
        // 3, 3, 2.
        var skinTriangle = mesh.GetTriangles(0);
        // The skin's second triangle comes from part 1 (its sub-mesh 1): vertices bound to part 1's bones (2 and 3).
        Assert.All(skinTriangle.Skip(3), v => Assert.InRange(weights[v].boneIndex0, 2, 3));

        combiner.CombineMeshes();
        Assert.Single(combiner.GetComponents<SkinnedMeshRenderer>());

        combiner.SplitMeshes();
        Assert.Null(combiner.GetComponent<SkinnedMeshRenderer>());
        Assert.All(parts, p => Assert.True(p.gameObject.activeSelf));
        // Splitting again with nothing combined must not throw.
        combiner.SplitMeshes();
    }

    [Fact]
    public void A_second_combiner_destroys_its_own_object()
    {
        var (first, _, _, _) = Body();
        var other = new GameObject("other");
        other.AddComponent<CombineSMR>();
        // The step lets the engine finish the destruction; the object then converts to false
        // although the C# reference is still set.
        _f.Step();
        Assert.False(other);
        Assert.Same(first, CombineSMR.Instance);
    }

    [Fact]
    public void Meshes_combine_with_and_without_matrices()
    {
        var a = Quad(0);
        var parts = new[]
        {
            new CombineInstance { mesh = a, subMeshIndex = 0, transform = Matrix4x4.TRS(new Vector3(10, 0, 0), Quaternion.identity, Vector3.one) },
            new CombineInstance { mesh = a, subMeshIndex = 1, transform = Matrix4x4.identity },
        };
        var moved = new Mesh();
        moved.CombineMeshes(parts);
        Assert.Equal(1, moved.subMeshCount);
        // Each instance brings its mesh's whole vertex list, 4 + 4 = 8, though its sub-mesh uses
        // three. The second triangle 2, 3, 0 is therefore shifted by 4 to 6, 7, 4.
        Assert.Equal(8, moved.vertexCount);
        Assert.Equal(new Vector3(10, 0, 0), moved.vertices[0]);
        Assert.Equal(new[] { 0, 1, 2, 6, 7, 4 }, moved.triangles);
        // Weights of later parts point past the earlier parts' bind poses.
        Assert.Equal(2, moved.boneWeights[4].boneIndex0);

        var kept = new Mesh();
        kept.CombineMeshes(parts, mergeSubMeshes: false, useMatrices: false);
        Assert.Equal(2, kept.subMeshCount);
        // With matrices off, the first part's offset of 10 is ignored.
        Assert.Equal(Vector3.zero, kept.vertices[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => kept.GetTriangles(2));
        Assert.Throws<ArgumentException>(() => kept.SetTriangles(new[] { 99 }, 0));
        var inverse = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0), new Vector3(2, 2, 2)).inverse;
        // Moving a point and moving it back must return it within float error, with translation,
        // rotation and scale combined.
        var back = inverse.MultiplyPoint3x4(Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0), new Vector3(2, 2, 2)).MultiplyPoint3x4(new Vector3(4, 5, 6)));
        Assert.True((back - new Vector3(4, 5, 6)).magnitude < 1e-4f);
    }
}
