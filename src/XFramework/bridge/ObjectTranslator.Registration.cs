/*
 * Gives each host type an integer id that is the registry reference of its metatable, and runs a
 * type's registration the first time it is needed. getTypeId answers from typeIdMap; failing that,
 * it looks the metatable up by full name and, when that is missing, has TryDelayWrapLoader build
 * it before the id is stored. Arrays and delegates share one metatable each, so those two ids must
 * be set before such types are asked for. Loaders and aliases take effect only if recorded before
 * the type's first use.
 */
using System.Reflection;

namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>
    /// Arrays and delegates get no entry, because getTypeId returns their shared ids before it
    /// stores anything.
    /// </summary>
    internal readonly Dictionary<Type, int> typeIdMap = new();
    internal readonly Dictionary<int, Type> typeMap = new();
    internal readonly Dictionary<Type, Action<IntPtr>> delayWrap = new();
    internal readonly HashSet<Type> loaded_types = new();
    internal readonly Dictionary<Type, Func<int, ZoQuickEnv, ZoQuickBase>> interfaceBridgeCreators = new();
    internal readonly Dictionary<Type, Type> aliasCfg = new();
    internal readonly List<Assembly> assemblies = new();
    internal readonly HashSet<Type> privateAccessibleFlags = new();
    /// <summary>
    /// In these three fields -1 means not set up yet: getTypeId then throws for arrays and
    /// delegates, but just leaves out __pairs for enumerables.
    /// </summary>
    internal int common_array_meta = -1;
    internal int common_delegate_meta = -1;
    internal int enumerable_pairs_func = -1;

    // The modules searched by name: the core library, "System", "System.Core", then the rest in load order.
    private void InitRegistration()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        assemblies.Add(typeof(object).Assembly);
        // The trailing comma makes each prefix match a whole simple name: "System.Core, ..." does
        // not start with "System,".
        foreach (var prefix in new[] { "mscorlib,", "System,", "System.Core," })
        {
            assemblies.AddRange(loaded.Where(a => a.FullName!.StartsWith(prefix, StringComparison.Ordinal) && !assemblies.Contains(a)));
        }
        assemblies.AddRange(loaded.Where(a => !assemblies.Contains(a)));
    }

    /// <summary>The type id (its object metatable's registry reference) of <paramref name="type"/>, registering it on first use.</summary>
    public int GetTypeId(IntPtr L, Type type) => getTypeId(L, type, out _);

    /// <summary>The type id of <paramref name="type"/>; <paramref name="isFirst"/> tells whether this call registered it.</summary>
    internal int getTypeId(IntPtr L, Type type, out bool isFirst)
    {
        isFirst = false;
        if (typeIdMap.TryGetValue(type, out var id))
        {
            return id;
        }
        if (type.IsArray)
        {
            return common_array_meta != -1 ? common_array_meta : throw new Exception("Fatal Exception! Array Metatable not inited!");
        }
        if (typeof(MulticastDelegate).IsAssignableFrom(type))
        {
            if (common_delegate_meta == -1)
            {
                throw new Exception("Fatal Exception! Delegate Metatable not inited!");
            }
            // Runs the delegate type's own registration although the id returned is the shared
            // one; later calls stop at the loaded_types test.
            TryDelayWrapLoader(L, type);
            return common_delegate_meta;
        }

        isFirst = true;
        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        var metaType = aliasCfg.TryGetValue(type, out var alias) ? alias : type;
        ZoQuickDLL.AppendString(L, metaType.FullName!);
        ZoQuickDLL.RawGet(L, registry);
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, -1) == ZoQuickTypes.ZOQUICK_TNIL)
        {
            ZoQuickDLL.Pop(L, 1);
            TryDelayWrapLoader(L, metaType);
            ZoQuickDLL.AppendString(L, metaType.FullName!);
            ZoQuickDLL.RawGet(L, registry);
        }
        // The loader run above may have asked for this same type's id and stored it; taking a
        // second reference would give the type two ids.
        if (typeIdMap.TryGetValue(type, out id))
        {
            ZoQuickDLL.Pop(L, 1);
            return id;
        }
        if (type.IsEnum)
        {
            SetEnumBitwiseMetamethods(L);
        }
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && enumerable_pairs_func != -1)
        {
            ZoQuickDLL.AppendString(L, "__pairs");
            ZoQuickDLL.RawGetI(L, registry, enumerable_pairs_func);
            ZoQuickDLL.RawSet(L, -3);
        }
        // Ref consumes the copy and leaves the metatable on top to receive its id at index 1, so
        // the id can be read back from the metatable alone.
        ZoQuickDLL.AppendValue(L, -1);
        id = ZoQuickDLL.Ref(L, registry);
        ZoQuickDLL.AppendInteger(L, id);
        ZoQuickDLL.RawSetI(L, -2, 1);
        ZoQuickDLL.Pop(L, 1);
        if (type.IsValueType)
        {
            typeMap[id] = type;
        }
        typeIdMap[type] = id;
        return id;
    }

    /// <summary>Records the registration function that runs when a script first needs <paramref name="type"/>.</summary>
    public void DelayWrapLoader(Type type, Action<IntPtr> loader) => delayWrap[type] = loader;

    /// <summary>Records how a script table becomes a bridge of <paramref name="type"/>.</summary>
    public void AddInterfaceBridgeCreator(Type type, Func<int, ZoQuickEnv, ZoQuickBase> creator) => interfaceBridgeCreators[type] = creator;

    /// <summary>Runs the registration of <paramref name="type"/> once (its recorded loader, else the reflection wrapper).</summary>
    public bool TryDelayWrapLoader(IntPtr L, Type type)
    {
        // The type is marked before its loader runs, so a loader that reaches the same type again
        // returns here instead of recursing.
        if (!loaded_types.Add(type))
        {
            return true;
        }
        ZoQuickDLL.NewMetatable(L, type.FullName!);
        ZoQuickDLL.Pop(L, 1);
        var top = ZoQuickDLL.GetTop(L);
        if (delayWrap.Remove(type, out var loader))
        {
            loader(L);
        }
        else
        {
            Utils.ReflectionWrap(L, type, privateAccessibleFlags.Contains(type));
        }
        // A loader must leave the stack as high as it found it, since callers use relative
        // indexes: going from 3 to 4 throws.
        var newTop = ZoQuickDLL.GetTop(L);
        if (newTop != top)
        {
            throw new Exception("top change, before:" + top + ", after:" + newTop);
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public))
        {
            // Reflection returns nested types of a generic as open definitions, even for
            // List<int>, and these have no concrete type to register.
            if (!nested.IsGenericTypeDefinition)
            {
                TryDelayWrapLoader(L, nested);
            }
        }
        return true;
    }

    /// <summary>From now on objects of the class named <paramref name="alias"/> use the metatable of <paramref name="type"/>.</summary>
    public void Alias(Type type, string alias)
    {
        var aliasType = FindType(alias) ?? throw new ArgumentException("Can not find " + alias);
        aliasCfg[aliasType] = type;
    }
}
