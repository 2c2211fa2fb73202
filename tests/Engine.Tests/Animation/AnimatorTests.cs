/*
 * Drives animator controllers built in code through the engine fixture and checks states,
 * parameters and animated values after steps of known length. TwoStates gives an Idle state that
 * holds the x scale at 1 and a Press state that grows it from 1 to 2 in one second, so the scale
 * tells how far a clip has played. Make puts a controller on a new object, and the tests then set
 * parameters or call Play and step the fixture. StateLog behaviours on both states write to one
 * static list, which the AnimatorTests constructor empties before each test. The last test covers
 * the legacy Animation component, which plays a clip without a controller.
 */
using KeldaEngine;

namespace Engine.Tests.Animation;

public sealed class StateLog : StateMachineBehaviour
{
    public static readonly List<string> Lines = new();
    public string Name = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Lines.Add("enter " + Name + " " + stateInfo.IsName(Name));

    /// <summary>
    /// The logged flag shows that the info handed over on exit still describes the state being
    /// left, not the one that follows.
    /// </summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Lines.Add("exit " + Name + " " + stateInfo.IsName(Name));
}

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public AnimatorTests()
    {
        StateLog.Lines.Clear();
        // Raised above the longest step used here, 0.6 s, so that no step is cut short by the cap.
        Time.maximumDeltaTime = 10f;
    }

    public void Dispose() => _f.Dispose();

    private static AnimationClip Scale(string name, float from, float to, float length = 1f) =>
        new AnimationClip { name = name }.With(c => c.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Linear(0f, from, length, to)));

    /// <summary>
    /// Idle is added first and is the state the animator starts in. Transitions are left to the
    /// tests, which get both states back to connect them.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState Idle, AnimatorState Press) TwoStates()
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", Scale("idle", 1f, 1f));
        var press = c.AddState("Press", Scale("press", 1f, 2f));
        idle.AddStateMachineBehaviour(new StateLog { Name = "Idle" });
        press.AddStateMachineBehaviour(new StateLog { Name = "Press" });
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("held", AnimatorControllerParameterType.Bool);
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        return (c, idle, press);
    }

    private Animator Make(RuntimeAnimatorController controller)
    {
        var a = new GameObject("button").AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up_and_the_exit_time_brings_the_state_back()
    {
        var (c, idle, press) = TwoStates();
        idle.AddTransition(press).AddCondition(AnimatorConditionMode.If, 0, "go");
        press.AddTransition(idle).hasExitTime = true;
        var a = Make(c);
        // Enters Idle before the trigger is set, which puts "enter Idle" first in the log.
        _f.Step();
        a.SetTrigger("go");
        // These 0.1 s are spent in Idle: Press is entered at its time 0, so the next 0.5 s gives a
        // scale of 1 + 0.5.
        _f.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Press"));
        Assert.False(a.GetBool("go"));
        _f.Step(0.5);
        Assert.Equal(1.5f, a.transform.localScale.x, 3);
        // Press has now run 0.5 + 0.6 = 1.1 s, past its 1 s clip, so the transition with an exit
        // time and no condition fires.
        _f.Step(0.6);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(new[] { "enter Idle True", "exit Idle True", "enter Press True", "exit Press True", "enter Idle True" }, StateLog.Lines);
    }

    /// <summary>
    /// The rows hold mode, parameter, threshold, value and whether Press is reached. Greater is
    /// strict: 0.5 against a threshold of 0.5 does not move.
    /// </summary>
    public static TheoryData<AnimatorConditionMode, string, float, float, bool> Conditions => new()
    {
        { AnimatorConditionMode.If, "held", 0f, 1f, true },
        { AnimatorConditionMode.IfNot, "held", 0f, 1f, false },
        { AnimatorConditionMode.IfNot, "held", 0f, 0f, true },
        { AnimatorConditionMode.Greater, "speed", 0.5f, 0.6f, true },
        { AnimatorConditionMode.Greater, "speed", 0.5f, 0.5f, false },
        { AnimatorConditionMode.Less, "speed", 0.5f, 0.4f, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Bool_and_float_conditions(AnimatorConditionMode mode, string parameter, float threshold, float value, bool moves)
    {
        var (c, idle, press) = TwoStates();
        idle.AddTransition(press).AddCondition(mode, threshold, parameter);
        var a = Make(c);
        // The table carries a bool as a float, where any value but 0 means true.
        if (parameter == "held")
        {
            a.SetBool("held", value != 0f);
        }
        else
        {
            a.SetFloat("speed", value);
        }
        _f.Steps(2);
        Assert.Equal(moves, a.GetCurrentAnimatorStateInfo(0).IsName("Press"));
    }

    [Fact]
    public void Play_speed_and_an_unknown_parameter()
    {
        var (c, _, _) = TwoStates();
        var a = Make(c);
        a.speed = 2f;
        a.Play("Press");
        // At speed 2, 0.25 s advances the clip by 0.5 s, half way from 1 to 2.
        _f.Step(0.25);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Press"));
        Assert.Equal(1.5f, a.transform.localScale.x, 3);
        a.SetTrigger("nothing");
        Assert.Contains(_f.Logs, l => l.Condition.Contains("'nothing' does not exist"));
        a.Play("Nowhere");
        Assert.Contains(_f.Logs, l => l.Condition.Contains("state could not be found"));
    }

    [Fact]
    public void An_override_controller_plays_its_clip_in_place_of_the_original_by_name()
    {
        var (c, _, press) = TwoStates();
        var over = new AnimatorOverrideController(c);
        // The index is the name of the original clip, not of the state, and gives the original
        // until a replacement is set.
        Assert.Same(press.motion, over["press"]);
        over["press"] = Scale("big", 1f, 5f);
        var a = Make(over);
        a.Play("Press");
        // Half way through the replacement the scale is 1 + 0.5 × 4 = 3; the original clip would
        // give 1.5.
        _f.Step(0.5);
        Assert.Equal(3f, a.transform.localScale.x, 3);
        Assert.Equal(new[] { "idle", "big" }, over.animationClips.Select(x => x.name));
        Assert.Null(over["missing"]);
    }

    [Fact]
    public void Curves_reach_component_values_and_legacy_animation_plays_and_stops()
    {
        var clip = new AnimationClip { name = "fade" };
        // The path is relative to the object that holds the Animation, and "tint.a" reaches one
        // channel inside a struct field.
        clip.SetCurve("child", typeof(Holder), "amount", AnimationCurve.Linear(0f, 0f, 1f, 10f));
        clip.SetCurve("child", typeof(Holder), "tint.a", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var holder = child.AddComponent<Holder>();
        var legacy = root.AddComponent<KeldaEngine.Animation>();
        legacy.clip = clip;
        // Starts the default clip but leaves it at time 0, as the exact 5 and 0.5 after the next
        // half second show.
        _f.Step();
        Assert.True(legacy.isPlaying);
        _f.Step(0.5);
        Assert.Equal((5f, 0.5f), (holder.amount, holder.tint.a));
        legacy.Stop();
        _f.Step(0.2);
        Assert.False(legacy.isPlaying);
        Assert.Equal(5f, holder.amount);
        Assert.True(legacy.Play());
        // 1.5 s runs past the 1 s clip, which ends by itself and leaves the value of its last key.
        _f.Steps(3, 0.5);
        Assert.False(legacy.isPlaying);
        Assert.Equal(10f, holder.amount);
        Assert.False(legacy.Play("none"));
    }
}

public sealed class Holder : MonoBehaviour
{
    public float amount;
    public Color tint = Color.white;
}

internal static class ObjectWith
{
    /// <summary>
    /// Returns the same object, so a void call such as SetCurve fits inside a single expression.
    /// </summary>
    public static T With<T>(this T o, Action<T> change)
    {
        change(o);
        return o;
    }
}
