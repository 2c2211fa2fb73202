/*
 * Runs the same Lua loops in two separate script states, one of XZoQuick and one of NLua, and
 * times how long the script takes to reach .NET code. Setup loads the loops into both states and
 * keeps handles to the loop functions and to what they call. The raw route uses unmanaged
 * callbacks that work directly on the Lua stack, so its figures show the cost of a crossing
 * without the reflection wrappers. Each benchmark method makes one call into a prepared loop, and
 * the crossings happen inside it. The handles belong to their states, so they are usable only
 * between Setup and Cleanup.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using NLua;
using XZoQuick;

namespace Bench.Reflection;

/// <summary>
/// Script-to-host crossings through the reflection wrappers, against a plain native callback (the raw baseline)
/// and against NLua: a static call with two numbers, an instance property get and set. Each invocation runs a
/// script loop of <see cref="Calls"/> crossings, so the figures are per crossing.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
public class ReflectionCallBenchmarks
{
    /// <summary>
    /// Serves both as the loop count passed to the script and as OperationsPerInvoke; the two must
    /// agree or the per-crossing figures are wrong.
    /// </summary>
    private const int Calls = 1000;

    /// <summary>
    /// What is called comes in as an argument, so one source serves the different routes. With n =
    /// 1000, staticCall returns 500,500 + 2,000 = 502,500, while propertyGet returns just the last
    /// value read.
    /// </summary>
    private const string Loops = """
        function staticCall(T, n) local s = 0 for i = 1, n do s = T.Add(i, 2) end return s end
        function propertyGet(obj, n) local s = 0 for i = 1, n do s = obj.Value end return s end
        function propertySet(obj, n) for i = 1, n do obj.Value = i end end
        function rawGet(get, obj, n) local s = 0 for i = 1, n do s = get(obj) end return s end
        function rawSet(set, obj, n) for i = 1, n do set(obj, i) end end
        """;

    /// <summary>
    /// Static because the unmanaged callbacks have no instance; the raw get and set use this field
    /// and leave target.Value alone.
    /// </summary>
    private static double rawValue;

    private ZoQuickEnv env = null!;
    private ZoQuickFunction staticCall = null!, propertyGet = null!, propertySet = null!, rawGet = null!, rawSet = null!;
    private object add = null!, rawAdd = null!, rawGetter = null!, rawSetter = null!;
    private readonly BenchTarget target = new();

    private Lua nlua = null!;
    private LuaFunction nluaStatic = null!, nluaGet = null!, nluaSet = null!;
    private object nluaAdd = null!;

    [GlobalSetup]
    public unsafe void Setup()
    {
        env = new ZoQuickEnv();
        env.DoString(Loops);
        var g = env.Global;
        staticCall = g.Get<ZoQuickFunction>("staticCall");
        propertyGet = g.Get<ZoQuickFunction>("propertyGet");
        propertySet = g.Get<ZoQuickFunction>("propertySet");
        rawGet = g.Get<ZoQuickFunction>("rawGet");
        rawSet = g.Get<ZoQuickFunction>("rawSet");
        add = env.DoString("return CS.Bench.Reflection.BenchTarget")![0]!;

        var L = env.L;
        // The callback lands on top of the Lua stack, where index -1 picks it up as a handle.
        // Taking a method's address is what makes Setup unsafe.
        ZoQuickDLL.AppendHostFunction(L, &RawAdd, 0);
        // A table with an Add field lets the unchanged T.Add(i, 2) reach the raw callback, so this
        // route includes a table lookup too.
        rawAdd = env.DoString("return {}")![0]!;
        ((ZoQuickTable)rawAdd).Set("Add", env.translator.GetObject(L, -1));
        ZoQuickDLL.AppendHostFunction(L, &RawGetValue, 0);
        rawGetter = env.translator.GetObject(L, -1)!;
        ZoQuickDLL.AppendHostFunction(L, &RawSetValue, 0);
        rawSetter = env.translator.GetObject(L, -1)!;
        // Clears the pushed callbacks off the stack, after handles to them have been taken.
        ZoQuickDLL.SetTop(L, 0);

        nlua = new Lua();
        nlua.LoadCLRPackage();
        nlua.DoString(Loops);
        nluaStatic = nlua.GetFunction("staticCall");
        nluaGet = nlua.GetFunction("propertyGet");
        nluaSet = nlua.GetFunction("propertySet");
        // The assembly is loaded first because import_type looks the type up in loaded assemblies.
        nluaAdd = nlua.DoString("luanet.load_assembly('Bench') return luanet.import_type('Bench.Reflection.BenchTarget')")[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        env.Dispose();
        nlua.Dispose();
    }

    /// <summary>
    /// Such a method can be called only from native code through its address, and no exception may
    /// escape it. The returned int tells Lua how many results were pushed.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawAdd(IntPtr L)
    {
        ZoQuickDLL.AppendNumber(L, ZoQuickDLL.ToNumber(L, 1) + ZoQuickDLL.ToNumber(L, 2));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawGetValue(IntPtr L)
    {
        // The object at index 1 is ignored, so no managed object is looked up.
        ZoQuickDLL.AppendNumber(L, rawValue);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawSetValue(IntPtr L)
    {
        // Index 1 holds the object and index 2 the new value; returning 0 means no results.
        rawValue = ZoQuickDLL.ToNumber(L, 2);
        return 0;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("static call")]
    public object? StaticCall_Raw() => staticCall.Call(rawAdd, Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("static call")]
    public object? StaticCall_Reflection() => staticCall.Call(add, Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("static call")]
    public object? StaticCall_NLua() => nluaStatic.Call(nluaAdd, Calls);

    /// <summary>
    /// The target is passed only to give the script call its usual arguments; the callback does not
    /// read it.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("property get")]
    public object? PropertyGet_Raw() => rawGet.Call(rawGetter, target, Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("property get")]
    public object? PropertyGet_Reflection() => propertyGet.Call(target, Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("property get")]
    public object? PropertyGet_NLua() => nluaGet.Call(target, Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("property set")]
    public object? PropertySet_Raw() => rawSet.Call(rawSetter, target, Calls);

    /// <summary>
    /// Leaves target.Value at 1000, the loop's last i.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("property set")]
    public object? PropertySet_Reflection() => propertySet.Call(target, Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    [BenchmarkCategory("property set")]
    public object? PropertySet_NLua() => nluaSet.Call(target, Calls);
}
