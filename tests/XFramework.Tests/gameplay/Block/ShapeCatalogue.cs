/*
 * Gives the tests their own model of the block game: the drawn shapes, their cells and sizes, and
 * a search for a way to place a list of blocks. FitInOrder tries each position for the next block,
 * marks it on a copy of the board, clears full lines with ClearLines and calls itself for the
 * block after it. Ids are 1-based throughout, so a valid id runs from 1 to Count.
 */
namespace XFramework.Tests.gameplay.Block;

/// <summary>
/// The documented block shapes (docs/block-shapes.md), drawn independently of the library so the tests check
/// the library against the documentation. Rows of '#' (filled) and '.', id = index + 1.
/// </summary>
internal static class ShapeCatalogue
{
    public static readonly string[][] Shapes =
    [
        ["#"], ["##"], ["#", "#"], ["###"], ["#", "#", "#"], ["####"], ["#", "#", "#", "#"], ["#####"], ["#", "#", "#", "#", "#"],
        ["##", "##"], ["###", "###", "###"],
        ["#.", "#.", "##"], ["###", "#.."], ["##", ".#", ".#"], ["..#", "###"],
        [".#", ".#", "##"], ["#..", "###"], ["##", "#.", "#."], ["###", "..#"],
        ["###", ".#."], [".#", "##", ".#"], [".#.", "###"], ["#.", "##", "#."],
        [".##", "##."], ["#.", "##", ".#"],
        ["##.", ".##"], [".#", "##", "#."],
    ];

    public static int Count => Shapes.Length;

    /// <summary>The (row, column) cells of block <paramref name="id"/>.</summary>
    public static IEnumerable<(int R, int C)> Cells(int id)
    {
        // Being an iterator, the method runs this line when the cells are first enumerated, so an
        // id outside the range throws there and not at the call.
        var rows = Shapes[id - 1];
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == '#')
                    yield return (r, c);
    }

    public static int Height(int id) => Shapes[id - 1].Length;

    public static int Width(int id) => Shapes[id - 1].Max(r => r.Length);

    /// <summary>Whether the blocks can be placed in their order on the cells (lines cleared after each).</summary>
    public static bool FitInOrder(bool[,] board, IReadOnlyList<int> ids, int next = 0)
    {
        // Reached when each block has found a place, and at once for an empty list.
        if (next == ids.Count)
            return true;
        int rows = board.GetLength(0), cols = board.GetLength(1), id = ids[next];
        // The last start still inside the board is included: a shape 3 high on 8 rows starts at
        // rows 0 to 5. A shape larger than the board gets no start and the result is false.
        for (var r0 = 0; r0 + Height(id) <= rows; r0++)
        {
            for (var c0 = 0; c0 + Width(id) <= cols; c0++)
            {
                if (Cells(id).Any(p => board[r0 + p.R, c0 + p.C]))
                    continue;
                // Each attempt works on its own copy, so a failed branch leaves the board
                // unchanged for the next position.
                var after = (bool[,])board.Clone();
                foreach (var p in Cells(id))
                    after[r0 + p.R, c0 + p.C] = true;
                ClearLines(after);
                // A failure further down does not end the search; the loops go on to the next
                // position of this block.
                if (FitInOrder(after, ids, next + 1))
                    return true;
            }
        }
        return false;
    }

    private static void ClearLines(bool[,] board)
    {
        int rows = board.GetLength(0), cols = board.GetLength(1);
        // Full rows and columns are both listed before a cell is cleared. ToList forces that: a
        // lazy column query would run after the rows were emptied and miss a full column that
        // crosses a full row.
        var fullRows = Enumerable.Range(0, rows).Where(r => Enumerable.Range(0, cols).All(c => board[r, c])).ToList();
        var fullCols = Enumerable.Range(0, cols).Where(c => Enumerable.Range(0, rows).All(r => board[r, c])).ToList();
        foreach (var r in fullRows)
            for (var c = 0; c < cols; c++)
                board[r, c] = false;
        foreach (var c in fullCols)
            for (var r = 0; r < rows; r++)
                board[r, c] = false;
    }
}
