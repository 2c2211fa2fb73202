/*
 * Measures what the bridge's wrapper objects add over direct stack work on one shared script
 * environment. Setup creates that environment, defines a function and a table in script, and keeps
 * both a wrapper and a registry reference for each, so the two sides of a pair reach the same
 * script value. Methods that work on the stack themselves record its top first and restore it
 * last, which keeps repeated invocations from piling up values.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using XZoQuick;

namespace Bench.Bridge;

/// <summary>
/// The bridge's common crossings beside the raw native entries that do the same work, one baseline per
/// category: a script function call with two numbers and one result, a table get and set by text key,
/// and pushing the handle of an object that scripts already hold.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class BridgeBenchmarks
{
    private ZoQuickEnv env = null!;
    private IntPtr L;
    private ZoQuickFunction add = null!;
    private ZoQuickTable table = null!;
    private readonly object target = new();
    private int addRef;
    private int tableRef;
    /// <summary>
    /// Integer key under which the translator has registered `target`; the raw push looks the
    /// handle up by it.
    /// </summary>
    private int targetKey;

    [GlobalSetup]
    public void Setup()
    {
        env = new ZoQuickEnv();
        L = env.L;
        env.DoString("function add(a, b) return a + b end  data = { value = 1.5 }");
        add = env.Global.Get<ZoQuickFunction>("add");
        table = env.Global.Get<ZoQuickTable>("data");
        addRef = add.GetZoquickReference();
        tableRef = table.GetZoquickReference();
        // A script-held object: its handle stays in the cache, so every push finds it.
        env.Global.Set("held", target);
        // Must follow the `Set` above, since pushing `target` into the script is what enters it in
        // `reverseMap`.
        targetKey = env.translator.reverseMap[target];
    }

    [GlobalCleanup]
    public void Cleanup() => env.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Call")]
    public double RawCall()
    {
        var top = ZoQuickDLL.GetTop(L);
        // Pushed before the function, so the handler lies beneath the call's function and
        // arguments and is still there when `PCall` needs its index.
        var errFunc = ZoQuickDLL.LoadErrorFunc(L, env.errorFuncRef);
        ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, addRef);
        ZoQuickDLL.AppendNumber(L, 1);
        ZoQuickDLL.AppendNumber(L, 2);
        ZoQuickDLL.PCall(L, 2, 1, errFunc);
        var result = ZoQuickDLL.ToNumber(L, -1);
        // Drops both the result and the error handler under it.
        ZoQuickDLL.SetTop(L, top);
        return result;
    }

    [Benchmark, BenchmarkCategory("Call")]
    public object? Call() => add.Call(1.0, 2.0)![0];

    /// <summary>
    /// The type arguments turn the literals into doubles at compile time, and the result returns as
    /// a double, not through an object array as in `Call`.
    /// </summary>
    [Benchmark, BenchmarkCategory("Call")]
    public double Func() => add.Func<double, double, double>(1, 2);

    [Benchmark(Baseline = true), BenchmarkCategory("TableGet")]
    public double RawTableGet()
    {
        var top = ZoQuickDLL.GetTop(L);
        ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, tableRef);
        ZoQuickDLL.AppendString(L, "value");
        // The key is on top (-1), so the table is at -2; the value then takes the key's place.
        ZoQuickDLL.PGetTable(L, -2);
        var result = ZoQuickDLL.ToNumber(L, -1);
        ZoQuickDLL.SetTop(L, top);
        return result;
    }

    [Benchmark, BenchmarkCategory("TableGet")]
    public double TableGet() => table.Get<string, double>("value");

    [Benchmark(Baseline = true), BenchmarkCategory("TableSet")]
    public void RawTableSet()
    {
        var top = ZoQuickDLL.GetTop(L);
        ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, tableRef);
        ZoQuickDLL.AppendString(L, "value");
        ZoQuickDLL.AppendNumber(L, 2.5);
        // Key and value lie above the table, which puts it at -3.
        ZoQuickDLL.PSetTable(L, -3);
        ZoQuickDLL.SetTop(L, top);
    }

    [Benchmark, BenchmarkCategory("TableSet")]
    public void TableSet() => table.Set("value", 2.5);

    [Benchmark(Baseline = true), BenchmarkCategory("HandlePush")]
    public void RawHandlePush()
    {
        var top = ZoQuickDLL.GetTop(L);
        ZoQuickDLL.TryGetCachedUD(L, targetKey, env.translator.cacheRef);
        ZoQuickDLL.SetTop(L, top);
    }

    [Benchmark, BenchmarkCategory("HandlePush")]
    public void HandlePush()
    {
        var top = ZoQuickDLL.GetTop(L);
        env.translator.PushAny(L, target);
        ZoQuickDLL.SetTop(L, top);
    }
}
