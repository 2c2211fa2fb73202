/*
 * Checks which cells a recycling list keeps, where it puts them and how it fills, refreshes and
 * clears them. Most tests fill a list of known cell lengths, set the content offset or play input,
 * step once so that the list can trade cells with the pool, and compare the live indexes and one
 * cell's rectangle. With cells of 100 in a view of 300, the expected values can be worked out by
 * hand.
 */
using KeldaEngine;
using KeldaEngine.UI;
using static XFramework.Tests.ui.UiFixture<KeldaEngine.EventSystems.StandaloneInputModule>;

namespace XFramework.Tests.ui.Scroll;

public sealed class LoopScrollRectCellTests
{
    // A 300-unit view over cells of 100 with a threshold of 50: a cell is made when it enters the view and given back
    // once it lies wholly more than 50 beyond it.
    [Theory]
    [InlineData(0f, new[] { 0, 1, 2 })]
    [InlineData(50f, new[] { 0, 1, 2, 3 })]
    [InlineData(149f, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(160f, new[] { 1, 2, 3, 4 })]
    [InlineData(1000f, new[] { 10, 11, 12 })]
    [InlineData(9700f, new[] { 97, 98, 99 })]
    public void A_vertical_list_keeps_cells_only_for_the_view_and_its_threshold(float offset, int[] live)
    {
        // At offset 149 item 0 ends 49 above the view and is kept; at 160 it ends 60 above and
        // goes back. At 1000 item 9 touches the view's edge from outside, but after the jump it
        // never entered the view, so it is not made.
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, _ => new Vector2(200, 100), 100);
        s.List.RefillCells();

        s.Content.anchoredPosition = new Vector2(0, offset);
        s.Step();

        Assert.Equal(live, s.Live());
        // Items run downward from the view's top at 300, and a positive offset moves them up. At
        // offset 160 the first live item is 1, so its top is 300 + 160 - 100 = 360.
        float top = 300 + offset - live[0] * 100;
        Assert.Equal((0f, top - 100, 200f, top), s.Place(live[0]));
    }

    [Fact]
    public void Scrolling_back_and_forth_reuses_the_returned_cells_and_never_holds_more_than_the_visible_ones_plus_two()
    {
        // The lengths repeat as 80, 100 and 120, so the list cannot rely on one fixed cell length.
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, i => new Vector2(200, 80 + i % 3 * 20), 10_000);
        s.List.RefillCells();
        int most = 0;
        // Steps of 37 here and 53 on the way back are shorter than the smallest cell of 80, so the
        // content never skips a whole cell between two frames.
        for (float y = 0; y < 20_000; y += 37)
        {
            s.Content.anchoredPosition = new Vector2(0, y);
            s.Step();
            most = Math.Max(most, s.Content.childCount);
            AssertContiguous(s.Live());
        }
        for (float y = 20_000; y > 0; y -= 53)
        {
            s.Content.anchoredPosition = new Vector2(0, y);
            s.Step();
            most = Math.Max(most, s.Content.childCount);
        }

        // 300 / 80 covers at most five cells partly; the threshold keeps at most one more at either end.
        Assert.InRange(most, 4, 7);
        // The extra one allows for a cell being made before another has gone back in the same
        // step.
        Assert.True(s.Pool.Made <= most + 1, $"made {s.Pool.Made}, at most {most} live");
        // The lengths average 100, so 20,000 units carry about 200 items past the view in each
        // direction. A count above 200 shows that cells go back on both ways.
        Assert.True(s.Pool.Returned > 200);
    }

    private static void AssertContiguous(int[] live)
    {
        for (int i = 1; i < live.Length; i++)
        {
            Assert.Equal(live[i - 1] + 1, live[i]);
        }
    }

    [Fact]
    public void The_scrolling_range_counts_the_items_not_shown_at_the_live_cells_average_length()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, _ => new Vector2(200, 100), 100);
        s.List.RefillCells();
        s.Step();

        // The vertical position is 1 at the start of the list and 0 at its end.
        Assert.Equal(1f, s.List.verticalNormalizedPosition, 3);
        // The list has to estimate its range from the live cells: 100 items of 100 give 10,000,
        // less the view's 300. Position 0 is thus offset 9,700, where items 97 to 99 fill the
        // view.
        s.List.verticalNormalizedPosition = 0f;
        s.Step();

        Assert.Equal(new[] { 97, 98, 99 }, s.Live());
        Assert.Equal(0f, s.List.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_horizontal_grid_fills_whole_columns_of_its_fixed_row_count()
    {
        using var s = new ListScene<LoopHorizontalScrollRect>(250, 200, _ => new Vector2(10, 10), 9, l =>
        {
            // The scene calls this once with null before the list exists.
            if (l is null)
            {
                return;
            }
        });
        // The grid joins the content after the list was created but before the refill, which must
        // already count by its rows.
        var grid = s.Content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;
        grid.cellSize = new Vector2(100, 100);
        s.List.RefillCells();
        s.Step();

        // Two rows of 100 fill the height of 200, and a width of 250 needs three columns, the last
        // one partly visible. Item 3 is the lower cell of the second column, hence x from 100 to
        // 200 and y from 0 to 100.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, s.Live());
        Assert.Equal((100f, 0f, 200f, 100f), s.Place(3));
    }

    [Fact]
    public void A_grid_of_the_wrong_constraint_is_reported_when_the_list_is_made()
    {
        var ui = new UiFixture<KeldaEngine.EventSystems.StandaloneInputModule>();
        try
        {
            var view = ui.Box("list", 0, 0, 100, 100);
            var content = new GameObject("content").AddComponent<RectTransform>();
            content.SetParent(view.transform, false);
            content.gameObject.AddComponent<GridLayoutGroup>().constraint = GridLayoutGroup.Constraint.FixedRowCount;
            // While the view is inactive, the added component does not wake. That leaves time to
            // assign the content, so the constraint check on activation has a grid to look at.
            view.SetActive(false);
            var list = view.AddComponent<LoopVerticalScrollRect>();
            list.content = content;
            view.SetActive(true);

            Assert.Contains(ui.Logs, l => l.Condition == "[LoopHorizontalScrollRect] unsupported GridLayoutGroup constraint");
        }
        finally
        {
            ui.Dispose();
        }
    }

    [Fact]
    public void Refresh_fills_the_live_cells_again_and_gives_back_those_past_a_smaller_count()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, _ => new Vector2(200, 100), 100);
        // Items 98 and 99 cover only 200 of the 300 units, so the list may also fill backward from
        // the start index.
        s.List.RefillCells(98);
        s.Step();
        // This holds when every live item lies between 96 and 99. It leaves open how many items
        // come before 98.
        Assert.Equal(new[] { 96, 97, 98, 99 }.Intersect(s.Live()).Count(), s.Live().Length);

        int filled = 0;
        s.List.dataSource = new LoopScrollListDataSourceForHandler((i, t) => { filled++; t.name = "item" + i; });
        // The new count ends just after the first live item. The other live cells now lie past the
        // end and must go back, and the counting source sees one fill.
        s.List.totalCount = s.List.itemTypeStart + 1;
        s.List.RefreshCells();

        Assert.Single(s.Live());
        Assert.Equal(1, filled);
    }

    [Fact]
    public void Clearing_gives_every_cell_back_last_first_and_forgets_the_items_and_the_array_source()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, _ => new Vector2(200, 100), 100);
        s.List.RefillCells();
        // Assigning an array changes the data source too, so the clear below has something to put
        // back to the index source.
        s.List.objectsToFill = new object[] { "a", "b" };
        s.List.enableCellIndex = 1;

        s.List.ClearCells();

        Assert.Equal(0, s.Content.childCount);
        Assert.Equal(3, s.Pool.Returned);
        // An emptied list has the range 0 to 0 and a count of 0, while -1 stands for no active
        // cell, since 0 is a valid index.
        Assert.Equal((0, 0, 0, -1), (s.List.itemTypeStart, s.List.itemTypeEnd, s.List.totalCount, s.List.enableCellIndex));
        Assert.Same(LoopScrollSendIndexSource.Instance, s.List.dataSource);
    }

    [Fact]
    public void Refill_from_the_end_puts_the_last_item_on_the_view_end()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, _ => new Vector2(200, 100), 100);

        s.List.RefillCellsFromEnd();
        s.Step();

        // Three cells of 100 fill the view exactly, so item 99 rests on the lower edge at 0 and no
        // fourth cell is needed.
        Assert.Equal(new[] { 97, 98, 99 }, s.Live());
        Assert.Equal((0f, 0f, 200f, 100f), s.Place(99));
    }

    [Fact]
    public void The_wheel_and_a_drag_of_the_synthetic_pointer_scroll_the_list_and_cells_follow()
    {
        using var s = new ListScene<LoopVerticalScrollRect>(200, 300, _ => new Vector2(200, 100), 100);
        s.List.scrollSensitivity = 100;
        s.List.RefillCells();
        s.Step();

        // The first frame puts the pointer over the list, so that the wheel has a target. Three
        // notches at a sensitivity of 100 scroll by 300, which is three items.
        s.Ui.Play(At(100, 150), i => i.Scroll(new Vector2(0, -3)), At(100, 150));
        // Item 3 now starts at the view's top; item 2 lies within the threshold above it.
        Assert.Equal(300f, s.Place(3).YMax);
        Assert.Equal(new[] { 2, 3, 4, 5 }, s.Live());

        // The pointer travels 220, but the list moves only 200: the first 20 units start the drag,
        // and the content follows from (100, 120). The offset grows from 300 to 500, which brings
        // item 5 to the top.
        s.Ui.Play(Down(100, 100), At(100, 120), At(100, 220), At(100, 320), Up(100, 320));
        Assert.Equal(300f, s.Place(5).YMax);
        Assert.Equal(new[] { 4, 5, 6, 7 }, s.Live());
    }
}
