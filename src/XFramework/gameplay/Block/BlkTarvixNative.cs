using System.Runtime.InteropServices;

namespace Framework.Algorithm.Block;

/// <summary>
/// The raw entries of the native solver library blktarvix_ffi, under their C names. Each entry is bound
/// on its first call, so a missing library or entry surfaces there. Only <see cref="BlkTarvixLibrary"/>
/// calls these.
/// </summary>
internal static unsafe partial class BlkTarvixNative
{
    /// <summary>The library name the resolver maps to libblktarvix_ffi.so.</summary>
    internal const string Lib = "blktarvix_ffi";

    // ---- Solver ----
    [LibraryImport(Lib)]
    internal static partial IntPtr rs_BlkTarvixFillMaster_new(byte taskPerFrame);
    [LibraryImport(Lib)]
    internal static partial void rs_BlkTarvixFillMaster_free(IntPtr master);
    [LibraryImport(Lib)]
    internal static partial int rs_BlkTarvixFillMaster_fill_request(IntPtr master, IntPtr map);
    [LibraryImport(Lib)]
    internal static partial int rs_BlkTarvixFillMaster_fill_revive(IntPtr master, IntPtr map);
    [LibraryImport(Lib)]
    internal static partial int rs_BlkTarvixFillMaster_update(IntPtr master, byte* output);

    // ---- Boards ----
    [LibraryImport(Lib)]
    internal static partial IntPtr rs_BlkTarvixMap_new(byte row, byte col);
    [LibraryImport(Lib)]
    internal static partial void rs_BlkTarvixMap_free(IntPtr map);
    [LibraryImport(Lib)]
    internal static partial int rs_BlkTarvixMap_assign(IntPtr map, byte* cells, uint count, byte combo, uint score, uint clearAllScore);
    [LibraryImport(Lib)]
    internal static partial int rs_BlkTarvixMap_assign_by_mapid(IntPtr map, ulong mapId, byte combo, uint score);
    [LibraryImport(Lib)]
    internal static partial int rs_BlkTarvixMap_is_can_put(IntPtr map, byte* cells, uint count, byte bid, byte row, byte col);
}
