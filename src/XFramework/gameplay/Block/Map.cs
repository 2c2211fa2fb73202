namespace Framework.Algorithm.Block;

/// <summary>
/// One native board. Operations on a released (zero) handle do nothing; the handle is freed once, by
/// <see cref="Dispose"/> or else by the finaliser.
/// </summary>
public sealed class Map : BlkNativeObject
{
    /// <summary>An empty board of <paramref name="row"/> x <paramref name="col"/> cells; throws when the library is missing.</summary>
    public Map(byte row, byte col) : this(BlkTarvixLibrary.Instance, row, col)
    {
    }

    internal Map(IBlkTarvix native, byte row, byte col)
        : base(native, native.MapNew(row, col))
    {
    }

    /// <summary>The board takes the cells (one byte each, row after row) and the scoring state; nothing for a released handle or no cells.</summary>
    public void Assign(byte[] data, byte combo, uint score, uint clearAllScore)
    {
        var self = RawPtr;
        if (self == IntPtr.Zero || data == null || data.Length == 0)
            return;
        Native.Assign(self, data, combo, score, clearAllScore);
        GC.KeepAlive(this);
    }

    /// <summary>The board takes board <paramref name="mapId"/> of the library's built-in table (docs/block-shapes.md).</summary>
    public void AssignByMapId(ulong mapId, byte combo, uint score)
    {
        var self = RawPtr;
        if (self == IntPtr.Zero)
            return;
        Native.AssignByMapId(self, mapId, combo, score);
        GC.KeepAlive(this);
    }

    /// <summary>Whether block <paramref name="bid"/> fits somewhere on the given cells of a <paramref name="row"/> x <paramref name="col"/> board; false for a released handle or no cells.</summary>
    public bool IsCanPut(byte[] data, byte bid, byte row, byte col) => IsCanPut(data.AsSpan(), bid, row, col);

    internal bool IsCanPut(ReadOnlySpan<byte> data, byte bid, byte row, byte col)
    {
        var self = RawPtr;
        if (self == IntPtr.Zero || data.IsEmpty)
            return false;
        var fits = Native.IsCanPut(self, data, bid, row, col);
        GC.KeepAlive(this);
        return fits;
    }

    private protected override void Free(IntPtr rawPtr) => Native.MapFree(rawPtr);
}
