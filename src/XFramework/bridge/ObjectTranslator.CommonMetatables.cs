namespace XZoQuick;

public partial class ObjectTranslator
{
    // Registry references of the member tables of each type registered here, so that members can be added later.
    private readonly Dictionary<Type, int[]> memberTables = new();

    /// <summary>Fills the common metatable of host arrays: <c>Length</c>, element get and set from 0, the array base class.</summary>
    public unsafe void CreateArrayMetatable(IntPtr L)
    {
        Utils.BeginObjectRegister(null, L, this, 0, 0, 1, 0, common_array_meta);
        Utils.RegisterFunc(L, Utils.GETTER_IDX, "Length", &StaticZoQuickCallbacks.ArrayLength);
        Utils.EndObjectRegister(null, L, this, Callback.None, Callback.None, typeof(Array),
            Callback.Of(&StaticZoQuickCallbacks.ArrayIndexer), Callback.Of(&StaticZoQuickCallbacks.ArrayNewIndexer));
    }

    /// <summary>Fills the common metatable of delegates: call, combine and remove, the multicast delegate class.</summary>
    public unsafe void CreateDelegateMetatable(IntPtr L)
    {
        Utils.BeginObjectRegister(null, L, this, 3, 0, 0, 0, common_delegate_meta);
        Utils.RegisterFunc(L, Utils.OBJ_META_IDX, "__call", &StaticZoQuickCallbacks.DelegateCall);
        Utils.RegisterFunc(L, Utils.OBJ_META_IDX, "__add", &StaticZoQuickCallbacks.DelegateCombine);
        Utils.RegisterFunc(L, Utils.OBJ_META_IDX, "__sub", &StaticZoQuickCallbacks.DelegateRemove);
        Utils.EndObjectRegister(null, L, this, Callback.None, Callback.None, typeof(MulticastDelegate), Callback.None, Callback.None);
    }

    /// <summary>Keeps references to the object member tables (absolute indices) of a type registered by reflection.</summary>
    internal void RecordObjectTables(IntPtr L, Type type, int methods, int getters, int setters) =>
        RecordTables(L, type, 0, methods, getters, setters);

    /// <summary>Keeps references to the static getter and setter tables (absolute indices) of a type registered by reflection.</summary>
    internal void RecordClassTables(IntPtr L, Type type, int getters, int setters) => RecordTables(L, type, 3, getters, setters);

    private void RecordTables(IntPtr L, Type type, int first, params int[] tables)
    {
        if (!memberTables.TryGetValue(type, out var refs))
        {
            refs = new[] { -1, -1, -1, -1, -1 };
            memberTables[type] = refs;
        }
        for (var i = 0; i < tables.Length; i++)
        {
            ZoQuickDLL.AppendValue(L, tables[i]);
            refs[first + i] = ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
        }
    }

    /// <summary>
    /// Pushes the metatable, methods, getters, setters, class table, static getters and static setters of a type
    /// registered by reflection; false (nothing pushed) when its tables are not known.
    /// </summary>
    internal bool PushMemberTables(IntPtr L, Type type)
    {
        if (!memberTables.TryGetValue(type, out var refs))
        {
            return false;
        }
        var registry = ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;
        ZoQuickDLL.GetField(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX, type.FullName!);
        for (var i = 0; i < 3; i++)
        {
            ZoQuickDLL.RawGetI(L, registry, refs[i]);
        }
        Utils.LoadCSTable(L, type);
        for (var i = 3; i < 5; i++)
        {
            ZoQuickDLL.RawGetI(L, registry, refs[i]);
        }
        return true;
    }
}
