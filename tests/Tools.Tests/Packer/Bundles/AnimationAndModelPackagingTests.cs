/*
 * Takes an OBJ model, an animation clip and an animator controller from source text through the
 * packer and back out of the engine. Each test writes its sources and a bundles.json to a
 * temporary assets folder and calls BundlePackaging.PackFolder; the first then loads the bundle
 * and compares the objects, the second expects a refusal. The constructor starts a headless engine
 * and Dispose resets its static state, which is why the class belongs to the engine collection.
 */
using KeldaEngine;
using KeldaEngine.Bundles;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using Tools.Packer.Bundles;

namespace Tools.Tests.Packer.Bundles;

[Collection(EngineCollection.Name)]
public sealed class AnimationAndModelPackagingTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so Dispose can delete it whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "packer-anim-" + Guid.NewGuid().ToString("N"));

    public AnimationAndModelPackagingTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "assets"));
        new EngineHost(HeadlessBackends.Create(new ManualClock()), new EngineSettings { PersistentDataPath = _folder }).Start();
    }

    public void Dispose()
    {
        EngineHost.ResetStatics();
        Directory.Delete(_folder, true);
    }

    private string Source(string file) => Path.Combine(_folder, "assets", file);

    [Fact]
    public void A_model_a_controller_and_its_clips_go_through_the_packer_to_the_engine()
    {
        // A square of two materials, the second face a quad with negative (from the end) indices.
        File.WriteAllText(Source("square.obj"), """
            # two faces
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 0
            vt 1 1
            vn 0 0 1
            usemtl red
            f 1/1/1 2/2/1 3/3/1
            usemtl blue
            f -4//1 -3//1 -2//1 -1//1
            """);
        // Keys are pairs of time and value, so the scale goes from 1 at 0 s to 2 at 0.5 s, and the
        // clip's length matches its last key.
        File.WriteAllText(Source("press.json"), """{"length": 0.5, "curves": [{"path": "", "type": "Transform", "property": "localScale.x", "keys": [[0, 1], [0.5, 2]]}], "events": [{"function": "Hit", "time": 0.25, "int": 3}]}""");
        // "speed" and "Idle" are the short form of a parameter and a state, a bare name instead of
        // an object. Press finds its clip by the asset name "press" given in bundles.json, not by
        // file name.
        File.WriteAllText(Source("button.json"), """
            {"parameters": [{"name": "go", "type": "Trigger"}, "speed"],
             "states": ["Idle", {"name": "Press", "clip": "press", "speed": 2, "transitions": [{"to": "Idle", "exitTime": 1}]}],
             "anyState": [{"to": "Press", "conditions": [{"mode": "If", "parameter": "go"}]}]}
            """);
        File.WriteAllText(Source("bundles.json"), """
            {"bundles": [{"name": "demo/things", "assets": [
              {"name": "square", "file": "square.obj", "types": ["Mesh"]},
              {"name": "press", "file": "press.json", "types": ["AnimationClip"]},
              {"name": "button", "file": "button.json", "types": ["RuntimeAnimatorController"]}]}]}
            """);
        string output = Path.Combine(_folder, "out");
        BundlePackaging.PackFolder(Path.Combine(_folder, "assets"), output);
        // The offset is worked out from the bundle's name, so it must be the name the bundle was
        // packed under.
        var bundle = AssetBundle.LoadFromFile(Path.Combine(output, "demo", "things"), 0, AssetBundles.Utility.GetEncryptionOffset("demo/things"))!;

        var mesh = bundle.LoadAsset<Mesh>("square")!;
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(3, mesh.GetTriangles(0).Length);
        // The quad is split into two triangles, hence 6 indices; its corners -4 to -1 mean
        // vertices 1 to 4.
        Assert.Equal(6, mesh.GetTriangles(1).Length);
        Assert.Equal(new Vector2(1, 1), mesh.uv[2]);
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0, 0, 1), n));

        var clip = bundle.LoadAsset<AnimationClip>("press")!;
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(("Hit", 0.25f, 3), (clip.events[0].functionName, clip.events[0].time, clip.events[0].intParameter));
        var controller = (AnimatorController)bundle.LoadAsset<RuntimeAnimatorController>("button")!;
        Assert.Equal(new[] { "Idle", "Press" }, controller.states);
        Assert.Equal(new[] { "go", "speed" }, controller.parameters);
        // The state must hold the very clip the bundle handed out, not a second copy.
        Assert.Same(clip, controller.FindState("Press")!.motion);
        Assert.Equal(2f, controller.FindState("Press")!.speed);
        // The JSON marks no default state; the first one listed is expected.
        Assert.Equal("Idle", controller.defaultState);
        Assert.Same(controller.FindState("Press"), Assert.Single(controller.anyStateTransitions).destinationState);
    }

    /// <summary>
    /// In turn: a face that uses vertices 2 and 3 when only one exists, a vertex with two
    /// coordinates, and a corner whose texture index is not a number.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nf 1 2 3\n", "does not exist")]
    [InlineData("v 0 0\n", "needs 3 numbers")]
    [InlineData("v 0 0 0\nf 1/x 1 1\n", "has the corner")]
    public void A_model_with_bad_numbers_or_indices_is_refused(string obj, string reason)
    {
        File.WriteAllText(Source("bad.obj"), obj);
        File.WriteAllText(Source("bundles.json"), """{"bundles": [{"name": "a", "assets": [{"name": "bad", "file": "bad.obj", "types": ["Mesh"]}]}]}""");
        var e = Assert.Throws<InvalidOperationException>(() => BundlePackaging.PackFolder(Path.Combine(_folder, "assets"), Path.Combine(_folder, "out")));
        Assert.Contains(reason, e.Message);
    }
}
