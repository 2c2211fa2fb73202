/*
 * Checks the widgets that hold a value: toggles in a group, sliders and scrollbars. MakeSlider and
 * MakeScrollbar build the widget with its child rectangles and run a step, then a test plays
 * pointer input or sets the value. The results are read from the value, from the anchors the
 * widget gives its handle and fill, and from a list filled by the change event.
 */
using KeldaEngine;
using KeldaEngine.UI;
using static Engine.Tests.UI.WidgetScene;

namespace Engine.Tests.UI;

public sealed class ValueWidgetTests : IDisposable
{
    private readonly WidgetScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on_and_tells_both_toggles_of_a_change()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var heard = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = toggles[i] = _scene.Widget<Toggle>("t" + i, i * 100, 0, 80, 80);
            t.graphic = UIScene.Add<Image>(t, "check", 0, 0, 20, 20);
            t.group = group;
            // Declared inside the loop, so each listener captures its own toggle's name.
            string name = t.name;
            t.onValueChanged.AddListener(on => heard.Add(name + "=" + on));
        }
        _scene.Step();
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));
        // Drops the events from setting up, during which the group turned the first toggle on.
        heard.Clear();

        _scene.Tap(240, 40);
        // The second tap hits the toggle that is already on. The group does not allow it to go
        // off, so the state stays and no event is sent.
        _scene.Tap(240, 40);

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { "t0=False", "t2=True" }, heard);
        // Gives the check marks time to fade to their final alpha.
        _scene.Steps(10);
        Assert.Equal(new[] { 0f, 0f, 1f }, toggles.Select(t => t.graphic!.canvasRenderer.GetColor().a));

        // Now the same tap may leave the group with none on.
        group.allowSwitchOff = true;
        _scene.Tap(240, 40);
        Assert.False(group.AnyTogglesOn());
    }

    private Slider MakeSlider(Slider.Direction direction, bool whole = false)
    {
        // A 200-wide bar at x 100; the handle and fill live in children stretched over it.
        var slider = _scene.Widget<Slider>("slider", 100, 100, 200, 20);
        var area = UIScene.Add<RectTransform>(slider, "area", 0, 0, 200, 20);
        var fill = UIScene.Add<Image>(area, "fill", 0, 0, 0, 0).rectTransform;
        var handle = UIScene.Add<Image>(area, "handle", 0, 0, 20, 20).rectTransform;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.direction = direction;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = whole;
        _scene.Step();
        return slider;
    }

    /// <summary>
    /// The bar runs from x 100 to 300, so one unit is 20 pixels. x = 150 is a quarter of the way,
    /// giving 2.5, or 7.5 from right to left; 158 gives 2.9, which rounds to 3.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, 150f, 2.5f)]
    [InlineData(Slider.Direction.LeftToRight, true, 158f, 3f)]
    [InlineData(Slider.Direction.RightToLeft, false, 150f, 7.5f)]
    [InlineData(Slider.Direction.LeftToRight, false, 300f, 10f)]
    public void A_press_on_the_bar_sets_the_value_under_the_pointer(Slider.Direction direction, bool whole, float x, float expected)
    {
        var slider = MakeSlider(direction, whole);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        _scene.Play(Down(x, 110), Up(x, 110));

        Assert.Equal(expected, slider.value, 3);
        // One event for the whole press: the release at the same point changes nothing and must
        // stay quiet.
        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_and_the_fill_and_handle_follow()
    {
        var slider = MakeSlider(Slider.Direction.LeftToRight);
        slider.value = 5;
        _scene.Step();
        // This is the handle's pivot, which UIScene.Add puts at the lower-left corner, so pressing
        // 4 to the right of it falls on the 20-wide handle.
        var handleCentre = RectTransformUtility.WorldToScreenPoint(null, slider.handleRect!.position);

        _scene.Play(Down(handleCentre.x + 4, 110), At(handleCentre.x + 30, 110), At(handleCentre.x + 44, 115), Up(handleCentre.x + 44, 115));

        // The grab offset of 4 is kept, so the pointer's way from +4 to +44 counts as 40 of 200
        // pixels, or 2 units on top of 5.
        Assert.Equal(7f, slider.value, 3);
        Assert.Equal(new Vector2(0.7f, 1f), slider.fillRect!.anchorMax);
        Assert.Equal(new Vector2(0.7f, 0f), slider.handleRect.anchorMin);
    }

    [Fact]
    public void Values_are_clamped_and_rounded_and_setting_without_notify_stays_quiet()
    {
        var slider = MakeSlider(Slider.Direction.LeftToRight, whole: true);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 12;
        slider.value = 3.4f;
        slider.SetValueWithoutNotify(8);

        // 12 is clamped to 10 and 3.4 rounded to 3 before listeners hear of them; the 8 is stored
        // without an event.
        Assert.Equal(new[] { 10f, 3f }, heard);
        Assert.Equal(8f, slider.value);
        Assert.Equal(0.8f, slider.normalizedValue, 3);
    }

    private Scrollbar MakeScrollbar()
    {
        var bar = _scene.Widget<Scrollbar>("bar", 0, 300, 20, 400);
        var area = UIScene.Add<RectTransform>(bar, "area", 0, 0, 20, 400);
        var handle = UIScene.Add<Image>(area, "handle", 0, 0, 0, 0).rectTransform;
        bar.handleRect = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        bar.size = 0.25f;
        _scene.Step();
        return bar;
    }

    /// <summary>
    /// The handle's lower edge is the value times the free 0.75 of the bar: 0.5 gives 0.375. Five
    /// steps put the stops at quarters, so 0.7 snaps to 0.75 and gives 0.5625; two steps leave only
    /// 0 and 1, so 0.4 snaps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.375f, 0.625f)]
    [InlineData(5, 0.7f, 0.5625f, 0.8125f)]
    [InlineData(2, 0.4f, 0f, 0.25f)]
    public void The_handle_stands_at_the_value_over_the_rest_of_the_bar_and_steps_snap(int steps, float set, float min, float max)
    {
        var bar = MakeScrollbar();
        bar.numberOfSteps = steps;

        bar.value = set;

        Assert.Equal(min, bar.handleRect!.anchorMin.y, 3);
        Assert.Equal(max, bar.handleRect.anchorMax.y, 3);
    }

    [Fact]
    public void Dragging_the_handle_by_the_rest_of_the_bar_moves_the_value_from_0_to_1()
    {
        var bar = MakeScrollbar();
        var heard = new List<float>();
        bar.onValueChanged.AddListener(heard.Add);

        // The handle is 100 high; the 300 left over map to 0..1.
        _scene.Play(Down(10, 350), At(10, 380), At(10, 500), At(10, 650), Up(10, 650));

        Assert.Equal(1f, bar.value, 3);
        // The first move goes from 350 to 380, and 30 of 300 is 0.1. The last, at 650, is exactly
        // 300 above the press.
        Assert.Equal(0.1f, heard[0], 3);
    }
}
