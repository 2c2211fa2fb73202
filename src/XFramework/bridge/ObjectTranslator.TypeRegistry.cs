namespace XZoQuick;

public partial class ObjectTranslator
{
    private MethodWrapsCache? _methodWrapsCache;

    /// <summary>The reflection-made callbacks of this translator.</summary>
    internal MethodWrapsCache methodWrapsCache => _methodWrapsCache ??= new MethodWrapsCache(this, objectCheckers, objectCasters);

    /// <summary>The members resolved by lazy closures, by type, name, member kind and table slot.</summary>
    internal readonly Dictionary<(Type, string, System.Reflection.MemberTypes, int), zoquick_CSFunction> lazyMembers = new();

    // The fixed-function index of each method exposed on its own, so that asking again adds no new entry.
    private readonly Dictionary<System.Reflection.MethodBase, int> methodFunctions = new();

    /// <summary>Pushes a script function that calls the one method <paramref name="method"/> (a fixed function, made once).</summary>
    internal unsafe void PushMethodFunction(IntPtr L, System.Reflection.MethodBase method)
    {
        if (!methodFunctions.TryGetValue(method, out var index))
        {
            fix_cs_functions.Add(methodWrapsCache._GenMethodWrap(method).Call);
            index = fix_cs_functions.Count - 1;
            methodFunctions[method] = index;
        }
        ZoQuickDLL.AppendInteger(L, index);
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.FixCSFunctionWraper, 1);
    }

    /// <summary>Records a registration function in the generated form, which returns a result count.</summary>
    public void DelayWrapLoader(Type type, zoquick_CSFunction loader) => delayWrap[type] = L => loader(L);

    /// <summary>Exposes the non-public members of <paramref name="type"/>: now when it is registered, else when it is.</summary>
    public void PrivateAccessible(IntPtr L, Type type)
    {
        if (!privateAccessibleFlags.Add(type))
        {
            return;
        }
        if (loaded_types.Contains(type))
        {
            Utils.MakePrivateAccessible(L, type);
        }
    }

    /// <summary>Whether the non-public members of <paramref name="type"/> are exposed.</summary>
    internal bool IsPrivateAccessible(Type type) => privateAccessibleFlags.Contains(type);
}
