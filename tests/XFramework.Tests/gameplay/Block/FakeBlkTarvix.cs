using Framework.Algorithm.Block;

namespace XFramework.Tests.gameplay.Block;

/// <summary>
/// A stand-in for the solver library that records every call. A search finishes after
/// <see cref="PollsPerSearch"/> updates with the ids of <see cref="NextResult"/>; handles are counted so a
/// test sees each one freed once.
/// </summary>
internal sealed class FakeBlkTarvix : IBlkTarvix
{
    private readonly object _gate = new();
    private readonly List<string> _calls = new();
    private readonly Dictionary<IntPtr, int> _frees = new();
    private long _nextHandle = 0x1000;
    private int _pollsLeft = -1;
    private byte[] _searching = new byte[3];

    /// <summary>Updates a search takes before it answers.</summary>
    public int PollsPerSearch { get; set; } = 1;

    /// <summary>The ids the next request answers with.</summary>
    public byte[] NextResult { get; set; } = [1, 2, 3];

    /// <summary>Whether new handles are zero (the library could not make one).</summary>
    public bool GiveZeroHandles { get; set; }

    /// <summary>Thrown by the board constructor when set, as a missing library would.</summary>
    public Exception? MapNewThrows { get; set; }

    /// <summary>Thrown by the placement test when set.</summary>
    public Exception? PlacementThrows { get; set; }

    /// <summary>What the placement test answers.</summary>
    public bool Fits { get; set; }

    public List<string> Calls
    {
        get { lock (_gate) return new List<string>(_calls); }
    }

    public int CallCount
    {
        get { lock (_gate) return _calls.Count; }
    }

    /// <summary>Handles made and not freed.</summary>
    public int LiveHandles { get; private set; }

    /// <summary>How often each handle was freed.</summary>
    public IReadOnlyDictionary<IntPtr, int> Frees
    {
        get { lock (_gate) return new Dictionary<IntPtr, int>(_frees); }
    }

    /// <summary>The bytes given to the last placement test and to the last assign.</summary>
    public byte[] LastPlacementCells { get; private set; } = [];
    public byte[] LastAssignedCells { get; private set; } = [];

    private void Record(string call)
    {
        lock (_gate) _calls.Add(call);
    }

    private IntPtr NewHandle(string call)
    {
        lock (_gate)
        {
            _calls.Add(call);
            if (GiveZeroHandles)
                return IntPtr.Zero;
            LiveHandles++;
            return (IntPtr)(_nextHandle += 0x10);
        }
    }

    private void Free(string call, IntPtr handle)
    {
        lock (_gate)
        {
            _calls.Add(call);
            _frees[handle] = _frees.GetValueOrDefault(handle) + 1;
            LiveHandles--;
        }
    }

    public IntPtr FillMasterNew(byte taskPerFrame) => NewHandle("FillMasterNew " + taskPerFrame);

    public void FillMasterFree(IntPtr master) => Free("FillMasterFree", master);

    public int FillRequest(IntPtr master, IntPtr map) => Start("FillRequest");

    public int FillRevive(IntPtr master, IntPtr map) => Start("FillRevive");

    private int Start(string call)
    {
        lock (_gate)
        {
            _calls.Add(call);
            _pollsLeft = PollsPerSearch;
            _searching = (byte[])NextResult.Clone();
            return 0;
        }
    }

    public int Update(IntPtr master, Span<byte> output)
    {
        lock (_gate)
        {
            _calls.Add("Update");
            if (_pollsLeft < 0)
                return 0;
            if (--_pollsLeft > 0)
                return 0;
            _pollsLeft = -1;
            _searching.CopyTo(output);
            return 1;
        }
    }

    public IntPtr MapNew(byte row, byte col)
    {
        if (MapNewThrows != null)
            throw MapNewThrows;
        return NewHandle("MapNew " + row + "x" + col);
    }

    public void MapFree(IntPtr map) => Free("MapFree", map);

    public int Assign(IntPtr map, ReadOnlySpan<byte> cells, byte combo, uint score, uint clearAllScore)
    {
        LastAssignedCells = cells.ToArray();
        Record("Assign " + combo + " " + score + " " + clearAllScore);
        return 0;
    }

    public int AssignByMapId(IntPtr map, ulong mapId, byte combo, uint score)
    {
        Record("AssignByMapId " + mapId);
        return 0;
    }

    public bool IsCanPut(IntPtr map, ReadOnlySpan<byte> cells, byte bid, byte row, byte col)
    {
        LastPlacementCells = cells.ToArray();
        Record("IsCanPut " + bid + " " + row + "x" + col);
        if (PlacementThrows != null)
            throw PlacementThrows;
        return Fits;
    }
}
