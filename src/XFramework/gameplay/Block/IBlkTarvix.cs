namespace Framework.Algorithm.Block;

/// <summary>
/// The solver library's entries as the handle classes call them: the real library
/// (<see cref="BlkTarvixLibrary"/>) or a stand-in of a test. Cells are passed with their length as the count.
/// </summary>
internal interface IBlkTarvix
{
    /// <summary>A new solver handle trying <paramref name="taskPerFrame"/> candidates per update; zero when none.</summary>
    IntPtr FillMasterNew(byte taskPerFrame);

    /// <summary>Frees a solver handle.</summary>
    void FillMasterFree(IntPtr master);

    /// <summary>Starts a normal search on the board's content.</summary>
    int FillRequest(IntPtr master, IntPtr map);

    /// <summary>Starts a revive search on the board's content.</summary>
    int FillRevive(IntPtr master, IntPtr map);

    /// <summary>One step of the search: greater than 0 once the three result bytes are in <paramref name="output"/>.</summary>
    int Update(IntPtr master, Span<byte> output);

    /// <summary>A new board handle of <paramref name="row"/> x <paramref name="col"/> cells; zero when none.</summary>
    IntPtr MapNew(byte row, byte col);

    /// <summary>Frees a board handle.</summary>
    void MapFree(IntPtr map);

    /// <summary>The board takes the cells and the scoring state.</summary>
    int Assign(IntPtr map, ReadOnlySpan<byte> cells, byte combo, uint score, uint clearAllScore);

    /// <summary>The board takes a board of the library's built-in table.</summary>
    int AssignByMapId(IntPtr map, ulong mapId, byte combo, uint score);

    /// <summary>Whether block <paramref name="bid"/> fits somewhere on the cells of a <paramref name="row"/> x <paramref name="col"/> board.</summary>
    bool IsCanPut(IntPtr map, ReadOnlySpan<byte> cells, byte bid, byte row, byte col);
}
