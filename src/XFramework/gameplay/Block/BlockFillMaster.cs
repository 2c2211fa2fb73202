namespace Framework.Algorithm.Block;

/// <summary>
/// One native solver. Operations on a released (zero) handle do nothing; the handle is freed once, by
/// <see cref="Dispose"/> or else by the finaliser.
/// </summary>
public sealed class BlockFillMaster : BlkNativeObject
{
    /// <summary>A solver that tries <paramref name="taskPerFrame"/> candidates per update; throws when the library is missing.</summary>
    public BlockFillMaster(byte taskPerFrame) : this(BlkTarvixLibrary.Instance, taskPerFrame)
    {
    }

    internal BlockFillMaster(IBlkTarvix native, byte taskPerFrame)
        : base(native, native.FillMasterNew(taskPerFrame))
    {
    }

    /// <summary>Starts a normal search on the board's content; nothing unless both handles are live.</summary>
    public void FillRequest(Map map)
    {
        var self = RawPtr;
        var board = map?.RawPtr ?? IntPtr.Zero;
        if (self == IntPtr.Zero || board == IntPtr.Zero)
            return;
        Native.FillRequest(self, board);
        // so neither handle is finalised while the library reads it
        GC.KeepAlive(this);
        GC.KeepAlive(map);
    }

    /// <summary>Starts a revive search on the board's content; nothing unless both handles are live.</summary>
    public void FillRequestRevive(Map map)
    {
        var self = RawPtr;
        var board = map?.RawPtr ?? IntPtr.Zero;
        if (self == IntPtr.Zero || board == IntPtr.Zero)
            return;
        Native.FillRevive(self, board);
        GC.KeepAlive(this);
        GC.KeepAlive(map);
    }

    /// <summary>One step of the search: -1 for a released handle or a buffer under 3 bytes, else the library's result (greater than 0: the result is in <paramref name="output"/>).</summary>
    public int Update(byte[] output)
    {
        var self = RawPtr;
        if (self == IntPtr.Zero || output == null || output.Length < 3)
            return -1;
        var result = Native.Update(self, output);
        GC.KeepAlive(this);
        return result;
    }

    private protected override void Free(IntPtr rawPtr) => Native.FillMasterFree(rawPtr);
}
