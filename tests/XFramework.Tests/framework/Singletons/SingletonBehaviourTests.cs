/*
 * Covers two singleton bases: SingletonBehaviour, which adopts a component from the scene or
 * creates one below SingletonParent, and DontDestroyMonoSingleton, whose object is a root of its
 * own. The probe classes record their Release and OnUpdate calls in the static ProbeManager.Calls,
 * so one list shows the order across types. Instances and that list outlive a test, so the
 * constructor resets both before anything is created.
 */
using Framework.Other;
using GameManager;
using KeldaEngine;

namespace XFramework.Tests.framework.Singletons;

public sealed class ProbeManager : SingletonBehaviour<ProbeManager>
{
    public static readonly List<string> Calls = new();

    public override void Release()
    {
        // Recorded before the base call, so the name is read before the base class does its own
        // release work.
        Calls.Add("release " + name);
        base.Release();
    }

    /// <summary>
    /// Three decimals in the invariant culture turn 0.05 into "0.050", the exact text the update
    /// mode test compares.
    /// </summary>
    public override void OnUpdate(float delta) => Calls.Add(updateMode + " " + delta.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
}

public sealed class OtherManager : SingletonBehaviour<OtherManager>
{
    public override void Release() => ProbeManager.Calls.Add("release " + name);
}

public sealed class ProbeProcessor : DontDestroyMonoSingleton<ProbeProcessor>
{
}

[Collection(UtilitiesCollection.Name)]
public class SingletonBehaviourTests : IDisposable
{
    private readonly UtilitiesScope _scope = new(engine: true, logging: true);

    public SingletonBehaviourTests()
    {
        ProbeManager.Calls.Clear();
        Reset();
    }

    public void Dispose()
    {
        // The scope goes first: whatever its teardown leaves in the singleton statics is then
        // cleared by Reset. In the other order, that state could reach the next test.
        _scope.Dispose();
        Reset();
    }

    private static void Reset()
    {
        // Each closed generic type has its own statics, so every singleton used here, the parent
        // included, needs its own reset.
        SingletonBehaviour<SingletonParent>.ResetInstance();
        SingletonBehaviour<ProbeManager>.ResetInstance();
        SingletonBehaviour<OtherManager>.ResetInstance();
        DontDestroyMonoSingleton<ProbeProcessor>.ResetInstance();
    }

    private static string ProbeName => "(Singleton) " + typeof(ProbeManager).FullName;

    [Fact]
    public void First_use_makes_the_parent_root_and_the_named_child()
    {
        // Reading Instance is what creates the object, so this must precede the lookups.
        var manager = ProbeManager.Instance!;

        var parent = GameObject.Find("(Singleton) GameManager.SingletonParent");
        Assert.NotNull(parent);
        Assert.Null(parent!.transform.parent);
        Assert.Equal(ProbeName, manager.gameObject.name);
        Assert.Same(parent.transform, manager.transform.parent);
        Assert.Same(manager, ProbeManager.Instance);
        Assert.Equal(ProbeManager.UpdateMode.UPDATE, manager.updateMode);
        // EndsWith allows for a prefix before the message in the log line.
        Assert.Contains(_scope.Lines(LogType.Log), l => l.EndsWith(
            "[Singleton] An instance of " + typeof(ProbeManager).FullName + " is needed in the scene, so '" + ProbeName + " (KeldaEngine.GameObject)' was created with DontDestroyOnLoad.", StringComparison.Ordinal));
    }

    [Fact]
    public void After_its_object_is_destroyed_the_instance_stays_null()
    {
        var manager = ProbeManager.Instance!;

        // The object goes away during the step, not at this call. The further fifty steps show
        // that the null is lasting, and reading Instance twice shows that a read does not create a
        // new one.
        KeldaEngine.Object.Destroy(manager.gameObject);
        _scope.Step();
        for (int i = 0; i < 50; i++)
        {
            _scope.Step();
        }

        Assert.Null(ProbeManager.Instance);
        Assert.Null(ProbeManager.Instance);
        Assert.Null(GameObject.Find(ProbeName));
        Assert.Contains(_scope.Lines(LogType.Warning), l => l == "[Singleton] Instance '" + typeof(ProbeManager).FullName
            + "' already destroyed on application quit. Won't create again - returning null.");
    }

    [Fact]
    public void DestroySingleton_destroys_the_object()
    {
        var manager = ProbeManager.Instance!;

        ProbeManager.DestroySingleton();
        _scope.Step();

        // The engine's conversion to bool is false for a destroyed object, although the C#
        // reference itself is not null.
        Assert.False(manager);
        Assert.Null(ProbeManager.Instance);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_taken_and_two_are_an_error()
    {
        // Placed before the first read of Instance, so the lookup finds this component and keeps
        // the object's own name.
        var placed = new GameObject("placed").AddComponent<ProbeManager>();

        Assert.Same(placed, ProbeManager.Instance);
        Assert.Contains(_scope.Lines(LogType.Log), l => l.EndsWith("[Singleton] Using instance already created: placed", StringComparison.Ordinal));

        new GameObject("first").AddComponent<OtherManager>();
        new GameObject("second").AddComponent<OtherManager>();
        // Two candidates are logged as an error, yet one is still returned.
        Assert.NotNull(OtherManager.Instance);
        Assert.Contains(_scope.Lines(LogType.Error), l => l ==
            "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
    }

    /// <summary>
    /// Update and late update receive the frame time, 0.05 here; fixed update receives its own step
    /// of 0.02 and can run several times within one frame. That is why the test compares every call
    /// and does not count them.
    /// </summary>
    [Theory]
    [InlineData(ProbeManager.UpdateMode.UPDATE, "UPDATE 0.050")]
    [InlineData(ProbeManager.UpdateMode.LATE_UPDATE, "LATE_UPDATE 0.050")]
    [InlineData(ProbeManager.UpdateMode.FIXED_UPDATE, "FIXED_UPDATE 0.020")]
    public void The_update_mode_picks_the_step_that_calls_OnUpdate(ProbeManager.UpdateMode mode, string call)
    {
        ProbeManager.Instance!.updateMode = mode;
        _scope.Step();
        // Drops the calls of the preceding step, so only those of the 0.05 step are judged.
        ProbeManager.Calls.Clear();

        _scope.Step(0.05);

        Assert.NotEmpty(ProbeManager.Calls);
        Assert.All(ProbeManager.Calls, c => Assert.Equal(call, c));
    }

    [Fact]
    public void At_quit_the_parent_tells_every_singleton_below_it_to_release_in_hierarchy_order()
    {
        // The order of these two reads sets the order of the children below the parent, and so the
        // order of the releases expected further down.
        var probe = ProbeManager.Instance!;
        var other = OtherManager.Instance!;
        ProbeManager.Calls.Clear();

        _scope.Host!.Shutdown();

        Assert.Equal(new[] { "release " + ProbeName, "release (Singleton) " + typeof(OtherManager).FullName }, ProbeManager.Calls);
        var lines = _scope.Lines(LogType.Log, LogType.Warning).ToList();
        Assert.Contains("ApplicationQuit", lines);
        Assert.Contains(lines, l => l.EndsWith("[Release] (Singleton) GameManager.SingletonParent", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[Release] " + ProbeName, StringComparison.Ordinal));
        // After the quit, reading Instance gives null instead of making a new object.
        Assert.Null(ProbeManager.Instance);
        Assert.Null(SingletonParent.Instance);
    }

    [Fact]
    public void A_persistent_singleton_has_one_root_named_by_its_short_type_name()
    {
        var processor = ProbeProcessor.Instance;

        Assert.Same(processor, ProbeProcessor.Instance);
        // This base uses the short type name in brackets, unlike the full name after "(Singleton)
        // " in the other one.
        Assert.Equal("[ProbeProcessor]", processor.gameObject.name);
        Assert.Null(processor.transform.parent);
        // One count covers the whole scene, the other the object itself, so a duplicate component
        // would be caught in either place.
        Assert.Single(KeldaEngine.Object.FindObjectsOfType<ProbeProcessor>());
        Assert.Single(processor.gameObject.GetComponents<ProbeProcessor>());
    }
}
