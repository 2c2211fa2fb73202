/*
 * Checks the real solver library through Map, BlockFillMaster and BlkHelper, with ShapeCatalogue
 * as the independent judge of its answers. Placement tests hand cells straight to Map.IsCanPut.
 * Search tests assign a board, send a request and poll Update until it stops answering 0. The last
 * two tests take the whole path from a script, one with a callback delivered by OnUpdate and one
 * with a helper that the script makes itself.
 */
using Framework.Algorithm.Block;
using XFramework.Tests.bridge;
using XZoQuick;

namespace XFramework.Tests.gameplay.Block;

/// <summary>The bridge over the real solver library built with the framework.</summary>
[Collection(ZoQuickCollection.Name)]
public class BlkTarvixLibraryTests
{
    // A half-filled 8 x 8 board with no full line.
    private static readonly int[][] Board =
    [
        [1, 1, 0, 0, 1, 0, 0, 1],
        [0, 1, 0, 0, 1, 1, 0, 0],
        [0, 0, 0, 1, 0, 0, 1, 0],
        [1, 0, 0, 0, 0, 0, 1, 1],
        [1, 1, 1, 0, 0, 0, 0, 0],
        [0, 0, 1, 0, 1, 1, 0, 1],
        [0, 1, 0, 0, 0, 1, 0, 0],
        [1, 1, 0, 1, 0, 0, 0, 1],
    ];

    /// <summary>
    /// Uses the same rule as Flatten, where a value above zero is filled, so the catalogue and the
    /// library judge the same board. The width comes from the first row, so there must be one and
    /// the rows must be equally long.
    /// </summary>
    private static bool[,] Cells(int[][] rows)
    {
        var cells = new bool[rows.Length, rows[0].Length];
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
                cells[r, c] = rows[r][c] > 0;
        return cells;
    }

    /// <summary>
    /// Ids start at 1, so the range runs from 1 to Count, both included.
    /// </summary>
    public static TheoryData<int> ShapeIds => new(Enumerable.Range(1, ShapeCatalogue.Count));

    [Theory]
    [MemberData(nameof(ShapeIds))]
    public void Each_shape_fits_a_hole_of_its_form_at_every_corner_and_not_once_the_hole_shrinks(int id)
    {
        // Five is the longest side of a shape, so each one fits both ways. Unequal sides would
        // expose a mix-up of rows and columns.
        const byte rows = 5, cols = 6;
        using var map = new Map(rows, cols);
        int h = ShapeCatalogue.Height(id), w = ShapeCatalogue.Width(id);
        foreach (var (r0, c0) in new[] { (0, 0), (0, cols - w), (rows - h, 0), (rows - h, cols - w) })
        {
            // The board is full apart from a hole of exactly this shape, so a library shape with a
            // cell elsewhere would not fit. Filling the hole's last cell must then turn the answer
            // to false, which a library shape lacking that cell would not do.
            var cells = Enumerable.Repeat((byte)1, rows * cols).ToArray();
            foreach (var (r, c) in ShapeCatalogue.Cells(id))
                cells[(r0 + r) * cols + c0 + c] = 0;
            Assert.True(map.IsCanPut(cells, (byte)id, rows, cols), $"block {id} in its hole at {r0},{c0}");

            var (fr, fc) = ShapeCatalogue.Cells(id).Last();
            cells[(r0 + fr) * cols + c0 + fc] = 1;
            Assert.False(map.IsCanPut(cells, (byte)id, rows, cols), $"block {id} in a hole one cell short at {r0},{c0}");
        }
    }

    [Theory]
    [InlineData(2, 1, true)]  // 1x2 on the two cells given
    [InlineData(2, 3, false)] // 2x1 needs cell 8, past the count
    [InlineData(2, 0, false)] // no such block
    [InlineData(66, 9, false)] // bytes past 8 x 8 are not cells: a full board stays full
    public void Cells_past_the_count_are_filled_and_bytes_past_the_board_ignored(int length, int bid, bool fits)
    {
        using var map = new Map(8, 8);
        var cells = new byte[length];
        // For length 66 the 64 board cells become 1 and bytes 64 and 65 stay 0, so the only empty
        // values lie beyond the board.
        if (length > 64)
            Array.Fill(cells, (byte)1, 0, 64);

        Assert.Equal(fits, map.IsCanPut(cells, (byte)bid, 8, 8));
    }

    [Fact]
    public void A_search_takes_several_polls_and_answers_three_blocks_that_fit_one_after_another()
    {
        using var master = new BlockFillMaster(4);
        using var map = new Map(8, 8);
        map.Assign(BlkHelper.Flatten(Board), 2, 1200, 0);
        var output = new byte[3];

        master.FillRequest(map);
        var pending = 0;
        int result;
        // An answer of 0 means still searching. The count limit turns a search that does not
        // finish into a failure instead of an endless loop.
        while ((result = master.Update(output)) == 0)
            Assert.True(++pending < 1000);

        Assert.Equal(1, result);
        Assert.True(pending >= 2, $"the search answered after {pending} pending polls");
        Assert.All(output, id => Assert.InRange(id, 1, ShapeCatalogue.Count));
        // The order matters: a line cleared by one block can make the room that the next one
        // needs.
        Assert.True(ShapeCatalogue.FitInOrder(Cells(Board), output.Select(b => (int)b).ToList()));
        // Once the answer is taken the master is idle and returns 0 again, so 0 alone does not
        // prove that a search is running.
        Assert.Equal(0, master.Update(output));
    }

    [Fact]
    public void The_same_board_combo_and_score_give_the_same_blocks()
    {
        // Each run makes its own master and board, so equal answers cannot come from state left by
        // the first search.
        byte[] Search()
        {
            using var master = new BlockFillMaster(16);
            using var map = new Map(8, 8);
            map.Assign(BlkHelper.Flatten(Board), 1, 300, 50);
            master.FillRequestRevive(map);
            var output = new byte[3];
            while (master.Update(output) == 0)
            {
            }
            return output;
        }

        Assert.Equal(Search(), Search());
    }

    [Fact]
    public void A_script_callback_receives_three_blocks_from_the_polling_thread()
    {
        using var env = new ZoQuickEnv();
        env.DoString("""
            got = nil
            function onFill(t, kind) got = { t[1], t[2], t[3], kind } end
            """);
        using var helper = new BlkHelper(BlkTarvixLibrary.Instance, 4, 8, 8, () => env);
        helper.SetCallback(env.Global.Get<Action<ZoQuickTable, int>>("onFill"));

        helper.FillAsync(Board, 0, 0, 0);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (env.Global.Get<ZoQuickTable?>("got") == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "no result in time");
            Thread.Sleep(5);
            // The polling thread finds the result, but the script callback runs here, on the
            // thread that also reads the environment.
            helper.OnUpdate();
        }

        // Scripts hand numbers back as objects, so they are converted first; the first three are
        // the block ids and the fourth is the kind, 0 for FillAsync.
        var got = env.DoString("return got[1], got[2], got[3], got[4]")!.Select(Convert.ToInt32).ToArray();
        Assert.Equal(0, got[3]);
        Assert.True(ShapeCatalogue.FitInOrder(Cells(Board), got[..3]));
    }

    [Fact]
    public void Scripts_make_a_helper_and_test_placements_through_its_generated_wrapper()
    {
        using var env = new ZoQuickEnv();
        // The empty cells are the two at the right of the top row. HasCanPut is true through its
        // last id, block 2, while blocks 3 and 5 are upright and find no two empty cells in a
        // column.
        var results = env.DoString("""
            local helper = CS.Framework.Algorithm.Block.BlkHelper(4, 2, 3)
            local board = { { 1, 0, 0 }, { 1, 1, 1 } }
            local a = helper:IsCanPut(board, 4)         -- 1x3: no row of three empty cells
            local b = helper:IsCanPut(board, 2)         -- 1x2: the top right
            local c = helper:HasCanPut(board, { 11, 4, 2 })
            local d = helper:IsAllCantPut(board, { 3, 5 })
            helper:Dispose()
            return a, b, c, d
            """)!;

        Assert.Equal(new object[] { false, true, true, true }, results);
    }
}
