/*
 * Checks when coroutines advance, by having them write entries with the frame number to a shared
 * log and comparing that log with an exact list. Routines are started on an empty Runner
 * component, and the fixture steps the engine by hand, so each frame number is predictable. Frame
 * 0 is the time before the first step; a routine started there runs up to its first yield inside
 * StartCoroutine. The later tests cover what ends a routine: stopping it, losing its object, or
 * throwing.
 */
using System.Collections;
using KeldaEngine;
using Object = KeldaEngine.Object;

namespace Engine.Tests;

public class CoroutineTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<string> _log = new();
    private readonly Runner _runner;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is already started when
    /// this object is created.
    /// </summary>
    public CoroutineTests() => _runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => _engine.Dispose();

    private class Runner : MonoBehaviour
    {
    }

    /// <summary>
    /// A wait controlled by the test: the routine stays held until the test sets Wait to false.
    /// </summary>
    private class Failing : CustomYieldInstruction
    {
        public bool Wait = true;
        public override bool keepWaiting => Wait;
    }

    /// <summary>
    /// Logs one entry per round and a last one after the final wait, so a count of n gives n + 1
    /// entries spread over n + 1 frames when nothing stops it.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add(name + i + "@" + Time.frameCount);
            yield return null;
        }
        _log.Add(name + " end@" + Time.frameCount);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_each_null_waits_one_frame()
    {
        _engine.Step();
        // One step has already passed, so the first entry carries frame 1. It is in the log before
        // any further step.
        _runner.StartCoroutine(Frames("a", 2));
        Assert.Equal(new[] { "a0@1" }, _log);
        _engine.Steps(2);
        Assert.Equal(new[] { "a0@1", "a1@2", "a end@3" }, _log);
    }

    [Fact]
    public void Waits_for_scaled_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        IEnumerator Wait(YieldInstruction wait, string name)
        {
            yield return wait;
            _log.Add(name + "@" + Time.frameCount);
        }

        Time.timeScale = 0.5f;
        _runner.StartCoroutine(Wait(new WaitForSeconds(0.125f), "scaled"));
        _runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.125f), "real"));
        // Steps of 1/32 s and the half scale are exact in binary floating point, so rounding in
        // the sums cannot push either wait into a neighbouring frame.
        _engine.Steps(10, 0.03125);

        // Real: 0.125 s after 4 frames of 1/32 s; scaled: 0.125 s of half-speed time after 8 frames.
        Assert.Equal(new[] { "real@4", "scaled@8" }, _log);
    }

    [Fact]
    public void End_of_frame_comes_after_the_late_step()
    {
        IEnumerator AtEnd()
        {
            yield return new WaitForEndOfFrame();
            _log.Add("end of frame " + Time.frameCount);
        }

        var probe = _runner.gameObject.AddComponent<Probe>();
        probe.Tag = "probe";
        // This step lets the probe write its start-up entries, which the Clear below drops. The
        // journal is static, so clearing it also removes whatever was there before.
        _engine.Step(0.005);
        Probe.Journal.Clear();
        _runner.StartCoroutine(AtEnd());
        _engine.Step(0.005);
        Probe.Journal.AddRange(_log);
        Assert.Equal(new[] { "probe.Update", "probe.LateUpdate", "end of frame 2" }, Probe.Journal);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_the_parent_resumes_after_it()
    {
        IEnumerator Parent()
        {
            _log.Add("parent start");
            // Yielding a bare enumerator runs it as part of the parent: its first entry is logged
            // during the same StartCoroutine call.
            yield return Frames("child", 1);
            _log.Add("parent after child@" + Time.frameCount);
            // Here the child is a coroutine of its own, and the parent waits on its handle.
            yield return _runner.StartCoroutine(Frames("started", 1));
            _log.Add("parent end@" + Time.frameCount);
        }

        _runner.StartCoroutine(Parent());
        Assert.Equal(new[] { "parent start", "child0@0" }, _log);
        _engine.Steps(3);
        // Finishing a child costs no extra frame: in frame 1 the child ends, the parent resumes
        // and the second child already takes its first step. The parent likewise ends in frame 2
        // together with that child.
        Assert.Equal(new[] { "parent start", "child0@0", "child end@1", "parent after child@1", "started0@1", "started end@2", "parent end@2" }, _log);
    }

    [Fact]
    public void A_custom_wait_holds_the_routine_while_it_says_so()
    {
        var wait = new Failing();
        IEnumerator Routine()
        {
            yield return wait;
            _log.Add("released@" + Time.frameCount);
        }

        _runner.StartCoroutine(Routine());
        _engine.Steps(3);
        // Three frames passed with the wait still holding. The flag is looked at again in the next
        // step, so the release falls in frame 4.
        wait.Wait = false;
        _engine.Step();
        Assert.Equal(new[] { "released@4" }, _log);
    }

    [Fact]
    public void Stop_one_and_stop_all_end_the_routines_of_the_component()
    {
        var a = _runner.StartCoroutine(Frames("a", 10));
        var b = Frames("b", 10);
        _runner.StartCoroutine(b);
        _runner.StartCoroutine(Frames("c", 10));
        _engine.Step();
        // The two routines are stopped in different ways: a by the handle that StartCoroutine
        // returned, b by the enumerator passed to it.
        _runner.StopCoroutine(a);
        _runner.StopCoroutine(b);
        _engine.Step();
        _runner.StopAllCoroutines();
        _engine.Steps(3);
        // a and b have no entry after frame 1, while c goes on until StopAllCoroutines and logs
        // nothing in the last three steps.
        Assert.Equal(new[] { "a0@0", "b0@0", "c0@0", "a1@1", "b1@1", "c1@1", "c2@2" }, _log);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        _runner.StartCoroutine(Frames("a", 10));
        var other = new GameObject("other").AddComponent<Runner>();
        other.StartCoroutine(Frames("o", 10));
        _engine.Step();
        _runner.gameObject.SetActive(false);
        Object.Destroy(other.gameObject);
        _engine.Steps(2);
        // Activating the object again must not revive its routine, so no further entry from a may
        // appear in the step that follows.
        _runner.gameObject.SetActive(true);
        _engine.Step();
        // The destroy is deferred to the end of frame 2, so the other object's routine still runs in it.
        Assert.Equal(new[] { "a0@0", "o0@0", "a1@1", "o1@1", "o2@2" }, _log);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        _runner.StartCoroutine(Frames("a", 3));
        // Unlike deactivating the GameObject, this leaves the routine running through all three of
        // its waits to the end.
        _runner.enabled = false;
        _engine.Steps(3);
        Assert.Contains("a end@3", _log);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _runner.gameObject.SetActive(false);
        // A refused start returns null, runs none of the body and reports an error.
        Assert.Null(_runner.StartCoroutine(Frames("a", 1)));
        Assert.Empty(_log);
        Assert.NotEmpty(_engine.Errors);
    }

    [Fact]
    public void An_exception_in_a_routine_ends_it_and_is_logged()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        _runner.StartCoroutine(Bad());
        // This routine shares the runner with the failing one and must still reach its end in
        // frame 2, which shows that the exception stays within its own routine.
        _runner.StartCoroutine(Frames("good", 2));
        _engine.Steps(3);
        Assert.Contains("good end@2", _log);
        Assert.Contains(_engine.Logs, l => l.Type == LogType.Exception && l.Condition.Contains("routine failed"));
    }
}
