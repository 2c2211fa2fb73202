/*
 * Checks the lifetime, equality, copying and lookup rules of KeldaEngine.Object on an engine made
 * anew for each test. Objects are created straight into the running engine, and a frame is stepped
 * only where a test is about delayed destruction. Probe.Journal is static and outlives a test, so
 * tests that read it clear it first. The alias makes Object mean the engine's type and not
 * System.Object.
 */
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace Engine.Tests;

public class ObjectTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Carries one field for each copying rule: references into the copied hierarchy, a plain
    /// value, a list, and fields that a copy must leave at their initial value. The initial values
    /// 3 and 7 show whether a copy kept its own value or took the original's.
    /// </summary>
    private class Holder : MonoBehaviour
    {
        public GameObject? Other;
        public Holder? Self;
        public int Count;
        /// <summary>
        /// Public, yet kept out of copying by the attribute.
        /// </summary>
        [System.NonSerialized] public int Transient = 3;
        public List<Transform> Items = new();
        /// <summary>
        /// Private without SerializeField, so a copy starts from 7 again; _copied differs only by
        /// having the attribute.
        /// </summary>
        private int _notCopied = 7;
        [SerializeField] private int _copied;

        public int NotCopied { get => _notCopied; set => _notCopied = value; }
        public int Copied { get => _copied; set => _copied = value; }
    }

    [Fact]
    public void A_destroyed_object_equals_null_through_every_kind_of_reference()
    {
        var go = new GameObject("doomed");
        var probe = go.AddComponent<Probe>();
        Component asComponent = probe;
        Object asObject = probe;
        // With a static type of object, == would compare plain references, so this one is tested
        // through the overridden Equals instead.
        object asPlain = probe;

        Object.DestroyImmediate(go);

        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.True(asComponent == null);
        Assert.True(asObject == null);
        Assert.True(asObject.Equals(null));
        Assert.True(asPlain.Equals(null));
        Assert.False(asObject);
        // Reads as (probe != go) == false: two different objects compare equal once both are
        // destroyed, since each equals null.
        Assert.True(probe != go == false);
    }

    [Fact]
    public void Living_objects_are_equal_only_to_themselves()
    {
        var a = new GameObject("a");
        // Shares the name of the first object, to show that equality does not go by name.
        var b = new GameObject("a");
        Assert.True(a != b);
        Assert.False(a.Equals(b));
        Assert.True(a == a.transform.gameObject);
        Assert.True(a);
        Assert.NotEqual(a.GetInstanceID(), b.GetInstanceID());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var go = new GameObject("later");
        Object.Destroy(go);
        // Destroy only schedules the removal; until the step ends the frame, the object is alive
        // and can still be found by name.
        Assert.True(go != null);
        Assert.Same(go, GameObject.Find("later"));
        _engine.Step();
        Assert.True(go == null);
        Assert.Null(GameObject.Find("later"));
    }

    [Fact]
    public void A_timed_destroy_waits_for_scaled_time()
    {
        var go = new GameObject("timed");
        Object.Destroy(go, 0.1f);
        // Four steps of 0.02 reach 0.08, short of the 0.1 delay; two more reach 0.12. The exact
        // 0.10 is not tested, so rounding cannot decide the outcome.
        _engine.Steps(4, 0.02);
        Assert.True(go != null);
        _engine.Steps(2, 0.02);
        Assert.True(go == null);
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_and_names_the_copy_a_clone()
    {
        var original = new GameObject("card");
        original.transform.position = new Vector3(1, 2, 3);
        var child = new GameObject("face");
        child.transform.SetParent(original.transform, false);
        var holder = original.AddComponent<Holder>();
        holder.Other = child;
        holder.Self = holder;
        holder.Count = 5;
        // Set away from its initial 3, as NotCopied is from 7, so that a wrongly copied value
        // would show.
        holder.Transient = 8;
        holder.Items.Add(child.transform);
        holder.NotCopied = 99;
        holder.Copied = 42;

        var copy = Object.Instantiate(original);

        Assert.Equal("card(Clone)", copy.name);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        var copiedChild = copy.transform.Find("face");
        Assert.NotNull(copiedChild);
        Assert.Equal("face", copiedChild!.name);
        var copiedHolder = copy.GetComponent<Holder>()!;
        // References that point inside the original hierarchy are redirected to their counterparts
        // in the copy, not left on the original.
        Assert.Same(copiedChild.gameObject, copiedHolder.Other);
        Assert.Same(copiedHolder, copiedHolder.Self);
        Assert.Equal(5, copiedHolder.Count);
        Assert.Equal(3, copiedHolder.Transient);
        Assert.Same(copiedChild, Assert.Single(copiedHolder.Items));
        // The list itself must be a new one, or adding to the copy's list would change the
        // original's.
        Assert.NotSame(holder.Items, copiedHolder.Items);
        Assert.Equal(7, copiedHolder.NotCopied);
        Assert.Equal(42, copiedHolder.Copied);
    }

    [Fact]
    public void Instantiate_a_component_runs_the_creation_step_of_the_copy_and_returns_its_counterpart()
    {
        Probe.Journal.Clear();
        var original = new GameObject("p");
        original.AddComponent<Probe>().Tag = "t";
        // Drops the entries written while the original was built, leaving only those of the copy.
        Probe.Journal.Clear();
        var parent = new GameObject("parent").transform;

        var copy = Object.Instantiate(original.GetComponent<Probe>()!, parent);

        // The prefix "t" shows that Tag had been copied before Awake ran on the copy.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Probe.Journal);
        Assert.Same(parent, copy.transform.parent);
        Assert.Equal("p(Clone)", copy.name);
    }

    [Fact]
    public void Instantiate_places_the_copy_by_the_pose_asked_for()
    {
        var original = new GameObject("o");
        original.transform.position = new Vector3(1, 0, 0);
        original.transform.localScale = new Vector3(2, 2, 2);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(4, 4, 4);

        // Without the flag the original's position is taken as local to the parent: 10 + 4 * 1 =
        // 14 in world x. With true, the world pose is kept, so x stays 1 and the scale stays 2
        // despite the parent's 4.
        var local = Object.Instantiate(original, parent);
        var world = Object.Instantiate(original, parent, true);
        var posed = Object.Instantiate(original, new Vector3(0, 5, 0), Quaternion.Euler(0, 90, 0));

        Assert.Equal(new Vector3(1, 0, 0), local.transform.localPosition);
        Assert.Equal(new Vector3(14, 0, 0), local.transform.position);
        Assert.Equal(new Vector3(1, 0, 0), world.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), world.transform.lossyScale);
        Assert.Equal(new Vector3(0, 5, 0), posed.transform.position);
        Assert.Equal(90f, posed.transform.eulerAngles.y, 3);
        Assert.Null(posed.transform.parent);
    }

    [Fact]
    public void An_inactive_original_gives_an_inactive_copy_that_does_not_wake()
    {
        Probe.Journal.Clear();
        var original = new GameObject("sleeping");
        // Deactivated before the component is added, so the original's Awake does not run and the
        // journal holds nothing until the copy is activated.
        original.SetActive(false);
        original.AddComponent<Probe>();
        var copy = Object.Instantiate(original);
        Assert.False(copy.activeSelf);
        Assert.Empty(Probe.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "sleeping(Clone).Awake", "sleeping(Clone).OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_single_scene_load()
    {
        KeldaEngine.SceneManagement.SceneRegistry.Register("Other", _ => new GameObject("in other"));
        var kept = new GameObject("kept");
        var child = new GameObject("child");
        child.transform.SetParent(kept.transform);
        // Called on the child, but the root moves with it: the parent survives too and reports the
        // DontDestroyOnLoad scene.
        Object.DontDestroyOnLoad(child);
        var dropped = new GameObject("dropped");

        // The checks follow with no frame stepped, so the load has to finish within this call.
        KeldaEngine.SceneManagement.SceneManager.LoadScene("Other");

        Assert.True(kept);
        Assert.True(child);
        Assert.False(dropped);
        Assert.NotNull(GameObject.Find("in other"));
        Assert.Equal("DontDestroyOnLoad", kept.scene.name);
    }

    [Fact]
    public void Find_objects_of_a_type_skips_inactive_ones_unless_asked()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b");
        b.AddComponent<Probe>();
        // An object that is inactive but not destroyed is left out by default and counted only
        // when true is passed.
        b.SetActive(false);
        Assert.Same(a, Assert.Single(Object.FindObjectsOfType<Probe>()));
        Assert.Equal(2, Object.FindObjectsOfType<Probe>(true).Length);
        Assert.Same(a, Object.FindObjectOfType<Probe>());
    }
}
