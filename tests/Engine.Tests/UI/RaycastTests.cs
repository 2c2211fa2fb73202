/*
 * Checks which graphics a screen point hits and in what order. Tests lay out images in screen
 * pixels, run a frame so that they are drawn, then ask At for the hits and compare the whole
 * ordered list, topmost first. Probe points are chosen inside one rectangle but outside another,
 * so that a single mask, group, filter or transparent area decides the outcome.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    private readonly EngineFixture _f = new();
    private readonly List<Graphic> _hits = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The shared list is reused between calls and copied into an array for comparison.
    /// Expectations hold the latest hits alone, so Raycast has to replace what an earlier call left
    /// in the list.
    /// </summary>
    private Graphic[] At(float x, float y)
    {
        GraphicRaycasts.Raycast(new Vector2(x, y), _hits);
        return _hits.ToArray();
    }

    /// <summary>
    /// The limit is in screen pixels, so it means the left half only for a 100 wide image that
    /// starts at x 0, as in the test below.
    /// </summary>
    private sealed class LeftHalfOnly : MonoBehaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => sp.x < 50;
    }

    [Fact]
    public void Hits_come_top_first_across_canvases_and_skip_non_targets_and_undrawn_graphics()
    {
        var low = UIScene.Canvas("low", 0);
        var high = UIScene.Canvas("high", 1);
        var back = UIScene.Add<Image>(low, "back", 0, 0, 100, 100);
        var front = UIScene.Add<Image>(low, "front", 0, 0, 100, 100);
        var top = UIScene.Add<Image>(high, "top", 0, 0, 100, 100);
        var ghost = UIScene.Add<Image>(low, "ghost", 0, 0, 100, 100);
        ghost.raycastTarget = false;
        _f.Step();

        // The higher sorting order puts top first; within the low canvas the later sibling covers
        // the earlier one. The ghost is the last sibling there but is no raycast target.
        Assert.Equal(new Graphic[] { top, front, back }, At(10, 10));
        Assert.Empty(At(150, 10));

        // Deactivation takes effect at once, without a frame, unlike the addition below.
        front.gameObject.SetActive(false);
        var added = UIScene.Add<Image>(low, "added", 0, 0, 100, 100);
        // Not drawn yet: not hit until a frame has drawn it.
        Assert.Equal(new Graphic[] { top, back }, At(10, 10));
        _f.Step();
        Assert.Equal(new Graphic[] { top, added, back }, At(10, 10));
    }

    [Fact]
    public void Filters_masks_and_groups_above_a_graphic_decide_whether_it_is_hit()
    {
        var canvas = UIScene.Canvas();
        var filtered = UIScene.Add<Image>(canvas, "filtered", 0, 0, 100, 100);
        filtered.gameObject.AddComponent<LeftHalfOnly>();
        var rectMask = UIScene.Add<RectMask2D>(canvas, "rectMask", 200, 0, 50, 50);
        var inRect = UIScene.Add<Image>(rectMask, "inRect", 0, 0, 100, 100);
        var maskImage = UIScene.Add<Image>(canvas, "mask", 400, 0, 50, 50);
        maskImage.gameObject.AddComponent<Mask>();
        var inMask = UIScene.Add<Image>(maskImage, "inMask", 0, 0, 100, 100);
        var group = UIScene.Add<CanvasGroup>(canvas, "group", 600, 0, 100, 100);
        group.blocksRaycasts = false;
        var blocked = UIScene.Add<Image>(group, "blocked", 0, 0, 100, 100);
        var own = UIScene.Add<CanvasGroup>(group, "own", 0, 0, 100, 100);
        own.ignoreParentGroups = true;
        var freed = UIScene.Add<Image>(own, "freed", 0, 0, 100, 100);
        _f.Step();

        Assert.Equal(new Graphic[] { filtered }, At(20, 50));
        Assert.Empty(At(70, 50));
        // The image spans 200 to 300 but its mask ends at 250, so x 220 hits and x 270 does not.
        // The rect mask has no graphic and never appears in the list itself, whereas the Mask's
        // image at 400 does.
        Assert.Equal(new Graphic[] { inRect }, At(220, 20));
        Assert.Empty(At(270, 20));
        Assert.Equal(new Graphic[] { inMask, maskImage }, At(420, 20));
        Assert.Empty(At(470, 20));
        // The outer group blocks no raycasts, which removes the image directly under it. The inner
        // group ignores its parents, so its image at the same place is still hit.
        Assert.Equal(new Graphic[] { freed }, At(650, 50));
        Assert.DoesNotContain(blocked, At(650, 50));

        rectMask.enabled = false;
        // No frame runs in between, so the mask's enabled state is read at the time of the
        // raycast.
        Assert.Equal(new Graphic[] { inRect }, At(270, 20));
    }

    /// <summary>
    /// The outer group would make both images unhittable. The nested canvas overrides sorting,
    /// which ends the walk up the parents at the holder, so the holder itself is hit along with its
    /// child.
    /// </summary>
    [Fact]
    public void A_nested_canvas_that_sorts_itself_stops_the_filters_above_it()
    {
        var canvas = UIScene.Canvas();
        var group = UIScene.Add<CanvasGroup>(canvas, "group", 0, 0, 100, 100);
        group.blocksRaycasts = false;
        var holder = UIScene.Add<Image>(group, "holder", 0, 0, 100, 100);
        var nested = holder.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 3;
        var inside = UIScene.Add<Image>(holder, "inside", 0, 0, 100, 100);
        _f.Step();

        Assert.Equal(new Graphic[] { inside, holder }, At(10, 10));
    }

    [Fact]
    public void An_alpha_threshold_hits_only_opaque_enough_sprite_pixels()
    {
        // The two pixels stretch over an image 100 wide: x 10 falls on the opaque left one with
        // alpha 1, x 90 on the clear right one with alpha 0, either side of the 0.5 threshold.
        var canvas = UIScene.Canvas();
        var tex = new Texture2D(2, 1);
        tex.SetPixel(0, 0, new Color(1, 1, 1, 1));
        tex.SetPixel(1, 0, new Color(1, 1, 1, 0));
        var image = UIScene.Add<Image>(canvas, "image", 0, 0, 100, 50);
        image.sprite = Sprite.Create(tex, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f));
        image.alphaHitTestMinimumThreshold = 0.5f;
        _f.Step();

        Assert.Equal(new Graphic[] { image }, At(10, 10));
        Assert.Empty(At(90, 10));
    }
}
