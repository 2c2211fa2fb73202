/*
 * Forwards solver and board calls to the C entries, turning spans into a pinned pointer and a
 * length. Handles pass through untested: BlockFillMaster and Map check for zero before each
 * operation and own the freeing.
 */
namespace Framework.Algorithm.Block;

/// <summary>The solver library itself: <see cref="IBlkTarvix"/> over the raw entries of <see cref="BlkTarvixNative"/>.</summary>
internal sealed unsafe class BlkTarvixLibrary : IBlkTarvix
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly BlkTarvixLibrary Instance = new();

    private BlkTarvixLibrary()
    {
    }

    public IntPtr FillMasterNew(byte taskPerFrame) => BlkTarvixNative.rs_BlkTarvixFillMaster_new(taskPerFrame);

    public void FillMasterFree(IntPtr master) => BlkTarvixNative.rs_BlkTarvixFillMaster_free(master);

    public int FillRequest(IntPtr master, IntPtr map) => BlkTarvixNative.rs_BlkTarvixFillMaster_fill_request(master, map);

    public int FillRevive(IntPtr master, IntPtr map) => BlkTarvixNative.rs_BlkTarvixFillMaster_fill_revive(master, map);

    /// <summary>
    /// A 2-byte buffer gives -1 before any native call, which a caller waiting for a value above 0
    /// reads as no result.
    /// </summary>
    public int Update(IntPtr master, Span<byte> output)
    {
        // the library writes exactly three bytes
        if (output.Length < 3)
            return -1;
        // Pinning keeps the collector from moving the buffer while the library writes through the
        // pointer, which is valid just inside this block.
        fixed (byte* p = output)
            return BlkTarvixNative.rs_BlkTarvixFillMaster_update(master, p);
    }

    public IntPtr MapNew(byte row, byte col) => BlkTarvixNative.rs_BlkTarvixMap_new(row, col);

    public void MapFree(IntPtr map) => BlkTarvixNative.rs_BlkTarvixMap_free(map);

    /// <summary>
    /// The count comes from the span, so 8 x 8 cells pass 64. An empty span would pin as a null
    /// pointer with count 0; Map.Assign returns before that.
    /// </summary>
    public int Assign(IntPtr map, ReadOnlySpan<byte> cells, byte combo, uint score, uint clearAllScore)
    {
        fixed (byte* p = cells)
            return BlkTarvixNative.rs_BlkTarvixMap_assign(map, p, (uint)cells.Length, combo, score, clearAllScore);
    }

    public int AssignByMapId(IntPtr map, ulong mapId, byte combo, uint score) =>
        BlkTarvixNative.rs_BlkTarvixMap_assign_by_mapid(map, mapId, combo, score);

    /// <summary>
    /// Any nonzero native answer counts as a fit.
    /// </summary>
    public bool IsCanPut(IntPtr map, ReadOnlySpan<byte> cells, byte bid, byte row, byte col)
    {
        fixed (byte* p = cells)
            return BlkTarvixNative.rs_BlkTarvixMap_is_can_put(map, p, (uint)cells.Length, bid, row, col) != 0;
    }
}
