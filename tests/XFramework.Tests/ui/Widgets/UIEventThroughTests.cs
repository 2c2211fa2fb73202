/*
 * Checks that a UIEventThrough overlay runs its own callbacks and also hands pointer events to the
 * object behind it. The constructor stacks a panel, a button and the overlay. Callbacks collect in
 * _actions, while Play returns what the recorders on the panel and button heard, so a test can
 * compare both sides of one tap.
 */
using KeldaEngine;
using static XFramework.Tests.ui.UiFixture<ZoStandaloneInputModule>;

namespace XFramework.Tests.ui.Widgets;

public sealed class UIEventThroughTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();
    private readonly List<string> _actions = new();
    private readonly UIEventThrough _overlay;

    // Back to front: a panel, a button, the overlay.
    public UIEventThroughTests()
    {
        _ui.Listen<PointerRecorder>(_ui.Box("panel", 0, 0, 500, 500));
        _ui.Listen<PointerRecorder>(_ui.Box("button", 0, 0, 100, 100));
        _overlay = _ui.Box("overlay", 0, 0, 500, 500).AddComponent<UIEventThrough>();
        _overlay.SetCallBackAction(() => _actions.Add("down"), () => _actions.Add("up"), () => _actions.Add("click"), () => _actions.Add("after"));
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_tap_calls_the_actions_and_passes_each_event_to_exactly_the_next_object_under_the_pointer()
    {
        // The panel also lies under (50, 50), yet only the button may appear in the result,
        // because an event is passed on to one object and no further.
        var seen = _ui.Play(Down(50, 50), Up(50, 50));

        Assert.Equal(new[] { "down", "up", "click", "after" }, _actions);
        Assert.Equal(new[] { "button down", "button up", "button click" }, seen);
        Assert.Contains(("UIEventThrough OnPointerClick", LogType.Log), _ui.Logs);
    }

    [Fact]
    public void Nothing_behind_the_overlay_hears_nothing()
    {
        // (400, 400) is beyond the 100-wide button but on the 500-wide panel, so the panel is next
        // in line; (600, 600) misses all three boxes.
        var seen = _ui.Play(Down(400, 400), Up(400, 400));

        Assert.Equal(new[] { "panel down", "panel up", "panel click" }, seen);
        seen = _ui.Play(Down(600, 600), Up(600, 600));
        Assert.Empty(seen);
    }

    [Fact]
    public void A_held_mouse_press_waits_for_its_real_release_and_a_lost_release_still_calls_the_up_action_once()
    {
        // The empty steps send no input while the press is held, so an up action that did not wait
        // for the release would show here.
        _ui.Play(Down(50, 50), _ => { }, _ => { }, _ => { });
        Assert.Equal(new[] { "down" }, _actions);

        _ui.Play(Up(50, 50), _ => { });
        Assert.Equal(new[] { "down", "up", "click", "after" }, _actions);

        // The release never reaches a switched-off overlay: the frame after it the up action runs on its own.
        _actions.Clear();
        _ui.Play(Down(50, 50));
        _overlay.enabled = false;
        _ui.Play(Up(50, 50), _ => { });
        Assert.Equal(new[] { "down" }, _actions);
        _overlay.enabled = true;
        _ui.Step();
        Assert.Equal(new[] { "down", "up" }, _actions);
        Assert.Contains(("手指未接触屏幕", LogType.Log), _ui.Logs);
        // Further steps would expose a repeated up action; the count must stay at "down" plus
        // "up".
        _ui.Steps(2);
        Assert.Equal(2, _actions.Count);
    }

    [Fact]
    public void The_overloads_set_only_the_actions_they_name_and_clearing_empties_all()
    {
        // The one-argument overload replaces the down action only, so the other three from the
        // constructor must still run.
        _overlay.SetCallBackAction(() => _actions.Add("down2"));
        _ui.Play(Down(50, 50), Up(50, 50));
        Assert.Equal(new[] { "down2", "up", "click", "after" }, _actions);

        _overlay.ClearCallBackAction();
        _actions.Clear();
        _ui.Play(Down(50, 50), Up(50, 50));
        Assert.Empty(_actions);
    }
}
