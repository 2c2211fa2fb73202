using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Framework.Algorithm.Block;

public sealed partial class BlkHelper
{
    // Boards up to this many cells are flattened on the stack; larger ones into a pooled buffer.
    private const int StackCells = 1024;

    /// <summary>Whether block <paramref name="bid"/> fits somewhere on the board; false for an id outside 0..255.</summary>
    public bool IsCanPut(int[][] rawData, int bid)
    {
        if (bid < byte.MinValue || bid > byte.MaxValue)
            return false;
        return FirstThatFits(rawData, [bid]);
    }

    /// <summary>Whether any of the blocks fits on the board, tried in their order; false for no blocks.</summary>
    public bool HasCanPut(int[][] rawData, int[] bids)
    {
        if (bids == null || bids.Length == 0)
            return false;
        return FirstThatFits(rawData, bids);
    }

    /// <summary>Whether none of the blocks fits on the board: the negation of <see cref="HasCanPut"/>.</summary>
    public bool IsAllCantPut(int[][] rawData, int[] bids) => !HasCanPut(rawData, bids);

    // Asks a temporary native board of this helper's size, freed whatever happens; the helper's own board and
    // pending request are left alone. A test runs many times a frame, so the cells and the board live only
    // as long as the call and nothing is left for the collector.
    [SkipLocalsInit]
    private bool FirstThatFits(int[][]? rawData, ReadOnlySpan<int> bids)
    {
        if (_state.IsClosed)
            return false;
        var count = CountCells(rawData);
        byte[]? pooled = null;
        var cells = count <= StackCells ? stackalloc byte[count] : (pooled = ArrayPool<byte>.Shared.Rent(count)).AsSpan(0, count);
        IntPtr board = IntPtr.Zero;
        try
        {
            Flatten(rawData, cells);
            board = _native.MapNew(_row, _col);
            if (board == IntPtr.Zero || cells.IsEmpty)
                return false;
            foreach (var bid in bids)
            {
                // an id that does not fit in a byte names no block, and is not cut down to one that does
                if (bid >= byte.MinValue && bid <= byte.MaxValue && _native.IsCanPut(board, cells, (byte)bid, _row, _col))
                    return true;
            }
            return false;
        }
        finally
        {
            if (board != IntPtr.Zero)
                _native.MapFree(board);
            if (pooled != null)
                ArrayPool<byte>.Shared.Return(pooled);
        }
    }

    /// <summary>The board's rows one after another, a byte per cell: 1 for a value above 0, else 0. Missing rows add nothing.</summary>
    internal static byte[] Flatten(int[][]? rawData)
    {
        var cells = new byte[CountCells(rawData)];
        Flatten(rawData, cells);
        return cells;
    }

    private static int CountCells(int[][]? rawData)
    {
        var count = 0;
        if (rawData != null)
        {
            foreach (var row in rawData)
                count += row?.Length ?? 0;
        }
        return count;
    }

    private static void Flatten(int[][]? rawData, Span<byte> cells)
    {
        if (rawData == null)
            return;
        var i = 0;
        foreach (var row in rawData)
        {
            if (row == null)
                continue;
            FlattenRow(row, cells.Slice(i, row.Length));
            i += row.Length;
        }
    }

    // Eight cells at a time where the processor can: compare with 0, keep 1 or 0, narrow to bytes.
    private static void FlattenRow(ReadOnlySpan<int> row, Span<byte> cells)
    {
        var j = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref var source = ref MemoryMarshal.GetReference(row);
            ref var target = ref MemoryMarshal.GetReference(cells);
            for (; j + Vector256<int>.Count <= row.Length; j += Vector256<int>.Count)
            {
                var ones = Vector256.GreaterThan(Vector256.LoadUnsafe(ref source, (nuint)j), Vector256<int>.Zero) & Vector256<int>.One;
                var shorts = Vector256.Narrow(ones, ones);
                var bytes = Vector256.Narrow(shorts, shorts);
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref target, j), bytes.AsUInt64().GetElement(0));
            }
        }
        for (; j < row.Length; j++)
            cells[j] = row[j] > 0 ? (byte)1 : (byte)0;
    }
}
