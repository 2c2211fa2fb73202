/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a
 * rectangle, and the mapping from screen to rectangle space. Most tests build a bare parent and
 * child with no canvas and read the values straight after setting them, without stepping the
 * engine, so layout has to be current as soon as a property is set. Only the screen point test
 * uses a canvas and a frame. Rectangles are relative to the transform's own pivot, and local
 * positions to the parent's pivot.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using KeldaEngine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformLayoutTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Passing false to SetParent keeps the child's local values. The child's anchors and pivot
    /// stay at their centred defaults unless a test changes them, and several expected numbers
    /// depend on that.
    /// </summary>
    private static RectTransform Child(RectTransform parent)
    {
        var go = new GameObject("child");
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    /// <summary>
    /// The parent has no parent of its own, so its size delta is its size.
    /// </summary>
    private static RectTransform Parent(float w, float h, Vector2 pivot)
    {
        var go = new GameObject("parent");
        var rt = go.AddComponent<RectTransform>();
        rt.pivot = pivot;
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    // parent w, h, parent pivot; anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect and local position
    public static TheoryData<float[], float[]> Layouts => new()
    {
        // Centred anchors: the size is the size delta, the pivot sits at the anchored position from the parent's pivot.
        { new float[] { 200, 100, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 40, 30 }, new float[] { -20, -15, 40, 30, 10, 20 } },
        // Stretched over the whole parent: size delta -20 leaves 10 each side.
        { new float[] { 200, 100, 0.5f, 0.5f, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20 }, new float[] { -90, -40, 180, 80, 0, 0 } },
        // Lower-left anchor with a pivot in the corner, parent pivot in its corner too.
        { new float[] { 200, 100, 0, 0, 0, 0, 0, 0, 0, 0, 5, 6, 50, 60 }, new float[] { 0, 0, 50, 60, 5, 6 } },
        // Upper-right anchor, pivot upper right, parent pivot centred: the corner lands at the parent's corner.
        { new float[] { 200, 100, 0.5f, 0.5f, 1, 1, 1, 1, 1, 1, 0, 0, 30, 20 }, new float[] { -30, -20, 30, 20, 100, 50 } },
        // Horizontal stretch, vertical at the bottom: width follows the parent.
        { new float[] { 300, 100, 0.5f, 0.5f, 0, 0, 1, 0, 0.5f, 0, 0, 10, -100, 40 }, new float[] { -100, 0, 200, 40, 0, -40 } },
        // Anchors at 25% and 75% of the width: half the parent plus the delta.
        { new float[] { 400, 200, 0, 0, 0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0, 0, 10, 10 }, new float[] { -105, -5, 210, 10, 200, 100 } },
    };

    /// <summary>
    /// The size is the anchor span plus the size delta, and the rectangle starts at minus pivot
    /// times size. In the fifth case the width is 300 - 100 = 200, so x starts at -0.5 * 200 =
    /// -100. The anchors lie on the parent's bottom edge, 50 below its centred pivot, so an
    /// anchored y of 10 gives a local y of -40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_delta_give_the_rectangle_and_place_the_pivot(float[] input, float[] expected)
    {
        var parent = Parent(input[0], input[1], new Vector2(input[2], input[3]));
        var rt = Child(parent);
        rt.anchorMin = new Vector2(input[4], input[5]);
        rt.anchorMax = new Vector2(input[6], input[7]);
        rt.pivot = new Vector2(input[8], input[9]);
        rt.anchoredPosition = new Vector2(input[10], input[11]);
        rt.sizeDelta = new Vector2(input[12], input[13]);

        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.rect);
        Assert.Equal(new Vector3(expected[4], expected[5], 0), rt.localPosition);
        // The anchored position must read back as it was set, even though the size delta was
        // assigned after it.
        Assert.Equal(new Vector2(input[10], input[11]), rt.anchoredPosition);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_and_hears_of_the_change()
    {
        var parent = Parent(200, 100, new Vector2(0.5f, 0.5f));
        var rt = Child(parent);
        var probe = rt.gameObject.AddComponent<DimensionsProbe>();
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = new Vector2(3, 0);
        // The set-up above may already have raised the callback, so only calls after this point
        // count.
        int before = probe.Calls;

        parent.sizeDelta = new Vector2(400, 50);

        // The child's size follows the parent to 400 by 50 while its anchored offset of 3 stays
        // the same.
        Assert.Equal(new Rect(-200, -25, 400, 50), rt.rect);
        Assert.Equal(new Vector2(3, 0), rt.anchoredPosition);
        Assert.True(probe.Calls > before);
    }

    /// <summary>
    /// Offsets run from an anchor to the matching corner, so positive minimum and negative maximum
    /// values shrink the rectangle: 200 - 10 - 30 = 160 wide and 100 - 20 - 5 = 75 high.
    /// </summary>
    [Fact]
    public void Offsets_move_the_corners_against_the_anchors()
    {
        var parent = Parent(200, 100, new Vector2(0.5f, 0.5f));
        var rt = Child(parent);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -5);

        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -5), rt.offsetMax);
        Assert.Equal(160f, rt.rect.width, 3);
        Assert.Equal(75f, rt.rect.height, 3);
    }

    /// <summary>
    /// The expected position is that of the centred pivot, inset plus half the size, and negative
    /// from the right and top edges. For the left edge this is 10 + 50 / 2 = 35; for the top it is
    /// -(5 + 20 / 2) = -15.
    /// </summary>
    [Theory]
    [InlineData(RectTransform.Edge.Left, 10, 50, 0f, 0f, 35f)]
    [InlineData(RectTransform.Edge.Right, 10, 50, 1f, 1f, -35f)]
    [InlineData(RectTransform.Edge.Bottom, 5, 20, 0f, 0f, 15f)]
    [InlineData(RectTransform.Edge.Top, 5, 20, 1f, 1f, -15f)]
    public void Inset_from_a_parent_edge_anchors_to_that_edge(RectTransform.Edge edge, float inset, float size, float anchor, float anchor2, float position)
    {
        var parent = Parent(200, 100, new Vector2(0.5f, 0.5f));
        var rt = Child(parent);
        rt.SetInsetAndSizeFromParentEdge(edge, inset, size);
        // Index 0 selects x and 1 selects y in the vectors below; only the axis of the given edge
        // is checked.
        int axis = edge is RectTransform.Edge.Left or RectTransform.Edge.Right ? 0 : 1;

        Assert.Equal(anchor, rt.anchorMin[axis]);
        Assert.Equal(anchor2, rt.anchorMax[axis]);
        Assert.Equal(size, rt.rect.size[axis], 3);
        Assert.Equal(position, rt.anchoredPosition[axis], 3);
    }

    /// <summary>
    /// The delta is the wanted size less the anchor span. Horizontally the anchors cover half of
    /// 200, so 150 - 100 = 50; vertically they cover the full 100, so 40 - 100 = -60.
    /// </summary>
    [Fact]
    public void Size_with_current_anchors_keeps_the_anchors_and_sets_the_delta()
    {
        var parent = Parent(200, 100, new Vector2(0.5f, 0.5f));
        var rt = Child(parent);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(0.5f, 1);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 40);

        Assert.Equal(new Vector2(50, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(150, 40), rt.rect.size);
    }

    /// <summary>
    /// The child is centred on the parent at (100, 50), and scale 2 turns its 10 by 20 into 20 by
    /// 40, so the corners span 90 to 110 and 30 to 70. They come clockwise from the lower left, and
    /// an array with fewer than four places is refused.
    /// </summary>
    [Fact]
    public void World_corners_take_the_parent_scale_and_rotation()
    {
        var parent = Parent(200, 100, new Vector2(0.5f, 0.5f));
        parent.localScale = new Vector3(2, 2, 1);
        parent.position = new Vector3(100, 50, 0);
        var rt = Child(parent);
        rt.sizeDelta = new Vector2(10, 20);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vector3(90, 30, 0), corners[0]);
        Assert.Equal(new Vector3(90, 70, 0), corners[1]);
        Assert.Equal(new Vector3(110, 70, 0), corners[2]);
        Assert.Equal(new Vector3(110, 30, 0), corners[3]);
        Assert.Throws<ArgumentException>(() => rt.GetWorldCorners(new Vector3[3]));
    }

    [Fact]
    public void Screen_points_map_into_rectangles_with_and_without_a_camera()
    {
        var canvas = UIScene.Canvas();
        _f.Step();
        var image = UIScene.Add<Image>(canvas, "img", 100, 200, 50, 40);

        // With no camera, world units equal screen pixels. The image covers x 100 to 150, so 99
        // just misses it.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(image.rectTransform, new Vector2(120, 220), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(image.rectTransform, new Vector2(99, 220), null));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.rectTransform, new Vector2(125, 230), null, out var local));
        // The local point is measured from the image's pivot at its lower-left corner: (125 - 100,
        // 230 - 200).
        Assert.Equal(new Vector2(25, 30), local);
        Assert.Equal(new Vector2(100, 200), RectTransformUtility.WorldToScreenPoint(null, image.rectTransform.position));

        // A camera 10 units tall over 720 pixels, centred at the origin.
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        // One unit is 720 / 10 = 72 pixels, and the origin maps to the screen centre at (640,
        // 360). The projection is orthographic, so the depth of 10 does not alter x or y.
        var screen = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(1, -1, 10));
        Assert.Equal(640f + 72f, screen.x, 3);
        Assert.Equal(360f - 72f, screen.y, 3);
    }

    /// <summary>
    /// Counts the dimension callbacks, so that a test can compare the number before and after a
    /// change.
    /// </summary>
    private sealed class DimensionsProbe : UIBehaviour
    {
        public int Calls;

        protected override void OnRectTransformDimensionsChange() => Calls++;
    }
}
