/*
 * Tests two scroll helpers on a view of 200 x 200: one springs back to a margin when a drag ends,
 * the other finds and tweens to the position that centres an item. View builds the hierarchy with
 * the base class's own inertia and limits switched off, so movement comes from the component under
 * test. Positions are normalized, meaning they are fractions of the content size less the view
 * size, and time passes only through the fixture's steps.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

namespace XFramework.Tests.ui.Scroll;

public sealed class BounceAndNavigationTests : IDisposable
{
    private readonly UiFixture<StandaloneInputModule> _ui = new();

    public void Dispose() => _ui.Dispose();

    // A scroll view of 200 x 200 over a content of the size, hung from the view's top-left corner.
    private T View<T>(float contentWidth, float contentHeight, bool horizontal, bool vertical) where T : ScrollRect
    {
        var root = _ui.Box("sv", 0, 0, 200, 200);
        var viewport = new GameObject("Viewport").AddComponent<RectTransform>();
        viewport.SetParent(root.transform, false);
        // Stretched anchors with a zero size delta make the viewport exactly as large as the view.
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        viewport.sizeDelta = Vector2.zero;
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.SetParent(viewport, false);
        // With both anchors on one point, the size delta is the content's real size, and the
        // top-left pivot lets it grow right and down.
        content.anchorMin = content.anchorMax = content.pivot = Vector2.up;
        content.sizeDelta = new Vector2(contentWidth, contentHeight);
        var view = root.AddComponent<T>();
        view.content = content;
        view.viewport = viewport;
        view.horizontal = horizontal;
        view.vertical = vertical;
        view.movementType = ScrollRect.MovementType.Unrestricted;
        view.inertia = false;
        _ui.Step();
        return view;
    }

    [Theory]
    [InlineData("margin", 0.8f, 0.5f)]
    [InlineData("margin", -1f, 0f)]
    [InlineData("margin", 0.25f, 0.25f)]
    [InlineData("time", 0f, 0.1f)]
    [InlineData("time", 2f, 1f)]
    [InlineData("deceleration", 2f, 1f)]
    [InlineData("deceleration", -0.5f, 0f)]
    public void The_setters_keep_their_ranges(string setting, float value, float stored)
    {
        var b = new GameObject("b").AddComponent<CustomBounceScrollRect>();
        // Each setter clamps: the margin to 0 to 0.5, the time to 0.1 to 1 and the deceleration to
        // 0 to 1. Thus a margin of 0.8 is stored as 0.5.
        switch (setting)
        {
            case "margin":
                b.SetBounceMargin(value);
                Assert.Equal(stored, b.GetBounceMargin());
                break;
            case "time":
                b.SetBounceTime(value);
                Assert.Equal(stored, b.GetBounceTime());
                break;
            default:
                b.SetDecelerationRate(value);
                Assert.Equal(stored, b.GetDecelerationRate());
                break;
        }
    }

    [Theory]
    [InlineData(0.3f, 0.1f, 0.3f)]
    [InlineData(0.3f, 0.95f, 0.7f)]
    [InlineData(0.3f, 0.5f, 0.5f)]
    [InlineData(0f, -0.1f, 0f)]
    [InlineData(0f, 1.2f, 1f)]
    [InlineData(0f, 0.9f, 0.9f)]
    public void Released_outside_its_margins_the_view_springs_to_the_nearer_one_exactly_at_the_bounce_time(float margin, float released, float rest)
    {
        var b = View<CustomBounceScrollRect>(200, 1000, false, true);
        // A margin m lets the view rest anywhere from m to 1 - m. With 0.3, a release at 0.95 goes
        // to 0.7, while 0.5 stays put.
        b.SetBounceMargin(margin);
        b.verticalNormalizedPosition = released;

        b.OnEndDrag(new PointerEventData(_ui.System) { position = Vector2.zero });
        _ui.Steps(5);
        float halfway = b.verticalNormalizedPosition;
        _ui.Steps(6);

        Assert.Equal(rest, b.verticalNormalizedPosition, 4);
        // A view released inside its margins does not move, and the range below would then have
        // its low end above its high end.
        if (rest != released)
        {
            Assert.InRange(halfway, Math.Min(released, rest) + 0.001f, Math.Max(released, rest) - 0.001f);
        }
    }

    [Fact]
    public void The_own_inertia_moves_by_the_velocity_over_the_scrollable_size_and_then_springs_back()
    {
        var b = View<CustomBounceScrollRect>(200, 1000, false, true);
        // This is the component's own inertia; the base class's flag stays false, so the velocity
        // is not applied twice.
        b.SetUseInertia(true);
        b.verticalNormalizedPosition = 0.5f;
        // The content moving up at 400 units a second shows what lies below: the position falls by 400 / 800 a second.
        b.velocity = new Vector2(0, 400);

        b.OnEndDrag(new PointerEventData(_ui.System) { position = Vector2.zero });

        // No step has run since the release, so OnEndDrag makes the first move itself: 400 * 0.02
        // / 800 = 0.01, which gives 0.49.
        Assert.Equal(0.5f - 400 * 0.02f / 800, b.verticalNormalizedPosition, 4);
        _ui.Steps(300);
        // No margin was set, so the view comes to rest at the component's initial lower margin of
        // 0.3.
        Assert.Equal(0.3f, b.verticalNormalizedPosition, 4);
    }

    private ScrollViewNevigation Navigation(float contentWidth, out ScrollRect view)
    {
        view = View<ScrollRect>(contentWidth, 200, true, false);
        // One item per 200 units of width, so 2000 gives ten items, with the centre of item i at i
        // * 200 + 100.
        for (int i = 0; i < contentWidth / 200; i++)
        {
            var item = new GameObject("item" + i).AddComponent<RectTransform>();
            item.SetParent(view.content, false);
            item.anchorMin = item.anchorMax = item.pivot = Vector2.up;
            item.sizeDelta = new Vector2(200, 200);
            item.anchoredPosition = new Vector2(i * 200, 0);
        }
        var nav = view.gameObject.AddComponent<ScrollViewNevigation>();
        // Init is called once the view and all its items are in place.
        nav.Init();
        return nav;
    }

    [Theory]
    // A 200-wide view over 2000: item 5's centre (1100) lies 1000 from the view's centre (100) of 1800 scrollable.
    [InlineData(2000f, 0f, 5, 0.5555556f)]
    [InlineData(2000f, 0.5555556f, 5, 0.5555556f)]
    [InlineData(2000f, 0.5f, 9, 1f)]
    [InlineData(2000f, 1f, 0, 0f)]
    [InlineData(200f, 0f, 0, 0f)]
    public void Navigation_targets_the_position_that_centres_the_item_within_the_range(float contentWidth, float from, int item, float target)
    {
        var nav = Navigation(contentWidth, out var view);
        // The start must not affect the answer: item 5 gives 1000 / 1800 from either position.
        // Item 9 gives 1800 / 1800 = 1, and a content as wide as the view, with nothing to scroll,
        // must give 0.
        view.horizontalNormalizedPosition = from;

        var got = nav.NavigationTarget((RectTransform)view.content!.Find("item" + item)!);

        Assert.Equal(target, got.x, 4);
    }

    [Fact]
    public void Navigate_tweens_the_view_to_the_target_in_the_set_time()
    {
        var nav = Navigation(2000, out var view);
        var item = (RectTransform)view.content!.Find("item5")!;

        nav.Nevigate(item);
        _ui.Steps(20);
        float during = view.horizontalNormalizedPosition;
        _ui.Steps(21);

        // The upper bound is just under the target of 0.5556, so a view that jumped there at once
        // would fail.
        Assert.InRange(during, 0.01f, 0.55f);
        Assert.Equal(5f / 9f, view.horizontalNormalizedPosition, 4);
        // Checks the result independently of the normalized position: the item's converted point,
        // seen from the viewport, must fall on the viewport's centre.
        var centre = view.viewport!.InverseTransformPoint(nav.ConvertLocalPosToWorldPos(item));
        Assert.Equal(view.viewport.rect.center.x, centre.x, 1);
    }
}
