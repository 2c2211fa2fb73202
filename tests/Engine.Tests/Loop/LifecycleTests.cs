/*
 * Checks the order in which the engine calls the life-cycle methods of scripts, and how time,
 * activation, destruction and exceptions affect them. Order is read from Probe.Journal, whose
 * entries, such as a.Start, join the object's name and the method; counts come from the small
 * scripts declared here. Several tests clear the journal again after setting up, so that only the
 * calls under test remain. The number given to Step is the length of the frame in seconds, which
 * decides how many fixed steps run.
 */
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace Engine.Tests.Loop;

public class LifecycleTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    /// <summary>
    /// The journal is static and would otherwise carry over the entries of the test before.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => _engine.Dispose();

    private class SeesAwakeBeforeReturn : MonoBehaviour
    {
        public bool Awoken;
        private void Awake() => Awoken = true;
    }

    private class Thrower : MonoBehaviour
    {
        public int Updates;
        private void Update()
        {
            // Counted before the throw, so the number shows that the engine keeps calling a script
            // that failed.
            Updates++;
            throw new InvalidOperationException("update failed");
        }
    }

    private class Counter : MonoBehaviour
    {
        public int Updates;
        public int Fixed;
        private void Update() => Updates++;
        private void FixedUpdate() => Fixed++;
    }

    private class AwakeThrows : MonoBehaviour
    {
        private void Awake() => throw new InvalidOperationException("awake failed");
    }

    [Fact]
    public void The_creation_step_runs_inside_add_component()
    {
        var go = new GameObject("x");
        var c = go.AddComponent<SeesAwakeBeforeReturn>();
        Assert.True(c.Awoken);
    }

    [Fact]
    public void Start_runs_before_the_first_update_and_late_after_every_update()
    {
        new GameObject("a").AddComponent<Probe>();
        new GameObject("b").AddComponent<Probe>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();

        // A frame of 0.01 seconds is shorter than a fixed step, which keeps FixedUpdate out of the
        // journal.
        _engine.Step(0.01);

        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void A_long_frame_runs_several_fixed_steps_before_the_update()
    {
        var go = new GameObject("p");
        go.AddComponent<Probe>();
        Probe.Journal.Clear();

        // Fixed steps are 0.02 seconds long, so 0.1 seconds hold five; Start still comes before
        // the first of them.
        _engine.Step(0.1);

        Assert.Equal(
            new[] { "p.Start" }.Concat(Enumerable.Repeat("p.FixedUpdate", 5)).Concat(new[] { "p.Update", "p.LateUpdate" }),
            Probe.Journal);
        Assert.Equal(0.1f, Time.fixedTime, 4);
    }

    [Fact]
    public void A_frame_longer_than_the_cap_counts_only_the_cap_in_scaled_time()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        _engine.Step(2.0);
        Assert.Equal(2.0f, Time.unscaledDeltaTime, 4);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 4);
        // Sixteen steps of 0.02 make 0.32 seconds, as many as fit under the cap; the full two
        // seconds would have given about a hundred.
        Assert.Equal(16, c.Fixed);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_but_not_real_time()
    {
        Time.timeScale = 0.5f;
        // At half speed 0.1 real seconds count as 0.05 scaled ones; the frame itself is still
        // counted once.
        _engine.Step(0.1);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(0.05f, Time.time, 4);
        Assert.Equal(0.1f, Time.realtimeSinceStartup, 4);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own switch stays on; only the parent makes it inactive, so it comes back
        // when the parent does.
        Assert.True(child.activeSelf);
        parent.SetActive(true);

        Assert.Equal(new[] { "child.OnDisable", "child.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_first_activated()
    {
        var go = new GameObject("late");
        // Must come before AddComponent, which on an active object would run Awake and OnEnable at
        // once.
        go.SetActive(false);
        go.AddComponent<Probe>();
        _engine.Step();
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        _engine.Step(0.01);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void Switching_a_component_off_stops_its_updates_and_switching_it_on_resumes_them()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        _engine.Step();
        c.enabled = false;
        Assert.False(c.isActiveAndEnabled);
        _engine.Steps(3);
        c.enabled = true;
        _engine.Step();
        // One update before the switch and one after; the three frames between add none.
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Destroy_runs_disable_then_destroy_at_the_end_of_the_frame()
    {
        var go = new GameObject("d");
        go.AddComponent<Probe>();
        // Gets Start over with, so that it does not appear among the entries checked below.
        _engine.Step();
        Probe.Journal.Clear();

        // Only marks the object: it still gets its updates in the next frame and is taken down
        // after LateUpdate.
        Object.Destroy(go);
        Assert.Empty(Probe.Journal);
        _engine.Step(0.01);

        Assert.Equal(new[] { "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, Probe.Journal);
        // The variable still holds a reference; the engine's own equality operator makes a
        // destroyed object equal to null.
        Assert.True(go == null);
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        var before = new GameObject("before").AddComponent<Counter>();
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        var after = new GameObject("after").AddComponent<Counter>();

        _engine.Steps(3);

        Assert.Equal(3, before.Updates);
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, after.Updates);
        Assert.Equal(3, _engine.Logs.Count(l => l.Type == LogType.Exception && l.Condition.Contains("update failed")));
    }

    [Fact]
    public void An_exception_in_the_creation_step_is_logged_and_add_component_still_returns()
    {
        var c = new GameObject("x").AddComponent<AwakeThrows>();
        Assert.NotNull(c);
        Assert.Contains(_engine.Logs, l => l.Type == LogType.Exception && l.Condition == "InvalidOperationException: awake failed");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_every_active_script()
    {
        new GameObject("p").AddComponent<Probe>();
        // Deactivated only after its script has been enabled, so this one has been woken: it hears
        // no notices and no second OnDisable, but still gets OnDestroy at quit.
        var inactive = new GameObject("off");
        inactive.AddComponent<Probe>();
        inactive.SetActive(false);
        _engine.Step();
        Probe.Journal.Clear();

        _engine.Window.IsFocused = false;
        _engine.Window.IsMinimized = true;
        _engine.Host.Step();
        _engine.Window.IsMinimized = false;
        _engine.Window.IsFocused = true;
        Application.Quit();
        _engine.Host.Step();

        // Drops the Update, LateUpdate and FixedUpdate lines, whose number is not the point here.
        var notices = Probe.Journal.Where(j => !j.EndsWith("Update")).ToArray();
        Assert.Equal(new[]
        {
            "p.OnApplicationFocus(False)", "p.OnApplicationPause(True)",
            "p.OnApplicationFocus(True)", "p.OnApplicationPause(False)",
            "p.OnApplicationQuit", "p.OnDisable", "p.OnDestroy", "off.OnDestroy",
        }, notices);
        Assert.True(_engine.Host.HasQuit);
        Assert.False(_engine.Host.Step());
    }
}
