using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Framework.Algorithm.Block;

namespace Bench.Gameplay;

/// <summary>
/// The block-puzzle solver: a placement test through <see cref="BlkHelper.IsCanPut"/> (flattening the rows, a
/// temporary board, the native test) against the native entry called directly on ready cells, and one full
/// search on an 8 x 8 board (every update of it back to back, without the polling thread's pauses).
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public unsafe class BlockSolverBenchmarks
{
    // A mid-game board; the 3x3 block (id 11) fits only in the lower right, so the test walks most translations.
    private static readonly int[][] Board =
    [
        [1, 1, 0, 0, 1, 0, 0, 1],
        [0, 1, 0, 0, 1, 1, 0, 0],
        [0, 0, 1, 1, 0, 0, 1, 0],
        [1, 0, 0, 0, 1, 0, 1, 1],
        [1, 1, 1, 0, 0, 1, 0, 0],
        [0, 0, 1, 0, 1, 0, 0, 0],
        [0, 1, 0, 0, 0, 0, 0, 0],
        [1, 1, 0, 1, 0, 0, 0, 0],
    ];

    private const byte Block = 11;

    private BlkHelper _helper = null!;
    private Map _map = null!;
    private GCHandle _pinned;
    private byte* _cells;
    private uint _count;
    private BlockFillMaster _master = null!;
    private byte[] _output = new byte[3];

    [GlobalSetup]
    public void Setup()
    {
        _helper = new BlkHelper(4, 8, 8);
        _map = new Map(8, 8);
        var cells = BlkHelper.Flatten(Board);
        _pinned = GCHandle.Alloc(cells, GCHandleType.Pinned);
        _cells = (byte*)_pinned.AddrOfPinnedObject();
        _count = (uint)cells.Length;
        _master = new BlockFillMaster(4);
        _map.Assign(cells, 0, 0, 0);
        if (!_helper.IsCanPut(Board, Block))
            throw new InvalidOperationException("the benchmark's block must fit");
        Console.WriteLine("// full search: " + SearchPolls() + " polls of 4 candidates; through BlkHelper with its thread: "
            + SearchThroughHelper().TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _helper.Dispose();
        _map.Dispose();
        _master.Dispose();
        _pinned.Free();
    }

    [Benchmark(Baseline = true)]
    public int NativeIsCanPut() => BlkTarvixNative.rs_BlkTarvixMap_is_can_put(_map.RawPtr, _cells, _count, Block, 8, 8);

    [Benchmark]
    public bool BridgeIsCanPut() => _helper.IsCanPut(Board, Block);

    [Benchmark]
    public int FullSearch8x8() => SearchPolls();

    private int SearchPolls()
    {
        _master.FillRequest(_map);
        var polls = 1;
        while (_master.Update(_output) == 0)
            polls++;
        return polls;
    }

    // Wall time of one request through the bridge, its polling thread and OnUpdate.
    private static TimeSpan SearchThroughHelper()
    {
        using var env = new XZoQuick.ZoQuickEnv();
        using var helper = new BlkHelper(BlkTarvixLibrary.Instance, 4, 8, 8, () => env);
        var done = false;
        helper.SetCallback((_, _) => done = true);
        var clock = Stopwatch.StartNew();
        helper.FillAsync(Board, 0, 0, 0);
        while (!done)
        {
            Thread.Sleep(1);
            helper.OnUpdate();
        }
        return clock.Elapsed;
    }
}
