using Framework.DebugLog;
using XFramework;
using XZoQuick;

namespace Framework.Algorithm.Block;

/// <summary>
/// The scripts' bridge to the native block-puzzle solver: fill requests searched on the polling thread
/// "CalculateThread" and handed to a script callback by <see cref="OnUpdate"/>, and placement tests on boards
/// given as rows of integers (a value above 0 is a filled cell).
/// </summary>
[ZoQuickCallHost]
public sealed partial class BlkHelper : IDisposable
{
    private readonly IBlkTarvix _native;
    private readonly Func<ZoQuickEnv?> _envSource;
    private readonly FillState _state;
    private readonly byte _taskPerFrame;
    private readonly byte _row, _col;
    private readonly Thread _calculateThread;
    private Action<ZoQuickTable, int>? _fillCb;

    /// <summary>Creates the solver and the board of <paramref name="row"/> x <paramref name="col"/> cells and starts the polling thread; throws when the library is missing.</summary>
    public BlkHelper(byte taskPerFrame, byte row, byte col)
        : this(BlkTarvixLibrary.Instance, taskPerFrame, row, col, static () => XManager.Instance?.GetZoQuickEnv())
    {
    }

    internal BlkHelper(IBlkTarvix native, byte taskPerFrame, byte row, byte col, Func<ZoQuickEnv?> envSource)
    {
        _native = native;
        _envSource = envSource;
        _taskPerFrame = taskPerFrame;
        _row = row;
        _col = col;
        var master = new BlockFillMaster(native, taskPerFrame);
        Map map;
        try
        {
            map = new Map(native, row, col);
        }
        catch
        {
            master.Dispose();
            throw;
        }
        _state = new FillState(master, map);
        // The thread holds the shared state only, never this object, so an abandoned helper is still finalised.
        _calculateThread = new Thread(FillState.CalculateLoop) { Name = "CalculateThread", IsBackground = true };
        _calculateThread.Start(_state);
    }

    // The state is missing when the constructor threw (no library): there is nothing to stop then.
    ~BlkHelper() => _state?.Close();

    /// <summary>The polling thread; it ends at <see cref="Dispose"/>.</summary>
    internal Thread CalculateThread => _calculateThread;

    /// <summary>Sets the script callback that receives each fill result: a table of the three block ids at 1, 2, 3 and the request kind (0 normal, 1 guide, 2 revive).</summary>
    public void SetCallback(Action<ZoQuickTable, int> cb) => _fillCb = cb;

    /// <summary>Asks for three blocks for the board (a normal search).</summary>
    public void FillAsync(int[][] rawData, byte combo, uint score, uint clearAllScore)
    {
        DDebug.Log("BlkHelper, FillAsync");
        _state.Request(Flatten(rawData), combo, score, clearAllScore, FillState.KindNormal, revive: false);
    }

    /// <summary>Asks for three blocks that help the player out (a revive search).</summary>
    public void FillAsyncRevive(int[][] rawData, byte combo, uint score, uint clearAllScore)
    {
        DDebug.Log("BlkHelper, FillAsyncRevive");
        _state.Request(Flatten(rawData), combo, score, clearAllScore, FillState.KindRevive, revive: true);
    }

    /// <summary>Asks for the blocks of a guided turn: a revive search, reported as kind 1.</summary>
    public void FillAsyncGuide(int[][] rawData, byte combo, uint score, uint clearAllScore)
    {
        DDebug.Log("BlkHelper, FillAsyncGuide");
        _state.Request(Flatten(rawData), combo, score, clearAllScore, FillState.KindGuide, revive: true);
    }

    /// <summary>Delivers a finished result to the callback, once; call it every frame on the main thread. A script error of the callback surfaces here.</summary>
    public void OnUpdate()
    {
        if (!_state.TryTake(out var result, out var kind))
            return;
        var cb = _fillCb;
        if (cb == null)
            return;
        var env = _envSource();
        if (env == null || env.IsDisposed)
        {
            DDebug.LogError("BlkHelper, OnUpdate, no script environment for the result");
            return;
        }
        var table = env.NewTable();
        try
        {
            table.Set(1, (int)result[0]);
            table.Set(2, (int)result[1]);
            table.Set(3, (int)result[2]);
            cb(table, kind);
        }
        finally
        {
            table.Dispose();
        }
    }

    /// <summary>Stops the polling thread, frees the solver and the board and drops the callback; later calls do nothing.</summary>
    public void Dispose()
    {
        _fillCb = null;
        _state.Close();
        if (Thread.CurrentThread != _calculateThread)
            _calculateThread.Join();
        GC.SuppressFinalize(this);
    }
}
