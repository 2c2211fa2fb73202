/*
 * Checks when and how often animation events fire, and what the receiving method is given. Play
 * puts an Animator and an EventLog on one game object, the fixture advances the engine frame by
 * frame, and the log records the calls that arrive. The first step only starts the default state
 * at time 0, so clip time counts from the step after it.
 */
using KeldaEngine;

namespace Engine.Tests.Animation;

public sealed class EventLog : MonoBehaviour
{
    /// <summary>
    /// Kept in order of arrival, since the tests compare sequence as well as content.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// The frame number lets a test check the exact frame; tests that don't need it cut the text at
    /// the @.
    /// </summary>
    public void Hit(string text) => Calls.Add(text + "@" + Time.frameCount);

    public void Count(int n) => Calls.Add("int " + n);

    /// <summary>
    /// A method that takes an AnimationEvent receives the whole event, including the clip it came
    /// from.
    /// </summary>
    public void Whole(AnimationEvent e) => Calls.Add("event " + e.floatParameter + " " + e.animationClip!.name);
}

public sealed class AnimationEventTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static AnimationClip Clip(float length, bool loop, params float[] times)
    {
        var clip = new AnimationClip { name = "wave", length = length, isLooping = loop };
        foreach (float t in times)
        {
            // The time doubles as the text argument, so the log shows which event fired. The
            // invariant culture keeps it "0.5" where the local decimal sign is a comma.
            clip.AddEvent(new AnimationEvent { functionName = "Hit", time = t, stringParameter = t.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        return clip;
    }

    private (Animator Animator, EventLog Log) Play(AnimationClip clip)
    {
        var go = new GameObject("anim");
        var log = go.AddComponent<EventLog>();
        var controller = new AnimatorController();
        // Idle is the only state, so it is the one that plays without a transition.
        controller.AddState("Idle", clip);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, log);
    }

    public static TheoryData<float, bool, float, int, string[]> Passes => new()
    {
        // length, loop, frame step, frames, events fired (clip times)
        { 1f, false, 0.1f, 20, new[] { "0", "0.5", "1" } },          // once each, the end included, nothing after
        { 1f, true, 0.1f, 24, new[] { "0", "0.5", "1", "0", "0.5", "1", "0" } }, // each loop (1 and the next 0 meet)
        { 1f, true, 2.5f, 1, new[] { "0", "0.5", "1", "0", "0.5", "1", "0", "0.5" } }, // a step longer than the clip
        { 1f, false, 3f, 3, new[] { "0", "0.5", "1" } },             // a large step on a clip that stops
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_fire_once_per_pass(float length, bool loop, float step, int frames, string[] expected)
    {
        // Raised above the longest step used here, 3 s, so that the engine does not cut a large
        // frame short.
        Time.maximumDeltaTime = 10f;
        var (_, log) = Play(Clip(length, loop, 0f, 0.5f, 1f));
        _f.Step(0.02);
        for (int i = 0; i < frames; i++)
        {
            _f.Step(step);
        }
        // With 24 steps of 0.1 on a looping clip of 1 s, time runs to 2.4: two full passes of
        // three events, then the 0 of the third pass, seven in all.
        Assert.Equal(expected, log.Calls.Select(c => c.Split('@')[0]));
    }

    [Fact]
    public void An_event_fires_in_the_frame_its_time_is_passed()
    {
        var (_, log) = Play(Clip(1f, false, 0.35f));
        _f.Step(0.02); // the default state starts at time 0
        int start = Time.frameCount;
        _f.Steps(3, 0.1); // 0.1, 0.2, 0.3: not yet
        Assert.Empty(log.Calls);
        _f.Step(0.1);
        // The fourth step takes the time from 0.3 to 0.4 and so passes 0.35.
        Assert.Equal(new[] { "0.35@" + (start + 4) }, log.Calls);
    }

    [Fact]
    public void Arguments_follow_the_receiving_parameter_and_a_missing_receiver_is_an_error_unless_allowed()
    {
        var clip = new AnimationClip { name = "args", length = 1f };
        clip.AddEvent(new AnimationEvent { functionName = "Count", time = 0.1f, intParameter = 7 });
        clip.AddEvent(new AnimationEvent { functionName = "Whole", time = 0.2f, floatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent { functionName = "Nobody", time = 0.3f });
        clip.AddEvent(new AnimationEvent { functionName = "Quiet", time = 0.4f, messageOptions = SendMessageOptions.DontRequireReceiver });
        var (_, log) = Play(clip);
        _f.Steps(6, 0.1);
        // Count takes an int and gets intParameter; Whole gets the event itself, with its clip.
        Assert.Equal(new[] { "int 7", "event 2.5 args" }, log.Calls);
        // The call to Nobody must be reported exactly once, and the events after it must still be
        // handled. Quiet is equally missing but allows that, so it must leave no error.
        Assert.Single(_f.Errors, e => e.Contains("Nobody"));
        Assert.DoesNotContain(_f.Errors, e => e.Contains("Quiet"));
    }

    [Fact]
    public void One_clip_shared_by_two_animators_gives_both_the_event_added_later()
    {
        var clip = Clip(1f, false);
        var (_, first) = Play(clip);
        var (_, second) = Play(clip);
        _f.Step(0.02);
        // Added while both animators are already playing, so they must read the events from the
        // shared clip and not from a list taken at the start. Eight steps reach 0.8, which passes
        // 0.5 once.
        clip.AddEvent(new AnimationEvent { functionName = "Hit", time = 0.5f, stringParameter = "late" });
        _f.Steps(8, 0.1);
        Assert.Single(first.Calls);
        Assert.Single(second.Calls);
        // The getter hands out copies: changing them leaves the clip alone.
        clip.events[0].time = 0.9f;
        Assert.Equal(0.5f, clip.events[0].time);
    }
}
