/*
 * Times one call of a script function, add(1, 2), from C# along four paths. Setup defines the same
 * function in a ZoQuick environment and in an NLua state and takes a handle for each path; the
 * benchmarks then only call through those handles, and Cleanup disposes both states. The ZoQuick
 * paths share one script stack, so Raw must leave it as it found it.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using NLua;
using XZoQuick;

namespace Bench.Generated;

/// <summary>
/// C# calls a script function of two numbers through a delegate bridge (<c>Func&lt;double, double, double&gt;</c>,
/// one of the generated bodies), against the raw entries, the general call with argument arrays and NLua.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class DelegateCallBenchmarks
{
    private ZoQuickEnv env = null!;
    private IntPtr L;
    private int addRef;
    private Func<double, double, double> bridged = null!;
    private ZoQuickFunction function = null!;
    private Lua nlua = null!;
    private LuaFunction nluaAdd = null!;

    [GlobalSetup]
    public void Setup()
    {
        env = new ZoQuickEnv();
        L = env.L;
        env.DoString("function add(a, b) return a + b end");
        function = env.Global.Get<ZoQuickFunction>("add");
        bridged = env.Global.Get<Func<double, double, double>>("add");
        // Ref pops the pushed function and returns its integer key in the registry, which lets Raw
        // fetch it without a lookup by name.
        function.push(L);
        addRef = ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
        nlua = new Lua();
        nlua.DoString("function add(a, b) return a + b end");
        nluaAdd = nlua.GetFunction("add");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        env.Dispose();
        nlua.Dispose();
    }

    [Benchmark(Baseline = true)]
    public double Raw()
    {
        var errFunc = ZoQuickDLL.LoadErrorFunc(L, env.errorFuncRef);
        ZoQuickDLL.RawGetI(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, addRef);
        ZoQuickDLL.AppendNumber(L, 1);
        ZoQuickDLL.AppendNumber(L, 2);
        ZoQuickDLL.PCall(L, 2, 1, errFunc);
        var result = ZoQuickDLL.ToNumber(L, -1);
        // Drops the result and the error handler below it: from an empty stack the handler sits at
        // 1 and the result at 2, so the top returns to 0.
        ZoQuickDLL.SetTop(L, errFunc - 1);
        return result;
    }

    [Benchmark]
    public double DelegateBridge() => bridged(1, 2);

    [Benchmark]
    public object? GeneralCall() => function.Call(1.0, 2.0)![0];

    [Benchmark]
    public object NLua() => nluaAdd.Call(1.0, 2.0)[0];
}
