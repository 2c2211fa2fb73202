/*
 * Checks how the layout components size and place child rectangles, by building small groups in a
 * test canvas, running an engine frame and measuring the result. Tests create the container with
 * Group and its children with Child, set the layout options, then call Step on the fixture, since
 * placement is read only after a frame has run. Placed turns world corners into group-relative
 * numbers with y growing downward, which the expected values use. The layout utility test differs:
 * it queries the components directly, without a canvas or a frame.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI.Layout;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly Canvas _canvas = UIScene.Canvas();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The group sits at the canvas origin with a fixed size, so its inner space is w by h less any
    /// padding.
    /// </summary>
    private RectTransform Group<T>(float w, float h) where T : Component
    {
        var g = UIScene.Add<T>(_canvas, "group", 0, 0, w, h);
        return (RectTransform)g.transform;
    }

    /// <summary>
    /// The four optional sizes default to -1, which leaves a value unset. A LayoutElement is added
    /// only when at least one of them is zero or more, so a test that later fetches the element
    /// with GetComponent must pass one.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float w, float h, float pw = -1, float ph = -1, float fw = -1, float fh = -1)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.sizeDelta = new Vector2(w, h);
        if (pw >= 0 || ph >= 0 || fw >= 0 || fh >= 0)
        {
            var e = go.AddComponent<LayoutElement>();
            e.preferredWidth = pw;
            e.preferredHeight = ph;
            e.flexibleWidth = fw;
            e.flexibleHeight = fh;
        }
        return rt;
    }

    // The child's rectangle in the group's space, measured from the group's top-left corner (y down).
    private static (float X, float Y, float W, float H) Placed(RectTransform group, RectTransform child)
    {
        // GetWorldCorners fills the array from the lower left, clockwise: 0 lower left, 1 upper
        // left, 2 upper right, 3 lower right. Index 1 of both arrays therefore gives the distance
        // between the top-left corners.
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        var g = new Vector3[4];
        group.GetWorldCorners(g);
        return (Round(corners[1].x - g[1].x), Round(g[1].y - corners[1].y), Round(corners[2].x - corners[1].x), Round(corners[1].y - corners[0].y));
    }

    /// <summary>
    /// Two decimals absorb float error, because the results are compared as exact tuples or as
    /// text.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 2);

    /// <summary>
    /// The 200 by 410 group has padding 5, which leaves 190 by 400 inside. With heights 40 and 60
    /// and spacing 10 the block is 110 high: centred, it starts at 5 + (400 - 110) / 2 = 150.
    /// Expanded, the 290 left over gives each child 145 more, so 185 and 205, and the second starts
    /// at 5 + 185 + 10 = 200. Uncontrolled children keep their own 30 and 70.
    /// </summary>
    public static TheoryData<string, TextAnchor, bool, bool, float, string> VerticalCases => new()
    {
        // name, alignment, control height, force expand height, spacing, expected "x,y,w,h" of the two children
        { "preferred sizes from the top", TextAnchor.UpperLeft, true, false, 10, "5,5,190,40|5,55,190,60" },
        { "centred block", TextAnchor.MiddleLeft, true, false, 10, "5,150,190,40|5,200,190,60" },
        { "expanded to fill", TextAnchor.UpperLeft, true, true, 10, "5,5,190,185|5,200,190,205" },
        { "own sizes kept when not controlled", TextAnchor.UpperLeft, false, false, 0, "5,5,190,30|5,35,190,70" },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void A_vertical_group_stacks_its_children_by_their_sizes(string name, TextAnchor alignment, bool controlHeight, bool expandHeight, float spacing, string expected)
    {
        var group = Group<VerticalLayoutGroup>(200, 410);
        var v = group.GetComponent<VerticalLayoutGroup>()!;
        v.padding = new RectOffset(5, 5, 5, 5);
        v.childAlignment = alignment;
        v.childControlHeight = controlHeight;
        v.childForceExpandHeight = expandHeight;
        v.spacing = spacing;
        var a = Child(group, "a", 50, 30, ph: 40);
        var b = Child(group, "b", 50, 70, ph: 60);

        _engine.Step();

        var got = string.Join("|", new[] { a, b }.Select(c => Placed(group, c)).Select(p => $"{p.X},{p.Y},{p.W},{p.H}"));
        Assert.True(expected == got, $"{name}: {got}");
        // The leading 10 is the top and bottom padding. The children's own heights, 30 + 70, add
        // up to the same 100 as the preferred 40 + 60, so one formula covers the uncontrolled case
        // too.
        Assert.Equal(10 + 40 + 60 + spacing, v.preferredHeight);
    }

    /// <summary>
    /// Two preferred widths of 100 leave 200 of the 400 free. Flexible sizes 1 and 3 split that
    /// into 50 and 150, giving 150 and 250. Had the ignored or the inactive child counted, less
    /// would be left to share and both widths would change.
    /// </summary>
    [Fact]
    public void A_horizontal_group_shares_the_width_left_over_by_flexible_size_and_skips_ignored_children()
    {
        var group = Group<HorizontalLayoutGroup>(400, 100);
        var h = group.GetComponent<HorizontalLayoutGroup>()!;
        h.childForceExpandWidth = false;
        var a = Child(group, "a", 10, 10, pw: 100, fw: 1);
        var b = Child(group, "b", 10, 10, pw: 100, fw: 3);
        var ignored = Child(group, "ignored", 10, 10, pw: 100);
        ignored.GetComponent<LayoutElement>()!.ignoreLayout = true;
        var inactive = Child(group, "inactive", 10, 10, pw: 100);
        inactive.gameObject.SetActive(false);

        _engine.Step();

        Assert.Equal((0f, 0f, 150f, 100f), Placed(group, a));
        Assert.Equal((150f, 0f, 250f, 100f), Placed(group, b));
        Assert.Equal(10f, ignored.rect.width);
    }

    /// <summary>
    /// The minimum widths total 100 and the preferred ones 200, so a width of 150 lies halfway
    /// between. Each child gets half of its own range: 50 + 0.5 * (100 - 50) = 75.
    /// </summary>
    [Fact]
    public void A_horizontal_group_narrower_than_the_preferred_sizes_shrinks_children_toward_their_minimum()
    {
        var group = Group<HorizontalLayoutGroup>(150, 50);
        var a = Child(group, "a", 10, 10, pw: 100);
        a.GetComponent<LayoutElement>()!.minWidth = 50;
        var b = Child(group, "b", 10, 10, pw: 100);
        b.GetComponent<LayoutElement>()!.minWidth = 50;

        _engine.Step();

        Assert.Equal(75f, Placed(group, a).W);
        Assert.Equal((75f, 0f, 75f, 50f), Placed(group, b));
    }

    /// <summary>
    /// Cells of 50 with spacing 10 repeat every 60 units. Three columns need 170 and fit in 190,
    /// while a fourth would need 230, so the flexible grid wraps after three. The start corner
    /// reorders cells inside the block without moving the block: from the upper right the first
    /// cell is at x 60, not at the group's right edge, and from the lower left it is in the third
    /// row, at y 120.
    /// </summary>
    public static TheoryData<string, GridLayoutGroup.Corner, GridLayoutGroup.Axis, GridLayoutGroup.Constraint, int, string> GridCases => new()
    {
        { "flexible fills rows of what fits", GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.Flexible, 0, "0,0|60,0|120,0|0,60|60,60" },
        { "two fixed columns", GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.FixedColumnCount, 2, "0,0|60,0|0,60|60,60|0,120" },
        { "two fixed rows, filled down first", GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, GridLayoutGroup.Constraint.FixedRowCount, 2, "0,0|0,60|60,0|60,60|120,0" },
        { "from the upper right", GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.FixedColumnCount, 2, "60,0|0,0|60,60|0,60|60,120" },
        { "from the lower left", GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.Constraint.FixedColumnCount, 2, "0,120|60,120|0,60|60,60|0,0" },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_cells_from_its_start_corner_along_its_start_axis(string name, GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, GridLayoutGroup.Constraint constraint, int count, string expected)
    {
        var group = Group<GridLayoutGroup>(190, 300);
        var grid = group.GetComponent<GridLayoutGroup>()!;
        grid.cellSize = new Vector2(50, 50);
        grid.spacing = new Vector2(10, 10);
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.constraint = constraint;
        // The flexible case passes 0, which leaves the constraint count at its default.
        if (count > 0)
        {
            grid.constraintCount = count;
        }
        var cells = Enumerable.Range(0, 5).Select(i => Child(group, "c" + i, 20, 20)).ToArray();

        _engine.Step();

        var got = string.Join("|", cells.Select(c => Placed(group, c)).Select(p => $"{p.X},{p.Y}"));
        Assert.True(expected == got, $"{name}: {got}");
        // The children were made 20 by 20, so this shows that the cell size replaces their own.
        Assert.All(cells, c => Assert.Equal(new Vector2(50, 50), c.rect.size));
    }

    /// <summary>
    /// With no children there is no placement to measure, so the check is that the frame adds
    /// nothing to the fixture's error list, for either start axis.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Axis.Horizontal)]
    [InlineData(GridLayoutGroup.Axis.Vertical)]
    public void An_empty_grid_lays_out_without_an_error(GridLayoutGroup.Axis axis)
    {
        var group = Group<GridLayoutGroup>(190, 300);
        var grid = group.GetComponent<GridLayoutGroup>()!;
        grid.cellSize = new Vector2(50, 50);
        grid.startAxis = axis;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;

        _engine.Step();

        Assert.Empty(_engine.Errors);
    }

    /// <summary>
    /// The group starts 10 high. One child gives 30 with no spacing; the second adds 4 + 20, which
    /// makes 54. The new height is read only after the rebuild has been marked and another frame
    /// has run.
    /// </summary>
    [Fact]
    public void A_content_size_fitter_sizes_its_group_to_the_preferred_size_and_follows_a_new_child()
    {
        var group = Group<VerticalLayoutGroup>(100, 10);
        var v = group.GetComponent<VerticalLayoutGroup>()!;
        v.childForceExpandHeight = false;
        v.spacing = 4;
        group.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Child(group, "a", 10, 10, ph: 30);
        _engine.Step();
        Assert.Equal(30f, group.rect.height);

        Child(group, "b", 10, 10, ph: 20);
        LayoutRebuilder.MarkLayoutForRebuild(group);
        _engine.Step();

        Assert.Equal(54f, group.rect.height);
    }

    /// <summary>
    /// The element with priority 5 sets only the preferred height, so the width still comes from
    /// the lower one. There the minimum of 90 lifts the preferred 80 to 90. No element sets a
    /// flexible width, which yields 0.
    /// </summary>
    [Fact]
    public void Layout_utility_takes_the_highest_priority_that_sets_a_value_and_never_a_preferred_below_the_minimum()
    {
        var rt = new GameObject("e").AddComponent<RectTransform>();
        var low = rt.gameObject.AddComponent<LayoutElement>();
        low.preferredWidth = 80;
        low.minWidth = 90;
        var high = rt.gameObject.AddComponent<LayoutElement>();
        high.layoutPriority = 5;
        high.preferredHeight = 33;

        Assert.Equal(33f, LayoutUtility.GetPreferredHeight(rt));
        Assert.Equal(90f, LayoutUtility.GetPreferredWidth(rt));
        Assert.Equal(0f, LayoutUtility.GetFlexibleWidth(rt));
    }

    [Fact]
    public void A_marked_layout_runs_once_in_the_next_canvas_update_from_its_topmost_group()
    {
        var outer = Group<VerticalLayoutGroup>(100, 100);
        var inner = Child(outer, "inner", 100, 50);
        inner.gameObject.AddComponent<HorizontalLayoutGroup>();
        var leaf = Child(inner, "leaf", 10, 10, pw: 10);
        _engine.Step();
        // The counter is read after the first frame, so rebuilds caused by the set-up are left out
        // and only the difference matters.
        int before = LayoutRebuilder.rebuildCount;

        // The three marks lie on one chain from leaf to outer, so they must merge into a single
        // rebuild.
        LayoutRebuilder.MarkLayoutForRebuild(leaf);
        LayoutRebuilder.MarkLayoutForRebuild(inner);
        LayoutRebuilder.MarkLayoutForRebuild(outer);
        _engine.Step();

        Assert.Equal(before + 1, LayoutRebuilder.rebuildCount);
        // A frame with no new mark must not rebuild again.
        _engine.Step();
        Assert.Equal(before + 1, LayoutRebuilder.rebuildCount);
    }
}
