/*
 * Checks how a scroll view moves its content by code, drag, inertia, wheel and scroll bar. The
 * constructor builds one view and content and runs a frame; tests then play pointer input through
 * the scene or set properties, and read the content's anchored y. That y is 0 with the content's
 * top in view and 800 at its end, the 1000 of content less the 200 visible.
 */
using KeldaEngine;
using KeldaEngine.UI;
using static Engine.Tests.UI.WidgetScene;

namespace Engine.Tests.UI.Scroll;

// A 200 x 200 view at the screen's lower-left corner over a 200 x 1000 content hung from its top.
public sealed class ScrollRectTests : IDisposable
{
    private readonly WidgetScene _scene = new();
    private readonly ScrollRect _view;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        _view = _scene.Widget<ScrollRect>("view", 0, 0, 200, 200);
        _content = new GameObject("content").AddComponent<RectTransform>();
        _content.SetParent(_view.transform, false);
        // Anchors and pivot share the parent's upper-left corner, so the anchored y equals the
        // distance scrolled, and a negative y means a gap above the content.
        _content.anchorMin = _content.anchorMax = _content.pivot = Vector2.up;
        _content.sizeDelta = new Vector2(200, 1000);
        _view.content = _content;
        _view.horizontal = false;
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Presses, moves 20 units toward the target to begin the drag, then covers the whole way in
    /// quarters, holds and releases. Drag(150, 0) visits 130, 112.5, 75, 37.5 and 0. The way should
    /// be at least 80 units, or the first quarter falls short of the opening 20 and the pointer
    /// turns back.
    /// </summary>
    private void Drag(float fromY, float toY, int holdFrames = 0)
    {
        var frames = new List<Action<KeldaEngine.EventSystems.SyntheticInput>> { Down(100, fromY), At(100, fromY + MathF.Sign(toY - fromY) * 20) };
        for (int i = 1; i <= 4; i++)
        {
            frames.Add(At(100, fromY + (toY - fromY) * i / 4));
        }
        frames.AddRange(Enumerable.Repeat(At(100, toY), holdFrames));
        frames.Add(Up(100, toY));
        _scene.Play(frames.ToArray());
    }

    /// <summary>
    /// The normalised value runs from 1 at the top to 0 at the end, so the offset is (1 - value) *
    /// 800, and 0.5 gives 400.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 400f)]
    [InlineData(0f, 800f)]
    public void The_normalised_position_maps_to_the_content_offset_over_its_hidden_length(float normalized, float y)
    {
        _view.verticalNormalizedPosition = normalized;

        Assert.Equal(y, _content.anchoredPosition.y, 2);
        Assert.Equal(normalized, _view.normalizedPosition.y, 3);
    }

    [Theory]
    // The drag begins 20 units into the gesture, so the pointer's way from there is 130.
    [InlineData(ScrollRect.MovementType.Unrestricted, -130f, -130f, -130f)]
    [InlineData(ScrollRect.MovementType.Clamped, 0f, 0f, 0f)]
    [InlineData(ScrollRect.MovementType.Elastic, -130f, 0f, 0f)]
    public void Pulled_past_the_top_the_content_stays_follows_or_comes_back_by_its_movement_type(ScrollRect.MovementType type, float lowestDuring, float highestDuring, float rest)
    {
        _view.movementType = type;
        // Without inertia, movement after the release can come only from the movement type.
        _view.inertia = false;
        var seen = new List<float>();
        _view.onValueChanged.AddListener(_ => seen.Add(_content.anchoredPosition.y));

        Drag(150, 0, holdFrames: 2);
        // This is read after the release, when an elastic view may already be on its way back,
        // which is why its row allows a whole range.
        float during = _content.anchoredPosition.y;
        _scene.Steps(100);

        Assert.InRange(during, lowestDuring - 0.01f, highestDuring + 0.01f);
        if (type == ScrollRect.MovementType.Elastic)
        {
            // The pull is less than the pointer's way.
            Assert.InRange(seen.Min(), -129f, -1f);
        }
        Assert.Equal(rest, _content.anchoredPosition.y, 1);
    }

    [Fact]
    public void With_inertia_a_fast_drag_glides_on_and_slows_and_stop_movement_ends_it_at_once()
    {
        Drag(20, 180);
        float released = _content.anchoredPosition.y;
        float speed = _view.velocity.y;
        _scene.Steps(3);

        Assert.True(speed > 100, $"speed {speed}");
        Assert.True(_content.anchoredPosition.y > released + 1);
        Assert.True(_view.velocity.y < speed);
        _view.StopMovement();
        float stopped = _content.anchoredPosition.y;
        _scene.Steps(3);
        // The comparison is exact, since not even a small remainder of the glide may be left after
        // stopping.
        Assert.Equal(stopped, _content.anchoredPosition.y);
    }

    [Fact]
    public void The_view_moves_on_the_unscaled_time_when_the_game_is_paused()
    {
        _view.velocity = new Vector2(0, 500);
        Time.timeScale = 0;

        _scene.Step();

        // At 500 units a second, 10 units correspond to a frame of about 0.02 seconds. Rounding to
        // whole units leaves room for the slowdown within that frame.
        Assert.Equal(10f, _content.anchoredPosition.y, 0);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_a_clamped_view_stops_at_the_end()
    {
        _view.movementType = ScrollRect.MovementType.Clamped;
        _view.scrollSensitivity = 300;
        // The pointer is first moved over the view so that the wheel has a target. One notch down
        // scrolls by 1 * 300.
        _scene.Play(At(100, 100), i => i.Scroll(new Vector2(0, -1)), At(100, 100));
        Assert.Equal(300f, _content.anchoredPosition.y, 1);

        // Five more notches ask for another 1500, far beyond the end, so the clamped view stops at
        // 800.
        _scene.Play(i => i.Scroll(new Vector2(0, -5)), At(100, 100));
        Assert.Equal(800f, _content.anchoredPosition.y, 1);
    }

    [Fact]
    public void A_scroll_bar_follows_the_view_steers_it_and_hides_when_nothing_scrolls()
    {
        var bar = _scene.Widget<Scrollbar>("bar", 200, 0, 20, 200);
        bar.direction = Scrollbar.Direction.BottomToTop;
        _view.verticalScrollbar = bar;
        _view.verticalScrollbarVisibility = ScrollRect.ScrollbarVisibility.AutoHide;
        _view.verticalNormalizedPosition = 0.25f;
        _scene.Step();

        Assert.Equal(0.25f, bar.value, 3);
        // The handle size is the visible share of the content, 200 / 1000.
        Assert.Equal(0.2f, bar.size, 3);
        bar.value = 0.75f;
        // Setting the bar moves the content without a frame: (1 - 0.75) * 800 = 200.
        Assert.Equal(200f, _content.anchoredPosition.y, 1);

        // Content 150 high fits into the 200 high view, so nothing is hidden and the next frame
        // deactivates the bar.
        _content.sizeDelta = new Vector2(200, 150);
        _scene.Step();
        Assert.False(bar.gameObject.activeSelf);
    }
}
