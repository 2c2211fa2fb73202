/*
 * Plays mouse input through StandaloneInputModule and checks which objects hear which events, and
 * in what order. A test places boxes, puts recorders on them with Listen and gives Play a list of
 * input actions; Play answers with strings such as "button down". The held left button is handled
 * as a touch, which explains the enter and exit events around a press, while the right button
 * stays with the mouse. Tests that need more than the order read the recorded event data from
 * Seen.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;

namespace Engine.Tests.EventSystems;

public sealed class StandaloneInputModuleTests
{
    /// <summary>
    /// Lies in the 100 by 100 box at the origin that most tests use; Outside misses it.
    /// </summary>
    private static readonly Vector2 Inside = new(50, 50);
    private static readonly Vector2 Outside = new(500, 500);

    private static Action<SyntheticInput> At(Vector2 p) => i => i.MoveTo(p);
    /// <summary>
    /// Moves before pressing, so the press lands at p and not where the pointer was before. Up does
    /// the same for the release.
    /// </summary>
    private static Action<SyntheticInput> Down(Vector2 p) => i => { i.MoveTo(p); i.Press(); };
    private static Action<SyntheticInput> Up(Vector2 p) => i => { i.MoveTo(p); i.Release(); };

    [Fact]
    public void A_tap_enters_presses_releases_clicks_and_leaves_in_that_order()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        f.Listen<PointerRecorder>(f.Box("button", 0, 0, 100, 100));

        var seen = f.Play(Down(Inside), Up(Inside));

        // The exit comes without any movement: the left button is a touch, and the touch is gone
        // once it is released.
        Assert.Equal(new[] { "button enter", "button down", "button up", "button click1", "button exit" }, seen);
    }

    [Fact]
    public void A_press_released_elsewhere_gives_up_to_the_pressed_object_and_no_click()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        f.Listen<PointerRecorder>(f.Box("button", 0, 0, 100, 100));
        f.Listen<PointerRecorder>(f.Box("other", 400, 400, 200, 200));

        // The point (500, 500) lies in "other", which spans 400 to 600. It is entered and left
        // again, but the up still goes to "button", where the press began, and neither box gets a
        // click.
        var seen = f.Play(Down(Inside), At(Outside), Up(Outside));

        Assert.Equal(new[] { "button enter", "button down", "button exit", "other enter", "button up", "other exit" }, seen);
    }

    /// <summary>
    /// The limit lies between the last two rows: a pause of 0.25 still makes a double click, 0.3
    /// starts again at one.
    /// </summary>
    [Theory]
    [InlineData(0.1, 2)]
    [InlineData(0.25, 2)]
    [InlineData(0.3, 1)]
    public void A_second_tap_on_the_same_object_within_the_double_click_time_counts_two(double pause, int expected)
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var button = f.Listen<PointerRecorder>(f.Box("button", 0, 0, 100, 100));
        f.Play(Down(Inside), Up(Inside));
        Assert.Equal(1, button.LastClickCount);

        // Moves the fixture's clock on instead of waiting, so the pause is the same in every run.
        f.Engine.Clock.Advance(pause);
        f.Play(Down(Inside), Up(Inside));

        Assert.Equal(expected, button.LastClickCount);
    }

    [Fact]
    public void A_tap_on_another_object_in_between_starts_the_count_again()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var a = f.Listen<PointerRecorder>(f.Box("a", 0, 0, 100, 100));
        f.Listen<PointerRecorder>(f.Box("b", 200, 0, 100, 100));

        // The clock is not advanced between the taps, so it is the tap on b, not a long pause,
        // that sets the count of a back to 1.
        f.Play(Down(Inside), Up(Inside), Down(new Vector2(250, 50)), Up(new Vector2(250, 50)), Down(Inside), Up(Inside));

        Assert.Equal(1, a.LastClickCount);
    }

    [Fact]
    public void The_hovering_mouse_enters_and_leaves_nested_objects_up_to_their_common_parent()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var panel = f.Box("panel", 0, 0, 300, 100);
        f.Listen<PointerRecorder>(panel);
        f.Listen<PointerRecorder>(f.Box("left", 0, 0, 100, 100, panel));
        f.Listen<PointerRecorder>(f.Box("right", 200, 0, 100, 100, panel));

        // The four points lie on left, on bare panel, on right and off everything. Going from left
        // to right over the panel sends the panel nothing, since the mouse never leaves it;
        // children come before their parent on both enter and exit.
        var seen = f.Play(At(new Vector2(50, 50)), At(new Vector2(150, 50)), At(new Vector2(250, 50)), At(Outside));

        Assert.Equal(new[]
        {
            "left enter", "panel enter",
            "left exit",
            "right enter",
            "right exit", "panel exit",
        }, seen);
    }

    [Fact]
    public void Moving_over_an_object_sends_it_pointer_move_and_the_pressed_object_keeps_hearing_it_after_leaving()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var box = f.Box("button", 0, 0, 100, 100);
        f.Listen<MoveRecorder>(box);
        f.Listen<PointerRecorder>(box);

        // The box has both recorders, so moves and the other pointer events end up in one common
        // sequence. The last release adds no exit, because the box was already left in the step
        // before.
        var seen = f.Play(At(new Vector2(10, 10)), At(new Vector2(20, 20)), Down(new Vector2(20, 20)), At(new Vector2(30, 30)), At(Outside), Up(Outside));

        Assert.Equal(new[]
        {
            "button enter", "button move", // the mouse comes and moves
            "button exit", "button enter", "button down", // the held button is a touch: the mouse hands over to it
            "button move", // the touch moves
            "button exit", "button move", // left, still pressed
            "button up",
        }, seen);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_drops_on_the_object_under_it_and_ends()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        f.Listen<DragRecorder>(f.Box("card", 0, 0, 100, 100));
        f.Listen<DragRecorder>(f.Box("slot", 300, 0, 100, 100));

        // The press is at x 50. Going to 55 is too little to start a drag; 70 is past the
        // threshold and gives both begin and the first drag, and 350 gives the second. The drop on
        // the slot comes before the end on the card.
        var seen = f.Play(Down(Inside), At(new Vector2(55, 50)), At(new Vector2(70, 50)), At(new Vector2(350, 50)), Up(new Vector2(350, 50)));

        Assert.Equal(new[] { "card potential", "card begin", "card drag", "card drag", "slot drop", "card end" }, seen);
    }

    [Fact]
    public void A_drag_takes_the_click_from_a_button_under_the_dragged_object()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var list = f.Box("list", 0, 0, 400, 400);
        // Only the parent handles drags and only the child handles presses, so a press on the cell
        // finds its drag handler one level up.
        f.Listen<DragRecorder>(list);
        f.Listen<PointerRecorder>(f.Box("cell", 0, 0, 100, 100, list));

        var seen = f.Play(Down(Inside), At(new Vector2(50, 80)), Up(new Vector2(50, 80)));

        // The cell hears its up when the drag begins, before the list's first drag event and not
        // at the release. That is why no click follows, although the pointer is still over the
        // cell at (50, 80).
        Assert.Equal(new[] { "cell enter", "cell down", "list potential", "list begin", "cell up", "list drag", "list drop", "list end", "cell exit" }, seen);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_scroll_handler_above_the_object_under_the_mouse()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var list = f.Box("list", 0, 0, 400, 400);
        f.Listen<DragRecorder>(list);
        // The cell has no recorder, yet it is the object under the mouse; the scroll has to climb
        // to its parent to be heard.
        f.Box("cell", 0, 0, 100, 100, list);

        var seen = f.Play(At(Inside), i => i.Scroll(new Vector2(0, -1)));

        Assert.Equal(new[] { "list scroll" }, seen);
        Assert.Equal(new Vector2(0, -1), list.GetComponent<DragRecorder>()!.Seen[0].scrollDelta);
    }

    [Fact]
    public void The_right_button_of_the_standard_module_presses_and_clicks_with_its_own_record()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var button = f.Listen<PointerRecorder>(f.Box("button", 0, 0, 100, 100));

        var seen = f.Play(At(Inside), i => i.Press(1), i => i.Release(1));

        // Unlike a left tap there is no exit at the end: the right button is no touch, so the
        // mouse goes on hovering over the button.
        Assert.Equal(new[] { "button enter", "button down", "button up", "button click1" }, seen);
        // The first event is skipped because it is the enter from hovering, before the right
        // button was pressed.
        Assert.All(button.Seen.Skip(1), e => Assert.Equal(PointerEventData.InputButton.Right, e.button));
    }

    [Fact]
    public void Without_the_window_focus_nothing_is_sent()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        f.Listen<PointerRecorder>(f.Box("button", 0, 0, 100, 100));
        // Set before the input is played, so that even the enter is held back.
        f.Engine.Window.IsFocused = false;

        var seen = f.Play(Down(Inside), Up(Inside));

        Assert.Empty(seen);
    }

    [Fact]
    public void The_pressed_object_hears_about_a_drag_and_the_press_raycast_and_positions_are_kept()
    {
        using var f = new PointerFixture<StandaloneInputModule>();
        var card = f.Listen<DragRecorder>(f.Box("card", 0, 0, 100, 100));

        f.Play(Down(new Vector2(10, 10)), At(new Vector2(40, 10)));

        // The last event is the drag. The pointer went from (10, 10) to (40, 10) in one step, so
        // delta is (30, 0), while pressPosition and the press raycast still give the starting
        // point.
        var e = card.Seen.Last();
        Assert.True(e.dragging);
        Assert.Equal(new Vector2(10, 10), e.pressPosition);
        Assert.Equal(new Vector2(40, 10), e.position);
        Assert.Equal(new Vector2(30, 0), e.delta);
        Assert.Equal(card.gameObject, e.pointerPressRaycast.gameObject);
        Assert.Equal(new Vector3(10, 10, 0), e.pointerPressRaycast.worldPosition);
        // The left button's touch carries id 0.
        Assert.Equal(0, e.pointerId);
    }
}
