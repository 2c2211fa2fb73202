using System.Runtime.InteropServices;

namespace XZoQuick;

/// <summary>The application's one script interpreter together with everything that binds it to host objects.</summary>
public partial class ZoQuickEnv : IDisposable
{
    /// <summary>The native entry-list version this bridge is written against.</summary>
    public const int LIB_VERSION_EXPECT = 105;

    /// <summary>Registry key of the global <c>CS</c> namespace table.</summary>
    public const string HOST_NAMESPACE = "xzoquick_csharp_namespace";

    /// <summary>Registry key of the interpreter's main thread.</summary>
    public const string MAIN_SHREAD = "xzoquick_main_thread";

    internal IntPtr rawL;
    private ZoQuickTable _G = null!;
    internal ObjectTranslator translator = null!;
    internal int errorFuncRef;
    private int last_check_point;
    private int max_check_per_tick;
    private Func<object?, bool> object_valid_checker;
    private volatile bool disposed;
    private readonly Queue<GCAction> refQueue;
    private string? init_xzoquick;
    internal List<CustomLoader> customLoaders;
    internal Dictionary<string, IntPtr> buildin_initer;

    // Generated registrations announce themselves once per process, so a reset keeps them; declared first
    // because the initer list below starts from them.
    private static readonly List<Action<ZoQuickEnv, ObjectTranslator>> generatedIniters = new();
    private static readonly List<Action<ZoQuickEnv, ObjectTranslator>> initers = DefaultIniters();

    /// <summary>Where the constructor learns the native library's version; tests replace it.</summary>
    internal static Func<int> LibVersionSource = ZoQuickDLL.GetLibVersion;

    /// <summary>The global table.</summary>
    public ZoQuickTable Global => _G;

    /// <summary>The interpreter state; throws once the environment is disposed.</summary>
    internal IntPtr L
    {
        get
        {
            if (rawL == IntPtr.Zero)
            {
                throw new InvalidOperationException("this zoquick env had disposed!");
            }
            return rawL;
        }
    }

    /// <summary>Whether <see cref="Dispose()"/> has run.</summary>
    internal bool IsDisposed => disposed;

    /// <summary>Builds the interpreter and binds it to the host; any failure leaves nothing behind.</summary>
    public ZoQuickEnv()
    {
        errorFuncRef = -1;
        max_check_per_tick = 20;
        object_valid_checker = ObjectValidCheck;
        refQueue = new Queue<GCAction>();
        init_xzoquick = InitChunk.Text;
        customLoaders = new List<CustomLoader>();
        buildin_initer = new Dictionary<string, IntPtr>();

        var version = LibVersionSource();
        if (version != LIB_VERSION_EXPECT)
        {
            throw new InvalidProgramException("wrong lib version expect:" + LIB_VERSION_EXPECT + " but got:" + version);
        }

        ZoQuickIndexes.ZOQUICK_REGISTRYINDEX = ZoQuickDLL.GetRegistryIndex();
        rawL = ZoQuickDLL.NewEngine();
        try
        {
            Create();
        }
        catch
        {
            // A half-built environment must not stay reachable through the pool or keep its state open.
            ObjectTranslatorPool.Instance.Remove(rawL);
            ZoQuickDLL.Close(rawL);
            rawL = IntPtr.Zero;
            translator = null!;
            disposed = true;
            throw;
        }
    }

    // The creation steps after the version check, in their fixed order.
    private unsafe void Create()
    {
        var L = rawL;
        ZoQuickDLL.Open(L, ZoQuickDLL.XZoQuickOpener);
        ZoQuickDLL.Open(L, ZoQuickDLL.I64LibOpener);
        ZoQuickDLL.SetTop(L, 0);

        translator = new ObjectTranslator(this, L);
        translator.createFunctionMetatable(L);
        translator.OpenLib(L);
        ObjectTranslatorPool.Instance.Add(L, translator);

        ZoQuickDLL.AtPanic(L, &StaticZoQuickCallbacks.Panic);
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.Print, 0);
        if (ZoQuickDLL.SetGlobal(L, "print") != ZoQuickStatus.OK)
        {
            throw new Exception("call xzoquick_setglobal fail!");
        }

        TemplateEngine.ZoQuickTemplate.OpenLib(L);

        AddSearcher(&StaticZoQuickCallbacks.LoadBuiltinLib, 2);
        AddSearcher(&StaticZoQuickCallbacks.LoadFromCustomLoaders, 3);

        DoString(init_xzoquick!, "Init");
        init_xzoquick = null;

        AddBuildin("socket.core", ZoQuickDLL.SocketCoreOpener);
        AddBuildin("socket", ZoQuickDLL.SocketCoreOpener);
        AddBuildin("CS", &StaticZoQuickCallbacks.LoadCS);

        CreateTypeIndexTables(L);
        StoreMainThreadAndNamespace(L);

        translator.Alias(typeof(Type), "System.RuntimeType");

        if (ZoQuickDLL.GetGlobal(L, "_G") != ZoQuickStatus.OK)
        {
            throw new Exception("get _G fail!");
        }
        _G = (ZoQuickTable)translator.GetObject(L, -1, typeof(ZoQuickTable))!;
        ZoQuickDLL.SetTop(L, 0);
        errorFuncRef = ZoQuickDLL.GetErrorFuncRef(L);

        foreach (var initer in initers.ToArray())
        {
            initer(this, translator);
        }

        translator.CreateArrayMetatable(L);
        translator.CreateDelegateMetatable(L);
        translator.CreateEnumerablePairs(L);
    }

    // One metatable whose __index loads a type on demand, shared by the four per-type closure tables.
    private unsafe void CreateTypeIndexTables(IntPtr L)
    {
        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        ZoQuickDLL.NewTable(L);
        ZoQuickDLL.AppendString(L, "__index");
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.MetaFuncIndex, 0);
        ZoQuickDLL.RawSet(L, -3);
        foreach (var key in new[] { "ZoQuickIndexs", "ZoQuickNewIndexs", "ZoQuickClassIndexs", "ZoQuickClassNewIndexs" })
        {
            ZoQuickDLL.AppendString(L, key);
            ZoQuickDLL.NewTable(L);
            ZoQuickDLL.AppendValue(L, -3);
            ZoQuickDLL.SetMetatable(L, -2);
            ZoQuickDLL.RawSet(L, registry);
        }
        ZoQuickDLL.SetTop(L, 0);
    }

    private void StoreMainThreadAndNamespace(IntPtr L)
    {
        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        ZoQuickDLL.AppendString(L, MAIN_SHREAD);
        ZoQuickDLL.AppendThread(L);
        ZoQuickDLL.RawSet(L, registry);

        ZoQuickDLL.AppendString(L, HOST_NAMESPACE);
        if (ZoQuickDLL.GetGlobal(L, "CS") != ZoQuickStatus.OK || (ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TTABLE)
        {
            ZoQuickDLL.SetTop(L, 0);
            throw new Exception("get CS fail!");
        }
        ZoQuickDLL.RawSet(L, registry);
        ZoQuickDLL.SetTop(L, 0);
    }

    /// <summary>Registers <paramref name="initer"/> to run in every environment created from now on.</summary>
    public static void AddIniter(Action<ZoQuickEnv, ObjectTranslator> initer)
    {
        ArgumentNullException.ThrowIfNull(initer);
        initers.Add(initer);
    }

    /// <summary>Registers a module's generated registration: it runs in every environment and stays through <see cref="ResetStatics"/>.</summary>
    public static void AddGeneratedIniter(Action<ZoQuickEnv, ObjectTranslator> initer)
    {
        ArgumentNullException.ThrowIfNull(initer);
        generatedIniters.Add(initer);
        initers.Add(initer);
    }

    /// <summary>Puts the static initer list and the version source back to their start (for tests).</summary>
    internal static void ResetStatics()
    {
        initers.Clear();
        initers.AddRange(DefaultIniters());
        LibVersionSource = ZoQuickDLL.GetLibVersion;
    }

    // Packed engine values are registered before anything generated, so generated code finds them in place.
    private static List<Action<ZoQuickEnv, ObjectTranslator>> DefaultIniters()
    {
        var list = new List<Action<ZoQuickEnv, ObjectTranslator>> { PackedValues.Register };
        list.AddRange(generatedIniters);
        return list;
    }

    /// <summary>Presents objects of the class named <paramref name="alias"/> with the metatable of <paramref name="type"/>.</summary>
    public void Alias(Type type, string alias) => translator.Alias(type, alias);

    /// <summary>Null and live objects are valid; an engine object is valid until the engine destroys it.</summary>
    private static bool ObjectValidCheck(object? obj) => obj is not KeldaEngine.Object engineObject || engineObject != null;
}
