/*
 * Checks how an overlay shares pointer input between an outer list, an inner list and a button
 * that lie beneath it. The recorders on those objects write what they receive, and Play returns
 * the entries in order, so an assertion covers both the receiver and the sequence. The overlay
 * covers the whole root, so input reaches the objects below only through the router.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using static XFramework.Tests.ui.UiFixture<KeldaEngine.EventSystems.StandaloneInputModule>;

namespace XFramework.Tests.ui.Scroll;

// An outer list with a cell carrying an inner list and a button in it, under an overlay that routes the drags.
public sealed class LoopMultiScrollEventTests : IDisposable
{
    private readonly UiFixture<StandaloneInputModule> _ui = new();
    private readonly LoopMultiScrollEvent _router;

    public LoopMultiScrollEventTests()
    {
        var root = _ui.Box("root", 0, 0, 400, 400);
        _ui.Listen<DragRecorder>(root);
        var cell = _ui.Box("cell", 0, 0, 400, 200, root);
        cell.AddComponent<LoopScrollChildItemBase>();
        _ui.Listen<DragRecorder>(cell);
        _ui.Listen<PointerRecorder>(_ui.Box("button", 0, 0, 100, 100, cell));
        var overlay = _ui.Box("overlay", 0, 0, 400, 400);
        // SetRootScroller hands back the router itself, which allows the chained call. The inner
        // cell is not registered here: the router finds it under the press.
        _router = overlay.AddComponent<LoopMultiScrollEvent>().SetRootScroller(root);
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(LoopMultiType.Vertial, 50f, 90f, "root")]
    [InlineData(LoopMultiType.Vertial, 90f, 50f, "cell")]
    [InlineData(LoopMultiType.Horizontal, 90f, 50f, "root")]
    [InlineData(LoopMultiType.Horizontal, 50f, 90f, "cell")]
    public void A_drag_goes_to_the_outer_list_along_its_direction_and_to_the_inner_list_under_the_press_across_it(LoopMultiType type, float x, float y, string receiver)
    {
        _router.RootScrollType = type;

        // The press at (50, 50) lies on the button, inside the cell. A move to (90, 50) is 40
        // units sideways, so a vertical outer list leaves it to the cell, while a horizontal one
        // takes it for the root.
        var seen = _ui.Play(Down(50, 50), At(x, y), Up(x, y));

        // Once the drag is routed nothing passes through, so the button hears no release.
        Assert.Equal(new[] { "button down", receiver + " begin", receiver + " drag", receiver + " end" }, seen);
        Assert.Equal("cell", _router.currentChildScrollGo!.name);
        Assert.False(_router.dragging);
    }

    [Fact]
    public void A_tap_passes_down_up_and_click_to_the_objects_below()
    {
        var seen = _ui.Play(Down(50, 50), Up(50, 50));

        Assert.Equal(new[] { "button down", "button up", "button click" }, seen);
    }

    [Fact]
    public void The_wheel_goes_to_the_outer_and_the_current_inner_list()
    {
        // The tap makes the cell the current inner list. The wheel test depends on it, because the
        // second receiver is the list found under the last press.
        _ui.Play(Down(50, 50), Up(50, 50));

        var seen = _ui.Play(i => i.Scroll(new Vector2(0, 1)), At(50, 50));

        Assert.Equal(new[] { "root scroll", "cell scroll" }, seen);
    }

    [Fact]
    public void Registries_keep_each_object_once_and_the_object_takes_the_router_name()
    {
        var a = new GameObject("a");
        _router.AddChildScroll(a);
        _router.AddChildScroll(a);
        // A null is ignored, so the registry still holds one entry after three calls.
        _router.AddChildScroll(null);
        _router.AddClickList(a);
        _router.AddClickList(a);

        Assert.Single(_router.childScrollRects);
        Assert.True(_router.CheckScrollers(a));
        Assert.Single(_router.ClickGameObjectList);
        Assert.Equal("LoopMultiScrollEvent", _router.gameObject.name);
        // Disabling the router empties the click list only. The child list stays registered until
        // it is removed by hand, as the last two lines show.
        _router.enabled = false;
        Assert.Empty(_router.ClickGameObjectList);
        _router.RemoveChildScroll(a);
        Assert.False(_router.CheckScrollers(a));
    }
}
