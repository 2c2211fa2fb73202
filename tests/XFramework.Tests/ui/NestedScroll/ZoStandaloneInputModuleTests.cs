/*
 * Checks how ZoStandaloneInputModule routes a drag between nested scroll areas. The module keeps
 * the press point in initializePos, judges the direction when the drag begins, and searches from
 * the pressed object upwards for a registered area of that direction, 0 for horizontal and 1 for
 * vertical. The constructor nests a button in a list in a pager, each with a recorder, and Play
 * returns the recorded events in order. Some tests play input through this whole path; others call
 * the judgement, the search or the registration directly.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using static XFramework.Tests.ui.UiFixture<ZoStandaloneInputModule>;

namespace XFramework.Tests.ui.NestedScroll;

public sealed class ZoStandaloneInputModuleTests : IDisposable
{
    private readonly UiFixture<ZoStandaloneInputModule> _ui = new();
    private readonly GameObject _pager;
    private readonly GameObject _list;
    private readonly GameObject _button;

    // A vertical list inside a horizontal pager, a button in the list's first cell.
    public ZoStandaloneInputModuleTests()
    {
        _pager = _ui.Box("pager", 0, 0, 1000, 500);
        _ui.Listen<DragRecorder>(_pager);
        _list = _ui.Box("list", 0, 0, 400, 500, _pager);
        _ui.Listen<DragRecorder>(_list);
        _button = _ui.Box("button", 0, 0, 100, 100, _list);
        _ui.Listen<PointerRecorder>(_button);
    }

    public void Dispose() => _ui.Dispose();

    private void Register()
    {
        _pager.AddComponent<MultistageScrollBase>().direction = 0;
        var list = _list.AddComponent<MultistageScrollBase>();
        // Disabling removes the list from the module and enabling adds it again, this time with
        // its direction already set.
        list.enabled = false;
        list.direction = 1;
        list.enabled = true;
    }

    /// <summary>
    /// Gives the point at this angle and distance from (50, 50), the press point inside the button.
    /// From(30) is about (84.6, 70).
    /// </summary>
    private static (float X, float Y) From(float degreesFromHorizontal, float length = 40f)
    {
        double r = degreesFromHorizontal * Math.PI / 180.0;
        return (50f + (float)(Math.Cos(r) * length), 50f + (float)(Math.Sin(r) * length));
    }

    /// <summary>
    /// The limit is 50 degrees from the vertical and has to be exceeded. 30 from the horizontal is
    /// 60 from the vertical, so horizontal; 40 is exactly 50, so vertical. Without displacement
    /// there is no angle, and the result is vertical.
    /// </summary>
    [Theory]
    [InlineData("30 degrees from the horizontal", 30.0, 40.0, true)]
    [InlineData("exactly 50 degrees from the vertical", 40.0, 40.0, false)]
    [InlineData("49 degrees from the vertical", 41.0, 40.0, false)]
    [InlineData("straight sideways", 180.0, 40.0, true)]
    [InlineData("straight down", 270.0, 40.0, false)]
    [InlineData("no displacement at all", 0.0, 0.0, false)]
    public void A_drag_is_horizontal_only_beyond_the_threshold_angle_from_the_vertical(string gesture, double fromHorizontal, double length, bool horizontal)
    {
        // Set by hand because no press is played here; the judgement measures from this point.
        _ui.Module.initializePos = new Vector2(50, 50);
        var (x, y) = From((float)fromHorizontal, (float)length);

        _ui.Module.OnBeginDrag(new Vector2(x, y));

        Assert.True(horizontal == _ui.Module.isHorizontal, gesture);
        Assert.NotEqual(_ui.Module.isHorizontal, _ui.Module.isVertical);
    }

    [Fact]
    public void A_sideways_drag_from_a_button_in_the_list_goes_to_the_pager_and_the_button_gets_up_but_no_click()
    {
        Register();
        var (x, y) = From(30);

        var seen = _ui.Play(Down(50, 50), At(x, y), Up(x, y));

        // The list hears the potential drag at the press, when the direction is still unknown.
        // Once the drag begins, the pager takes it over, and the button gets its up event right
        // then, which is why the later release gives no click.
        Assert.Equal(new[] { "button enter", "button down", "list potential", "pager begin", "button up", "pager drag", "pager end", "button exit" }, seen);
        Assert.True(_ui.Module.isHorizontal);
    }

    [Fact]
    public void A_drag_at_exactly_the_threshold_angle_goes_to_the_vertical_list()
    {
        Register();
        // 40 degrees from the horizontal is 50 from the vertical, which is not beyond the limit.
        var (x, y) = From(40);

        var seen = _ui.Play(Down(50, 50), At(x, y), Up(x, y));

        Assert.Equal(new[] { "button enter", "button down", "list potential", "list begin", "button up", "list drag", "list end", "button exit" }, seen);
        Assert.True(_ui.Module.isVertical);
    }

    [Fact]
    public void Without_registered_areas_the_drag_stays_with_the_handler_found_at_the_press_and_the_judgement_keeps_its_values()
    {
        // Preset to the opposite of what an upward drag would give, so the unchanged value shows
        // that no judgement took place.
        _ui.Module.isHorizontal = true;
        var (x, y) = From(90);

        var seen = _ui.Play(Down(50, 50), At(x, y), Up(x, y));

        Assert.Contains("list begin", seen);
        Assert.DoesNotContain(seen, s => s.StartsWith("pager"));
        Assert.True(_ui.Module.isHorizontal);
        Assert.False(_ui.Module.isVertical);
    }

    [Fact]
    public void An_area_whose_scroll_component_is_disabled_is_passed_over_for_its_parent()
    {
        Register();
        // Only the list's drag handler is turned off; its area stays registered. The search
        // therefore passes the list, then the pager, whose direction is 0, and ends at the outer
        // box.
        _list.GetComponent<DragRecorder>()!.enabled = false;
        var outer = _ui.Box("outer", 0, 0, 1000, 1000);
        _ui.Listen<DragRecorder>(outer);
        // Keeping the world position leaves the button under the press at (50, 50).
        _pager.transform.SetParent(outer.transform, true);
        outer.AddComponent<MultistageScrollBase>().direction = 1;
        var (x, y) = From(90);

        var seen = _ui.Play(Down(50, 50), At(x, y), Up(x, y));

        Assert.Contains("outer begin", seen);
        Assert.DoesNotContain("list begin", seen);
    }

    /// <summary>
    /// A stand-alone area whose object, direction and activity are chosen freely, so the search can
    /// be tested without scroll components and their own registration.
    /// </summary>
    private sealed class Area(GameObject go, int direction, bool active) : IZoScroll
    {
        public GameObject ReturnGo() => go;
        public int GetLayer() => 0;
        public int GetDirection() => direction;
        public bool IsActiveAndEnabled() => active;
    }

    [Fact]
    public void The_target_search_takes_the_first_matching_area_from_the_object_up_and_skips_areas_not_taking_part()
    {
        var m = _ui.Module;
        m.AddZoScroll(new Area(_list, 1, active: false));
        m.AddZoScroll(new Area(_pager, 1, active: true));

        // The list is nearer to the button and has the right direction but is inactive, so the
        // pager is found.
        Assert.Equal(_pager, m.GetScrollGo(_button, 1));
        Assert.Null(m.GetScrollGo(_button, 0));
        Assert.Null(m.GetScrollGo(null, 1));

        // Only the first matching area of an object decides; no later one is asked.
        _pager.GetComponent<DragRecorder>()!.enabled = false;
        m.AddZoScroll(new Area(_pager, 1, active: true));
        Assert.Null(m.GetScrollGo(_button, 1));
    }

    [Fact]
    public void The_right_mouse_button_gives_no_events()
    {
        // Button 1 is the right mouse button. The pointer leaves the 100-wide button at x = 150
        // while it is held, yet neither a press nor a drag results.
        var seen = _ui.Play(At(50, 50), i => i.Press(1), At(150, 50), i => i.Release(1));

        Assert.Equal(new[] { "button enter", "button exit" }, seen); // hovering only
    }

    [Fact]
    public void A_second_finger_that_finds_a_drag_handler_moves_the_shared_press_point()
    {
        _ui.Play(i => i.Touch(1, new Vector2(50, 50)));
        Assert.Equal(new Vector2(50, 50), _ui.Module.initializePos);

        // (300, 300) is outside the button but inside the list, whose recorder is the drag handler
        // this press finds.
        _ui.Play(i => i.Touch(2, new Vector2(300, 300)));

        Assert.Equal(new Vector2(300, 300), _ui.Module.initializePos);
    }

    [Fact]
    public void Losing_the_focus_ends_the_drag_of_every_finger_not_only_the_last_pressed()
    {
        Register();
        // Finger 1 moves straight up inside the list. Finger 2 starts at x = 700, to the right of
        // the 400-wide list, and moves sideways in the pager. Two drags with different targets are
        // then running at once.
        var seen = _ui.Play(
            i => i.Touch(1, new Vector2(50, 50)),
            i => i.Touch(1, new Vector2(50, 150)),
            i => i.Touch(2, new Vector2(700, 50)),
            i => i.Touch(2, new Vector2(900, 50)));
        Assert.Contains("list begin", seen);
        Assert.Contains("pager begin", seen);

        _ui.Window.IsFocused = false;
        // One frame without focus. The list of events is replaced here, so what is checked below
        // starts from the loss of focus.
        seen = _ui.Play(_ => { });
        _ui.Window.IsFocused = true;
        // Lifting the fingers after the focus returns must not end the drags a second time. The
        // check sorts the events because the order of the fingers doesn't matter.
        seen.AddRange(_ui.Play(i => i.Lift(1), i => i.Lift(2), _ => { }));

        Assert.Equal(new[] { "list end", "pager end" }, seen.Where(s => s.EndsWith("end")).OrderBy(s => s));
    }

    [Fact]
    public void Areas_register_once_while_enabled_and_unregister_when_disabled()
    {
        var area = _list.AddComponent<MultistageScrollBase>();
        // Adding the component has already registered the area, so this second registration must
        // be ignored.
        _ui.Module.AddZoScroll(area);
        Assert.Single(_ui.Module.scrolls);

        area.enabled = false;
        Assert.Empty(_ui.Module.scrolls);
        // Removing an area that is no longer registered has no effect.
        _ui.Module.RemoveZoScroll(area);
        Assert.Empty(_ui.Module.scrolls);

        area.enabled = true;
        // Empties the module's list without touching the areas, so this one still reports itself
        // as active.
        _ui.Module.RemoveAllZoScroll();
        Assert.Empty(_ui.Module.scrolls);
        Assert.True(area.IsActiveAndEnabled());
        Assert.Equal(_list, area.ReturnGo());
    }

    [Fact]
    public void An_area_without_an_input_module_in_the_scene_warns_and_registers_nowhere()
    {
        // The module has to be gone before the area is added, because an area registers as soon as
        // it is enabled.
        KeldaEngine.Object.DestroyImmediate(_ui.Module);
        MultistageScrollBase.Reset();

        _list.AddComponent<MultistageScrollBase>();

        // The text says that no MyStandaloneInputModule was found.
        Assert.Contains(("找不到 MyStandaloneInputModule", LogType.Warning), _ui.Logs);
    }
}
