using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using BenchmarkDotNet.Attributes;
using XZoQuick;

namespace Bench.Crossing;

/// <summary>
/// The baseline of every bridge figure: one crossing each way through the raw native entries.
/// C# to Lua calls a script function of two numbers with one result; Lua to C# calls a host
/// callback with two numbers from a script loop (the loop's own cost is included, one add per turn).
/// </summary>
[MemoryDiagnoser]
public unsafe class RawCrossingBenchmarks
{
    private const int CallbacksPerInvoke = 1000;

    private IntPtr L;
    private int addRef;
    private int loopRef;
    private int registry;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int HostAdd(IntPtr L)
    {
        ZoQuickDLL.AppendNumber(L, ZoQuickDLL.ToNumber(L, 1) + ZoQuickDLL.ToNumber(L, 2));
        return 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        L = ZoQuickDLL.NewEngine();
        registry = ZoQuickDLL.GetRegistryIndex();
        ZoQuickDLL.AppendHostFunction(L, &HostAdd, 0);
        Check(ZoQuickDLL.SetGlobal(L, "host_add"));
        addRef = RefOf("return function(a, b) return a + b end");
        loopRef = RefOf("return function(n) local f, s = host_add, 0 for i = 1, n do s = f(i, 2) end return s end");
    }

    [GlobalCleanup]
    public void Cleanup() => ZoQuickDLL.Close(L);

    /// <summary>C# calls a script function with two numbers and reads its one result.</summary>
    [Benchmark(Baseline = true)]
    public double CSharpToLua()
    {
        ZoQuickDLL.RawGetI(L, registry, addRef);
        ZoQuickDLL.AppendNumber(L, 1);
        ZoQuickDLL.AppendNumber(L, 2);
        if (ZoQuickDLL.PCall(L, 2, 1, 0) != ZoQuickStatus.OK)
            throw ZoQuickDLL.PopError(L);
        var result = ZoQuickDLL.ToNumber(L, -1);
        ZoQuickDLL.Pop(L, 1);
        return result;
    }

    /// <summary>A script calls a host callback with two numbers (per callback).</summary>
    [Benchmark(OperationsPerInvoke = CallbacksPerInvoke)]
    public double LuaToCSharp()
    {
        ZoQuickDLL.RawGetI(L, registry, loopRef);
        ZoQuickDLL.AppendInteger(L, CallbacksPerInvoke);
        if (ZoQuickDLL.PCall(L, 1, 1, 0) != ZoQuickStatus.OK)
            throw ZoQuickDLL.PopError(L);
        var result = ZoQuickDLL.ToNumber(L, -1);
        ZoQuickDLL.Pop(L, 1);
        return result;
    }

    private int RefOf(string chunk)
    {
        Check(ZoQuickDLL.LoadBuffer(L, Encoding.UTF8.GetBytes(chunk), "bench"));
        Check(ZoQuickDLL.PCall(L, 0, 1, 0));
        return ZoQuickDLL.Ref(L, registry);
    }

    private void Check(ZoQuickStatus status)
    {
        if (status != ZoQuickStatus.OK)
            throw ZoQuickDLL.PopError(L);
    }
}
