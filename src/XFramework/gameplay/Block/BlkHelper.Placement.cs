namespace Framework.Algorithm.Block;

public sealed partial class BlkHelper
{
    /// <summary>Whether block <paramref name="bid"/> fits somewhere on the board; false for an id outside 0..255.</summary>
    public bool IsCanPut(int[][] rawData, int bid)
    {
        if (bid < byte.MinValue || bid > byte.MaxValue)
            return false;
        return FirstThatFits(Flatten(rawData), [bid]);
    }

    /// <summary>Whether any of the blocks fits on the board, tried in their order; false for no blocks.</summary>
    public bool HasCanPut(int[][] rawData, int[] bids)
    {
        if (bids == null || bids.Length == 0)
            return false;
        return FirstThatFits(Flatten(rawData), bids);
    }

    /// <summary>Whether none of the blocks fits on the board: the negation of <see cref="HasCanPut"/>.</summary>
    public bool IsAllCantPut(int[][] rawData, int[] bids) => !HasCanPut(rawData, bids);

    // Asks a temporary board of this helper's size, freed whatever happens; the helper's own board and
    // pending request are left alone.
    private bool FirstThatFits(byte[] cells, ReadOnlySpan<int> bids)
    {
        if (_state.IsClosed)
            return false;
        var board = new Map(_native, _row, _col);
        try
        {
            foreach (var bid in bids)
            {
                // an id that does not fit in a byte names no block, and is not cut down to one that does
                if (bid >= byte.MinValue && bid <= byte.MaxValue && board.IsCanPut(cells, (byte)bid, _row, _col))
                    return true;
            }
            return false;
        }
        finally
        {
            board.Dispose();
        }
    }

    /// <summary>The board's rows one after another, a byte per cell: 1 for a value above 0, else 0. Missing rows add nothing.</summary>
    internal static byte[] Flatten(int[][]? rawData)
    {
        if (rawData == null)
            return Array.Empty<byte>();
        var count = 0;
        foreach (var row in rawData)
            count += row?.Length ?? 0;
        var cells = new byte[count];
        var i = 0;
        foreach (var row in rawData)
        {
            if (row == null)
                continue;
            foreach (var value in row)
                cells[i++] = value > 0 ? (byte)1 : (byte)0;
        }
        return cells;
    }
}
