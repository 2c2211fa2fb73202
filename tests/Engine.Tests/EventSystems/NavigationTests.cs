/*
 * Checks how an event system with a standalone input module selects objects and sends move, submit
 * and cancel events from the keyboard. Listening makes an object that logs what it hears, and
 * Selecting makes an event system that picks such an object first. The first step starts the
 * module and thereby makes that selection, so tests take it before pressing keys. Keys stay down
 * until released, which is what lets a held arrow repeat.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;

namespace Engine.Tests.EventSystems;

public sealed class NavigationTests
{
    // An object whose selection and navigation events go to the log.
    private static GameObject Listening(string name, List<string> log)
    {
        var go = new GameObject(name);
        go.AddComponent<SelectRecorder>().Log = log;
        return go;
    }

    // An event system selecting the object first, with a standalone module active from the first frame.
    private static EventSystem Selecting(GameObject first, bool navigation = true)
    {
        var go = new GameObject("EventSystem");
        var system = go.AddComponent<EventSystem>();
        // Must be set before the first step, because the selection is made when the module starts.
        system.firstSelectedGameObject = first;
        system.sendNavigationEvents = navigation;
        go.AddComponent<StandaloneInputModule>().forceModuleActive = true;
        return system;
    }

    [Fact]
    public void The_first_selected_object_is_selected_when_the_module_starts_and_selection_changes_send_deselect_then_select()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var a = Listening("a", log);
        var b = Listening("b", log);
        var system = Selecting(a);

        engine.Step();
        system.SetSelectedGameObject(b);
        // Selecting the object that is already selected sends nothing, so the log has one "b
        // select" and no "b deselect".
        system.SetSelectedGameObject(b);

        Assert.Equal(new[] { "a select", "a deselect", "b select" }, log);
        Assert.Equal(b, system.currentSelectedGameObject);
    }

    [Fact]
    public void A_held_arrow_moves_at_once_again_after_the_repeat_delay_then_at_the_repeat_rate_and_submit_and_cancel_reach_the_selection()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        Selecting(Listening("item", log));
        engine.Step();
        // Drops the "item select" entry from the module's start, leaving only what the keys cause.
        log.Clear();

        engine.Input.SetKey(KeyCode.RightArrow, true);
        var times = new List<string>();
        for (int frame = 0; frame < 40; frame++)
        {
            // A log that grew during the step shows that this frame sent a move, so the list holds
            // only frames with an event.
            int before = log.Count;
            engine.Step(0.03);
            if (log.Count > before)
            {
                times.Add(frame + ":" + log[^1]);
            }
        }
        // The arrow is released first so that no repeated move can land among the submit and
        // cancel entries checked at the end.
        engine.Input.SetKey(KeyCode.RightArrow, false);
        engine.Step();
        engine.Input.SetKey(KeyCode.Return, true);
        engine.Step();
        // Return goes up before Escape goes down, so the next frame has only a cancel to send.
        engine.Input.SetKey(KeyCode.Return, false);
        engine.Input.SetKey(KeyCode.Escape, true);
        engine.Step();

        // 30 ms a frame: at once, after more than 0.5 s, then each time more than 0.1 s has passed.
        Assert.Equal(new[] { 0, 17, 21, 25, 29, 33, 37 }.Select(f => f + ":item move Right"), times);
        Assert.Equal(new[] { "item submit", "item cancel" }, log.TakeLast(2));
    }

    [Fact]
    public void With_navigation_off_no_move_reaches_the_selection()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        Selecting(Listening("item", log), navigation: false);
        engine.Step();

        engine.Input.SetKey(KeyCode.UpArrow, true);
        engine.Steps(3);

        // Turning navigation off stops the moves but not the initial selection, which is still
        // reported.
        Assert.Equal(new[] { "item select" }, log);
    }
}
