/*
 * Measures the cost of one crossing from script into C# for five kinds of member access. Setup
 * creates both script states and calls Register once per ZoQuick path; Register compiles the same
 * loop source against that path's targets and stores each loop function in the registry, with its
 * key in refs. A benchmark then names a path and a loop, and Loop runs that function through the
 * raw entries, while the NLua benchmarks call their own equivalent loops. The raw callbacks are
 * static and share rawValue and vectorTypeId, and all ZoQuick work uses the one stack of L, which
 * is left empty after each step.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using KeldaEngine;
using NLua;
using XZoQuick;

namespace Bench.Generated;

/// <summary>
/// The crossings scripts make every frame, through the generated wrappers, side by side with a plain native
/// callback of the same shape (the raw baseline), the reflection wrappers and NLua: a static call with two
/// numbers, an instance method on an object handle, a property get and set, a packed 3-vector in and out.
/// For members of objects a second raw figure puts the plain callbacks behind the same native lookup closures
/// that generated members sit behind, which separates the lookup's cost from the generated code's.
/// Each invocation runs a script loop of <see cref="Calls"/> crossings started through the raw entries, so the
/// figures (time and allocation) are per crossing.
/// </summary>
[ShortRunJob(RuntimeMoniker.Net10_0)]
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public unsafe class GeneratedCallBenchmarks
{
    /// <summary>
    /// Serves both as the n handed to the script loops and as OperationsPerInvoke; the two must
    /// stay equal, or the reported time and allocation would no longer be per crossing.
    /// </summary>
    private const int Calls = 1000;

    /// <summary>
    /// One source serves every ZoQuick path, so only the targets T, obj and prop differ between
    /// figures. T.Add and T.Shift are read into locals before the loop, which keeps that lookup out
    /// of the per-crossing cost, whereas obj:Twice and prop.Value go through the object's metatable
    /// on each pass. The vector loop starts from the global vec and feeds each result into the next
    /// call.
    /// </summary>
    private const string Loops = """
        local function loops(T, obj, prop)
            return {
                static = function(n) local add, s = T.Add, 0 for i = 1, n do s = add(i, 2) end return s end,
                method = function(n) local s = 0 for i = 1, n do s = obj:Twice(i) end return s end,
                get = function(n) local s = 0 for i = 1, n do s = prop.Value end return s end,
                set = function(n) for i = 1, n do prop.Value = i end return 0 end,
                vector = function(n) local shift, v = T.Shift, vec for i = 1, n do v = shift(v) end return 0 end,
            }
        end
        """;

    /// <summary>
    /// Backing store of the raw property. It is static because the unmanaged callbacks have no
    /// instance to reach, and both the Raw and the RawLookup targets read and write it.
    /// </summary>
    private static double rawValue;
    private static int vectorTypeId;

    private ZoQuickEnv env = null!;
    private IntPtr L;
    private int registry;
    /// <summary>
    /// Maps path plus loop name, such as "Generatedmethod", to the registry key of that loop
    /// function. The benchmarks spell these strings out, so a renamed path or loop fails at run
    /// time with a missing key.
    /// </summary>
    private readonly Dictionary<string, int> refs = new();

    private Lua nlua = null!;
    private LuaFunction nluaStatic = null!, nluaMethod = null!, nluaGet = null!, nluaSet = null!, nluaVector = null!;

    [GlobalSetup]
    public void Setup()
    {
        env = new ZoQuickEnv();
        L = env.L;
        registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        // RawShift tags its result with this id, so it must be set before a raw vector loop runs.
        vectorTypeId = env.translator.GetTypeId(L, typeof(Vector3));
        env.Global.Set("genTarget", new GenCallTarget());
        env.Global.Set("reflTarget", new ReflCallTarget());
        env.Global.Set("vec", new Vector3(1, 2, 3));
        // Raw has to come before RawLookup, because it creates the global RawT that the RawLookup
        // chunk also names.
        Register("Raw", "RawT", "rawObj, rawProp");
        Register("RawLookup", "RawT", "rawIdx, rawIdx");
        Register("Generated", "CS.Bench.Generated.GenCallTarget", "genTarget, genTarget");
        Register("Reflection", "CS.Bench.Generated.ReflCallTarget", "reflTarget, reflTarget");

        nlua = new Lua();
        nlua.LoadCLRPackage();
        // The assemblies must be loaded before import_type below can find the type.
        nlua.DoString("luanet.load_assembly('Bench') luanet.load_assembly('KeldaEngine')");
        nlua["obj"] = new ReflCallTarget();
        nlua["vec"] = new Vector3(1, 2, 3);
        // These loops repeat the work of the ZoQuick ones, but read T.Add and T.Shift anew on each
        // pass, so the NLua figures for the static call and the vector include that lookup.
        nlua.DoString("""
            T = luanet.import_type('Bench.Generated.ReflCallTarget')
            function static(n) local s = 0 for i = 1, n do s = T.Add(i, 2) end return s end
            function method(n) local s = 0 for i = 1, n do s = obj:Twice(i) end return s end
            function get(n) local s = 0 for i = 1, n do s = obj.Value end return s end
            function set(n) for i = 1, n do obj.Value = i end return 0 end
            function vector(n) local v = vec for i = 1, n do v = T.Shift(v) end return 0 end
            """);
        nluaStatic = nlua.GetFunction("static");
        nluaMethod = nlua.GetFunction("method");
        nluaGet = nlua.GetFunction("get");
        nluaSet = nlua.GetFunction("set");
        nluaVector = nlua.GetFunction("vector");
    }

    // The raw targets: a table of plain callbacks, and userdata whose metatable leads to plain callbacks
    // (a method table as __index; __index and __newindex callbacks for the property).
    private void Register(string path, string typeExpr, string objExpr)
    {
        if (path == "Raw")
        {
            ZoQuickDLL.NewTable(L);
            SetField("Add", &RawAdd);
            SetField("Shift", &RawShift);
            ZoQuickDLL.SetGlobal(L, "RawT");
            // The userdata only carries a metatable; the raw callbacks never read its contents.
            ZoQuickDLL.NewUserData(L, 4);
            ZoQuickDLL.NewTable(L);
            // Stack here: userdata, metatable, method table. Setting __index pops the method table
            // into the metatable, and SetMetatable then pops the metatable, leaving the userdata
            // for SetGlobal.
            ZoQuickDLL.NewTable(L);
            SetField("Twice", &RawTwice);
            ZoQuickDLL.SetField(L, -2, "__index");
            ZoQuickDLL.SetMetatable(L, -2);
            ZoQuickDLL.SetGlobal(L, "rawObj");
            ZoQuickDLL.NewUserData(L, 4);
            ZoQuickDLL.NewTable(L);
            SetField("__index", &RawGetValue);
            SetField("__newindex", &RawSetValue);
            ZoQuickDLL.SetMetatable(L, -2);
            ZoQuickDLL.SetGlobal(L, "rawProp");
        }
        // Builds one userdata that serves as both obj and prop. Each metamethod name is pushed
        // first as a key, then the values its lookup closure captures: six for __index (methods,
        // getters, two nils, a registry table, a nil) and five for __newindex, which has no method
        // table. The indexer call must replace exactly those values with one closure, since RawSet
        // at -3 expects the metatable below the key and the closure. The order and number of
        // pushes therefore cannot change on their own.
        if (path == "RawLookup")
        {
            // The same lookup closures a generated wrapper's members sit behind, over plain callbacks.
            var registryIndex = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
            ZoQuickDLL.NewUserData(L, 4);
            ZoQuickDLL.NewTable(L);
            ZoQuickDLL.AppendString(L, "__index");
            ZoQuickDLL.NewTable(L);
            SetField("Twice", &RawTwice);
            ZoQuickDLL.NewTable(L);
            SetField("Value", &RawGetValue);
            ZoQuickDLL.AppendNil(L);
            ZoQuickDLL.AppendNil(L);
            ZoQuickDLL.AppendString(L, "ZoQuickIndexs");
            ZoQuickDLL.RawGet(L, registryIndex);
            ZoQuickDLL.AppendNil(L);
            ZoQuickDLL.GenObjIndexer(L);
            ZoQuickDLL.RawSet(L, -3);
            ZoQuickDLL.AppendString(L, "__newindex");
            ZoQuickDLL.NewTable(L);
            SetField("Value", &RawSetValueByLookup);
            ZoQuickDLL.AppendNil(L);
            ZoQuickDLL.AppendNil(L);
            ZoQuickDLL.AppendString(L, "ZoQuickNewIndexs");
            ZoQuickDLL.RawGet(L, registryIndex);
            ZoQuickDLL.AppendNil(L);
            ZoQuickDLL.GenObjNewIndexer(L);
            ZoQuickDLL.RawSet(L, -3);
            ZoQuickDLL.SetMetatable(L, -2);
            ZoQuickDLL.SetGlobal(L, "rawIdx");
        }
        // For the Generated path the chunk ends in "return loops(CS.Bench.Generated.GenCallTarget,
        // genTarget, genTarget)", and its first result is the table of five loop functions.
        var chunk = Loops + " return loops(" + typeExpr + ", " + objExpr + ")";
        var table = (ZoQuickTable)env.DoString(chunk, path)![0]!;
        foreach (var name in new[] { "static", "method", "get", "set", "vector" })
        {
            var fn = table.Get<ZoQuickFunction>(name);
            fn.push(L);
            // Ref pops the function and anchors it in the registry, so it stays alive and callable
            // after the table is gone.
            refs[path + name] = ZoQuickDLL.Ref(L, registry);
        }
        ZoQuickDLL.SetTop(L, 0);
    }

    private void SetField(string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        // Expects the target table on top of the stack. The pushed callback moves it to -2, and
        // SetField pops the callback again, so calls can be chained on the same table.
        ZoQuickDLL.AppendHostFunction(L, fn, 0);
        ZoQuickDLL.SetField(L, -2, name);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        env.Dispose();
        nlua.Dispose();
    }

    // One script loop, started and read through the raw entries so that the loop itself allocates nothing.
    private double Loop(string key)
    {
        // Pushes the function, then its one argument n. With no error handler (index 0), a failed
        // call leaves the error value on top, where the exception message is read from.
        ZoQuickDLL.RawGetI(L, registry, refs[key]);
        ZoQuickDLL.AppendInteger(L, Calls);
        if (ZoQuickDLL.PCall(L, 1, 1, 0) != ZoQuickStatus.OK)
        {
            throw new InvalidOperationException(ZoQuickDLL.ToString(L, -1));
        }
        var result = ZoQuickDLL.ToNumber(L, -1);
        // Clears the whole stack, so Loop must not be called while something on L is still needed.
        ZoQuickDLL.SetTop(L, 0);
        return result;
    }

    /// <summary>
    /// The callbacks in this group run directly on the script stack: arguments start at index 1,
    /// and the returned int says how many values on top are results. UnmanagedCallersOnly requires
    /// them to be static and forbids calling them from C#, and an exception must not leave them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawAdd(IntPtr L)
    {
        ZoQuickDLL.AppendNumber(L, ZoQuickDLL.ToNumber(L, 1) + ZoQuickDLL.ToNumber(L, 2));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawTwice(IntPtr L)
    {
        // Called as obj:Twice(i), so index 1 is the object and the number is at 2.
        ZoQuickDLL.AppendNumber(L, ZoQuickDLL.ToNumber(L, 2) * 2);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawGetValue(IntPtr L)
    {
        // Reads no argument, which is why the same callback works as a plain __index and behind
        // the lookup closure.
        ZoQuickDLL.AppendNumber(L, rawValue);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawSetValue(IntPtr L)
    {
        // As a plain __newindex it receives the object, the key and the value, so the value is at
        // 3.
        rawValue = ZoQuickDLL.ToNumber(L, 3);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawSetValueByLookup(IntPtr L)
    {
        // Behind the lookup closure the key has already been used to find this setter, so the
        // value is at 2 and not at 3.
        rawValue = ZoQuickDLL.ToNumber(L, 2);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int RawShift(IntPtr L)
    {
        ZoQuickDLL.UnpackFloat3(ZoQuickDLL.ToUserData(L, 1), 0, out var x, out var y, out var z);
        // Twelve bytes hold three 4-byte floats. AppendStruct leaves the new value on the stack
        // and returns its buffer, so each crossing creates a fresh vector, as returning a struct
        // does; over one loop x climbs from 1 to 1001.
        var buffer = ZoQuickDLL.AppendStruct(L, 12u, vectorTypeId);
        ZoQuickDLL.PackFloat3(buffer, 0, x + 1f, y, z);
        return 1;
    }

    /// <summary>
    /// Results are grouped by category, so each category needs its own baseline, and the ratios
    /// compare only paths of the same kind of crossing.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("static call")]
    public double StaticCall_Raw() => Loop("Rawstatic");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static call")]
    public double StaticCall_Generated() => Loop("Generatedstatic");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static call")]
    public double StaticCall_Reflection() => Loop("Reflectionstatic");

    /// <summary>
    /// Call passes its arguments and results through arrays, but only once per 1000 crossings, so
    /// that cost hardly shows in the figure.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static call")]
    public object StaticCall_NLua() => nluaStatic.Call(Calls)[0];

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance method")]
    public double Method_Raw() => Loop("Rawmethod");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance method")]
    public double Method_RawLookup() => Loop("RawLookupmethod");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance method")]
    public double Method_Generated() => Loop("Generatedmethod");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance method")]
    public double Method_Reflection() => Loop("Reflectionmethod");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance method")]
    public object Method_NLua() => nluaMethod.Call(Calls)[0];

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("property get")]
    public double PropertyGet_Raw() => Loop("Rawget");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property get")]
    public double PropertyGet_RawLookup() => Loop("RawLookupget");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property get")]
    public double PropertyGet_Generated() => Loop("Generatedget");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property get")]
    public double PropertyGet_Reflection() => Loop("Reflectionget");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property get")]
    public object PropertyGet_NLua() => nluaGet.Call(Calls)[0];

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("property set")]
    public double PropertySet_Raw() => Loop("Rawset");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property set")]
    public double PropertySet_RawLookup() => Loop("RawLookupset");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property set")]
    public double PropertySet_Generated() => Loop("Generatedset");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property set")]
    public double PropertySet_Reflection() => Loop("Reflectionset");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property set")]
    public object PropertySet_NLua() => nluaSet.Call(Calls)[0];

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("packed vector")]
    public double Vector_Raw() => Loop("Rawvector");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("packed vector")]
    public double Vector_Generated() => Loop("Generatedvector");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("packed vector")]
    public double Vector_Reflection() => Loop("Reflectionvector");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("packed vector")]
    public object Vector_NLua() => nluaVector.Call(Calls)[0];
}
