/*
 * Writes one bundle of JSON payloads, loads its assets and checks both the values read and the
 * parts that had to be skipped. TimingData and StateTag are targets that the payloads name by full
 * type name, with settings matched to their fields. The loaded controller then runs on an
 * Animator, which shows that its clip and parameter defaults are usable and not merely stored.
 */
using KeldaEngine;
using KeldaEngine.Bundles;

namespace Engine.Tests.Bundles;

public sealed class TimingData : ScriptableObject
{
    public float duration;
    public AnimationCurve? curve;
    public string label = "";
}

public sealed class StateTag : StateMachineBehaviour
{
    public string Tag = "";
}

public sealed class AnimationPayloadTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Data_assets_clips_and_controllers_with_behaviours_come_from_their_payloads_and_bad_parts_are_skipped()
    {
        string path = new ArchiveFile { Name = "anims" }
            .Add("timing", "ScriptableObject", """{"type": "Engine.Tests.Bundles.TimingData", "settings": {"duration": 2.5, "curve": [[0, 0], [1, 2, 2, 2]], "label": "slow", "nothing": 1}}""")
            .Add("nope", "ScriptableObject", """{"type": "System.IO.FileInfo"}""")
            .Add("wave", "AnimationClip", """{"loop": true, "curves": [{"type": "Transform", "property": "localPosition.y", "keys": [[0, 0], [2, 1]]}, {"type": "No.Such.Type", "property": "x", "keys": [[0, 0]]}], "events": [{"function": "Peak", "time": 1, "options": "DontRequireReceiver"}]}""")
            .Add("idle", "RuntimeAnimatorController", """{"parameters": [{"name": "on", "type": "Bool", "default": true}], "states": [{"name": "Wave", "clip": "wave", "behaviours": [{"type": "Engine.Tests.Bundles.StateTag", "settings": {"Tag": "w"}}, {"type": "System.String"}]}]}""")
            .WriteTo(_f.Folder);
        // The last argument must equal ArchiveFile.Offset, the 40 bytes that come before the
        // archive.
        var bundle = AssetBundle.LoadFromFile(path, 0, 40)!;

        var timing = Assert.IsType<TimingData>(bundle.LoadAsset<ScriptableObject>("timing"));
        Assert.Equal((2.5f, "slow"), (timing.duration, timing.label));
        // A key may carry tangents after time and value. From 0 with a flat tangent to 2 with an
        // incoming tangent of 2, the cubic at 0.5 gives 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, timing.curve!.Evaluate(0.5f), 3);
        // The named type exists but is no ScriptableObject, so the load gives null.
        Assert.Null(bundle.LoadAsset<ScriptableObject>("nope"));

        var wave = bundle.LoadAsset<AnimationClip>("wave")!;
        Assert.True(wave.isLooping);
        // The length is the time of the last key; the curve on the unknown type is left out and
        // logged.
        Assert.Equal(2f, wave.length);
        Assert.Equal(SendMessageOptions.DontRequireReceiver, wave.events[0].messageOptions);

        var controller = (AnimatorController)bundle.LoadAsset<RuntimeAnimatorController>("idle")!;
        var state = controller.FindState("Wave")!;
        Assert.Same(wave, state.motion);
        // The System.String entry is no state behaviour, so the state keeps StateTag alone and the
        // other is logged.
        Assert.Equal("w", Assert.IsType<StateTag>(Assert.Single(state.behaviours)).Tag);
        Assert.True(controller.parameterList[0].defaultBool);
        Assert.Contains(_f.Logs, l => l.Condition.Contains("No.Such.Type"));
        Assert.Contains(_f.Logs, l => l.Condition.Contains("System.String"));

        // The loaded controller runs: the clip moves the object, looping.
        var animator = new GameObject("a").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        _f.Step();
        _f.Steps(15, 0.1);
        // 1.5 s into a 2 s ease from 0 to 1 (keys with flat tangents): 3t² - 2t³ at t = 0.75.
        Assert.Equal(0.84375f, animator.transform.localPosition.y, 2);
        Assert.True(animator.GetBool("on"));
    }
}
