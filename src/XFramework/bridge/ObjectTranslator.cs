namespace XZoQuick;

/// <summary>Moves values between the host and one environment's interpreter and keeps that environment's type registry.</summary>
public partial class ObjectTranslator
{
    internal readonly ZoQuickEnv zoquickEnv;

    internal readonly ObjectPool objects = new();
    internal readonly Dictionary<object, int> reverseMap = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<object, int> enumMap = new();
    internal readonly int cacheRef;
    internal readonly ObjectCasters objectCasters;
    internal readonly ObjectCheckers objectCheckers;

    internal readonly Dictionary<Type, Action<IntPtr, object>> custom_push_funcs = new();
    internal readonly Dictionary<Type, Func<IntPtr, int, object>> custom_get_funcs = new();
    internal readonly Dictionary<Type, Action<IntPtr, int, object>> custom_update_funcs = new();
    internal readonly Dictionary<Type, Delegate> push_func_with_type = new();
    internal readonly Dictionary<Type, Delegate> get_func_with_type = new();

    internal int decimal_type_id = -1;
    internal readonly List<zoquick_CSFunction> fix_cs_functions = new();

    /// <summary>The environment this translator serves.</summary>
    public ZoQuickEnv Env => zoquickEnv;

    /// <summary>Creates the translator of <paramref name="env"/> with its weak handle cache.</summary>
    public ObjectTranslator(ZoQuickEnv env, IntPtr L)
    {
        zoquickEnv = env;
        // With logging on, every delegate bridge remembers where it was made, for the shutdown report of those left undisposed.
        debugDelegateBridgeRelease = Framework.DebugLog.Log.IsOpenLog();
        objectCasters = new ObjectCasters(this);
        objectCheckers = new ObjectCheckers(this);
        InitRegistration();

        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        var oldTop = ZoQuickDLL.GetTop(L);
        ZoQuickDLL.NewTable(L);
        ZoQuickDLL.NewTable(L);
        ZoQuickDLL.AppendString(L, "__mode");
        ZoQuickDLL.AppendString(L, "v");
        ZoQuickDLL.RawSet(L, -3);
        ZoQuickDLL.SetMetatable(L, -2);
        cacheRef = ZoQuickDLL.Ref(L, registry);
        ZoQuickDLL.SetTop(L, oldTop);
    }
}
