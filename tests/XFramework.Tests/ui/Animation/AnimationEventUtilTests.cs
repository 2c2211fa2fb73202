/*
 * Tests AnimationEventUtil, which binds callbacks to a time in an animation clip, and the
 * AnimationEventDispatcher it places on the animator's object. A binding adds an event to the clip
 * whose string parameter names the clip and time; when the animation reaches it, Dispatch reads
 * that key and runs the callback stored under it. Button builds an animator with two clips, and
 * Run moves the clock and host on in small steps so that events fire. The last test takes the same
 * route from Lua, together with state enter and exit messages.
 */
using System.Globalization;
using Framework.Utils;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Animation;

[Collection(ServicesCollection.Name)]
public sealed class AnimationEventUtilTests : IDisposable
{
    private readonly ServicesFixture _f = new(scriptHost: true);
    /// <summary>
    /// The culture is saved before a test can change it, so that Dispose can restore it for
    /// whatever runs next on this thread.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public AnimationEventUtilTests() => Time.maximumDeltaTime = 10f;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _f.Dispose();
    }

    // A button whose controller plays "Press" (1.5 s) then goes back to "Idle".
    private static (Animator Animator, AnimationClip Press, AnimatorController Controller) Button(bool overrideController = true)
    {
        // "Press" is added first, and the tests rely on it playing without a call to Play.
        var controller = new AnimatorController { name = "button" };
        var press = new AnimationClip { name = "Press", length = 1.5f };
        controller.AddState("Press", press);
        controller.AddState("Idle", new AnimationClip { name = "Idle", length = 1f });
        var animator = new GameObject("button").AddComponent<Animator>();
        animator.runtimeAnimatorController = overrideController ? new AnimatorOverrideController(controller) : controller;
        return (animator, press, controller);
    }

    private void Run(double seconds)
    {
        // Time moves in whole steps of 0.1 s, so a run can go past its argument: Run(0.75) takes 8
        // steps, or 0.8 s. Run(1.0) takes 11, because ten additions of 0.1 in double stay just
        // below 1.
        for (double t = 0; t < seconds; t += 0.1)
        {
            _f.Clock.Advance(0.1);
            _f.Host.Step();
        }
    }

    [Fact]
    public void Binding_twice_keeps_the_first_callback_and_Remove_allows_a_rebind_on_the_same_event()
    {
        var (animator, press, _) = Button();
        var calls = new List<string>();
        Assert.True(AnimationEventUtil.BindLua(animator, "Press", 0.5f, _ => calls.Add("first"), SendMessageOptions.RequireReceiver));
        // A second binding for the same clip and time is refused and the first callback stays, so
        // replacing one needs a Remove first.
        Assert.False(AnimationEventUtil.BindLua(animator, "Press", 0.5f, _ => calls.Add("second"), SendMessageOptions.RequireReceiver));
        Assert.Single(press.events);
        Run(1.0);
        Assert.Equal(new[] { "first" }, calls);

        AnimationEventUtil.Remove(animator, "Press", 0.5f);
        Assert.True(AnimationEventUtil.BindLua(animator, "Press", 0.5f, _ => calls.Add("third"), SendMessageOptions.RequireReceiver));
        // Remove drops the callback but the clip's event is used again; a second event here would
        // run the callback twice per pass.
        Assert.Single(press.events);
        // The first run already went past 0.5 s, so "Press" has to be played again to reach the
        // event.
        animator.Play("Press");
        Run(1.0);
        Assert.Equal(new[] { "first", "third" }, calls);
    }

    [Fact]
    public void Callbacks_at_two_times_each_run_at_their_own_and_get_the_object()
    {
        var (animator, _, _) = Button();
        var calls = new List<(string, GameObject)>();
        AnimationEventUtil.BindLua(animator, "Press", 0.5f, go => calls.Add(("half", go)), SendMessageOptions.RequireReceiver);
        AnimationEventUtil.BindLua(animator, "Press", 1.0f, go => calls.Add(("one", go)), SendMessageOptions.RequireReceiver);
        // The clock stands at 0.8 s after this run and at 1.3 s after the next, so the event at
        // 1.0 s falls between the two checks.
        Run(0.75);
        Assert.Equal(new[] { ("half", animator.gameObject) }, calls);
        Run(0.5);
        Assert.Equal(new[] { "half", "one" }, calls.Select(c => c.Item1));
    }

    private static CultureInfo WithDecimal(string separator)
    {
        // The invariant culture is read-only, so a writable clone is changed.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = separator;
        // The group separator is swapped too, so the two never coincide. With "," as decimal sign,
        // a culture-dependent parse of "1.5" would take the point as a group separator and give
        // 15.
        c.NumberFormat.NumberGroupSeparator = separator == "," ? "." : ",";
        return c;
    }

    [Theory]
    [InlineData(".", "Press!!1.5")]
    [InlineData(",", "Press!!1.5")]
    public void BindOnFinishLua_binds_the_clips_length_with_a_key_that_reads_back_under_any_culture(string separator, string key)
    {
        CultureInfo.CurrentCulture = WithDecimal(separator);
        var (animator, press, _) = Button();
        int finished = 0;
        Assert.True(CallCSUtils.BindOnFinishLua(animator, "Press", _ => finished++, SendMessageOptions.DontRequireReceiver));
        var e = Assert.Single(press.events);
        // The finish event sits at the clip's length, 1.5 s, and its key is the clip name, "!!"
        // and the time with a point, whichever decimal sign the current culture has.
        Assert.Equal(("Dispatch", 1.5f, key, SendMessageOptions.DontRequireReceiver), (e.functionName, e.time, e.stringParameter, e.messageOptions));
        // Read back under the other culture.
        CultureInfo.CurrentCulture = WithDecimal(separator == "." ? "," : ".");
        Run(2.0);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Failures_change_nothing()
    {
        var (animator, press, _) = Button();
        Action<GameObject> none = _ => { };
        Assert.False(AnimationEventUtil.BindLua(null!, "Press", 0.5f, none, SendMessageOptions.RequireReceiver));
        Assert.False(AnimationEventUtil.BindLua(animator, "Press", -0.1f, none, SendMessageOptions.RequireReceiver));
        Assert.False(AnimationEventUtil.BindLua(animator, "", 0.5f, none, SendMessageOptions.RequireReceiver));
        Assert.False(AnimationEventUtil.BindLua(animator, "Missing", 0.5f, none, SendMessageOptions.RequireReceiver));
        Assert.False(AnimationEventUtil.BindOnFinishLua(animator, "Missing", none, SendMessageOptions.RequireReceiver));
        Assert.False(AnimationEventUtil.BindOnFinishLua(animator, "", none, SendMessageOptions.RequireReceiver));
        Assert.Empty(press.events);
        // Failed bindings must not leave a dispatcher on the object either.
        Assert.Null(animator.GetComponent<AnimationEventDispatcher>());

        Assert.True(AnimationEventUtil.BindLua(animator, "Press", 0.5f, none, SendMessageOptions.RequireReceiver));
        var dispatcher = animator.GetComponent<AnimationEventDispatcher>()!;
        // Removing at a negative time is ignored, so the binding at 0.5 s is still there.
        dispatcher.Remove("Press", -0.5f);
        Assert.True(dispatcher.Exists("Press", 0.5f));
        // Nearly equal times are one binding.
        Assert.True(dispatcher.Exists("Press", 0.5f + 1e-8f));
        Assert.False(dispatcher.Exists("Press", 0.501f));
        // A key without a binding, or one that does not parse, calls nothing.
        dispatcher.Dispatch("Press!!0.7");
        dispatcher.Dispatch("garbage");
    }

    [Fact]
    public void A_plain_controller_is_wrapped_and_assigned_by_Bind_while_Clear_and_Remove_before_find_nothing()
    {
        var (animator, press, controller) = Button(overrideController: false);
        // An event from elsewhere is put on the clip to show what Clear and Remove touch. While
        // the controller is not wrapped, both leave the clip and the controller as they were.
        press.AddEvent(new AnimationEvent { functionName = "Other", time = 0.2f });
        AnimationEventUtil.Clear(animator, "Press");
        AnimationEventUtil.Remove(animator, "Press", 0.2f);
        Assert.Single(press.events);
        Assert.Same(controller, animator.runtimeAnimatorController);

        Assert.True(AnimationEventUtil.BindLua(animator, "Press", 0.5f, _ => { }, SendMessageOptions.DontRequireReceiver));
        var wrapped = Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController);
        // Bind wraps the plain controller in an override controller that refers back to it, so the
        // states stay the same.
        Assert.Same(controller, wrapped.runtimeAnimatorController);

        AnimationEventUtil.Clear(animator, "Press");
        // Clear empties the clip completely: the event named "Other" goes along with the bound
        // one.
        Assert.Empty(press.events);
        Assert.False(animator.GetComponent<AnimationEventDispatcher>()!.Exists("Press", 0.5f));
    }

    [Fact]
    public void Scripts_bind_through_the_utilities_and_hear_state_enter_and_exit()
    {
        var controller = new AnimatorController { name = "button" };
        var press = controller.AddState("Press", new AnimationClip { name = "Press", length = 0.5f });
        var idle = controller.AddState("Idle", new AnimationClip { name = "Idle", length = 1f, isLooping = true });
        // "Press" lasts 0.5 s and then moves to "Idle", which loops, so within the 1.1 s of
        // Run(1.0) no exit from "Idle" is expected.
        press.AddTransition(idle).hasExitTime = true;
        press.AddStateMachineBehaviour(new AnimationCompleteListener { StateName = "Press" });
        idle.AddStateMachineBehaviour(new AnimationCompleteListener { StateName = "Idle" });
        var animator = new GameObject("button").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Logging is switched on because the test later looks for the listener's log line.
        Framework.DebugLog.DDebug.openLog = "true";
        var env = _f.Env!;
        env.DoString("""
            heard = {}
            XFramework = { Messager = {} }
            function XFramework.Messager:BroadcastLuaFun(name, state) heard[#heard + 1] = name .. ' ' .. state end
            """);
        env.Global.Set("button", animator);
        var bound = env.DoString("""
            return CS.Framework.Utils.CallCSUtils.BindLua(button, 'Press', 0.25, function(go) heard[#heard + 1] = 'clip ' .. go.name end, CS.KeldaEngine.SendMessageOptions.RequireReceiver)
            """)![0];
        Assert.Equal(true, bound);
        Run(1.0);
        var heard = env.DoString("return table.concat(heard, '|')")![0]!.ToString()!.Split('|');
        // The clip callback at 0.25 s must fall between entering and leaving "Press", and the exit
        // must come before "Idle" is entered.
        Assert.Equal(new[] { "AnimatorState_Enter Press", "clip button", "AnimatorState_Exit Press", "AnimatorState_Enter Idle" }, heard);
        Assert.Contains(_f.Logs, l => l.Condition.Contains("AnimationCompleteListener, state: Press"));
        env.DoString("CS.Framework.Utils.CallCSUtils.Clear(button, 'Press')");
        // The cast works because the binding made from Lua has wrapped the plain controller
        // assigned above.
        Assert.Empty(((AnimatorOverrideController)animator.runtimeAnimatorController!)["Press"]!.events);
    }
}
