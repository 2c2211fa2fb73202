namespace XZoQuick;

/// <summary>
/// The registration protocol shared by generated wrappers and the reflection wrapper. Indices are relative to the
/// stack top: -4 the metatable (or class table), -3 the method table (class metatable), -2 getters, -1 setters.
/// </summary>
public static unsafe partial class Utils
{
    /// <summary>Index of the object metatable (or, in a class registration, of the class table).</summary>
    public const int OBJ_META_IDX = -4;

    /// <summary>Index of the method table (or, in a class registration, of the class metatable).</summary>
    public const int METHOD_IDX = -3;

    /// <summary>Index of the getter table.</summary>
    public const int GETTER_IDX = -2;

    /// <summary>Index of the setter table.</summary>
    public const int SETTER_IDX = -1;

    /// <summary>Index of the class table in a class registration.</summary>
    public const int CLS_IDX = -4;

    /// <summary>Index of the class metatable in a class registration.</summary>
    public const int CLS_META_IDX = -3;

    /// <summary>Index of the static getter table in a class registration.</summary>
    public const int CLS_GETTER_IDX = -2;

    /// <summary>Index of the static setter table in a class registration.</summary>
    public const int CLS_SETTER_IDX = -1;

    private static int Registry => ZoQuickIndexes.ZOQUICK_REGISTRYINDEX;

    /// <summary>
    /// Pushes the object metatable of <paramref name="type"/> (or, when it is null, the one with id <paramref name="type_id"/>),
    /// then a method, a getter and a setter table (nil for a zero count).
    /// </summary>
    public static void BeginObjectRegister(Type? type, IntPtr L, ObjectTranslator translator, int meta_count, int method_count,
        int getter_count, int setter_count, int type_id = -1)
    {
        if (type == null)
        {
            if (type_id == -1)
            {
                throw new Exception("Fatal: must provide a type of type_id");
            }
            ZoQuickDLL.RawGetI(L, Registry, type_id);
        }
        else
        {
            ZoQuickDLL.NewMetatable(L, type.FullName!);
        }

        // Packed values own no pool slot, so only handles are collected.
        SetHandleMetamethods(L, -1, (type == null || !translator.HasCustomOp(type)) && type != typeof(decimal));

        PushTableOrNil(L, method_count);
        PushTableOrNil(L, getter_count);
        PushTableOrNil(L, setter_count);
    }

    private static void PushTableOrNil(IntPtr L, int count)
    {
        if (count == 0)
        {
            ZoQuickDLL.AppendNil(L);
        }
        else
        {
            ZoQuickDLL.CreateTable(L, 0, count);
        }
    }

    /// <summary>
    /// Builds the metatable's <c>__index</c> and <c>__newindex</c> from the four tables pushed by
    /// <see cref="BeginObjectRegister"/> and the base type, records them for derived types, and pops the four.
    /// </summary>
    public static void EndObjectRegister(Type? type, IntPtr L, ObjectTranslator translator, zoquick_CSFunction? csIndexer,
        zoquick_CSFunction? csNewIndexer, Type? base_type, zoquick_CSFunction? arrayIndexer, zoquick_CSFunction? arrayNewIndexer)
    {
        EndObjectRegister(type, L, translator, Callback.Of(csIndexer), Callback.Of(csNewIndexer), base_type,
            Callback.Of(arrayIndexer), Callback.Of(arrayNewIndexer));
    }

    /// <summary>The same with callbacks that may be native-callable statics.</summary>
    public static void EndObjectRegister(Type? type, IntPtr L, ObjectTranslator translator, Callback csIndexer, Callback csNewIndexer,
        Type? base_type, Callback arrayIndexer, Callback arrayNewIndexer)
    {
        var top = ZoQuickDLL.GetTop(L);
        var metaIdx = top - 3;
        var methodIdx = top - 2;
        var getterIdx = top - 1;
        var setterIdx = top;
        var baseType = base_type ?? type?.BaseType;

        ZoQuickDLL.AppendString(L, "__index");
        ZoQuickDLL.AppendValue(L, methodIdx);
        ZoQuickDLL.AppendValue(L, getterIdx);
        csIndexer.Push(L, translator);
        translator.PushAny(L, baseType);
        ZoQuickDLL.AppendString(L, "ZoQuickIndexs");
        ZoQuickDLL.RawGet(L, Registry);
        arrayIndexer.Push(L, translator);
        ZoQuickDLL.GenObjIndexer(L);
        if (type != null)
        {
            StoreClosure(L, translator, "ZoQuickIndexs", type);
        }
        ZoQuickDLL.RawSet(L, metaIdx);

        ZoQuickDLL.AppendString(L, "__newindex");
        ZoQuickDLL.AppendValue(L, setterIdx);
        csNewIndexer.Push(L, translator);
        translator.PushAny(L, baseType);
        ZoQuickDLL.AppendString(L, "ZoQuickNewIndexs");
        ZoQuickDLL.RawGet(L, Registry);
        arrayNewIndexer.Push(L, translator);
        ZoQuickDLL.GenObjNewIndexer(L);
        if (type != null)
        {
            StoreClosure(L, translator, "ZoQuickNewIndexs", type);
        }
        ZoQuickDLL.RawSet(L, metaIdx);

        ZoQuickDLL.SetTop(L, top - 4);
    }

    // registry[tableName][type] = the closure on top, which stays on top.
    private static void StoreClosure(IntPtr L, ObjectTranslator translator, string tableName, Type type)
    {
        ZoQuickDLL.AppendString(L, tableName);
        ZoQuickDLL.RawGet(L, Registry);
        translator.PushAny(L, type);
        ZoQuickDLL.AppendValue(L, -3);
        ZoQuickDLL.RawSet(L, -3);
        ZoQuickDLL.Pop(L, 1);
    }

    /// <summary>
    /// Pushes the class table of <paramref name="type"/> (published under <c>CS</c>), its metatable (<c>__call</c> =
    /// <paramref name="creator"/>), and a static getter and a static setter table (nil for a zero count).
    /// </summary>
    public static void BeginClassRegister(Type type, IntPtr L, zoquick_CSFunction? creator, int class_field_count,
        int static_getter_count, int static_setter_count) =>
        BeginClassRegister(type, L, Callback.Of(creator), class_field_count, static_getter_count, static_setter_count);

    /// <summary>The same with a creator that may be a native-callable static.</summary>
    public static void BeginClassRegister(Type type, IntPtr L, Callback creator, int class_field_count,
        int static_getter_count, int static_setter_count)
    {
        var translator = ObjectTranslatorPool.Instance.Find(L)!;
        ZoQuickDLL.CreateTable(L, 0, class_field_count + 1);
        var clsTable = ZoQuickDLL.GetTop(L);

        ZoQuickDLL.AppendString(L, "UnderlyingSystemType");
        translator.PushAny(L, type);
        ZoQuickDLL.RawSet(L, clsTable);

        SetCSTable(L, type, -1);

        ZoQuickDLL.CreateTable(L, 0, 3);
        if (!creator.IsNull)
        {
            ZoQuickDLL.AppendString(L, "__call");
            creator.Push(L, translator);
            ZoQuickDLL.RawSet(L, -3);
        }

        PushTableOrNil(L, static_getter_count);
        PushTableOrNil(L, static_setter_count);

        ZoQuickDLL.AppendValue(L, clsTable + 1);
        ZoQuickDLL.SetMetatable(L, clsTable);
    }

    /// <summary>Builds the class metatable's <c>__index</c> and <c>__newindex</c>, records them for derived types, pops the four values.</summary>
    public static void EndClassRegister(Type type, IntPtr L, ObjectTranslator translator)
    {
        var top = ZoQuickDLL.GetTop(L);
        var clsIdx = top - 3;
        var metaIdx = top - 2;
        var getterIdx = top - 1;
        var setterIdx = top;

        ZoQuickDLL.AppendString(L, "__index");
        ZoQuickDLL.AppendValue(L, clsIdx);
        ZoQuickDLL.AppendValue(L, getterIdx);
        translator.PushAny(L, type.BaseType);
        ZoQuickDLL.AppendString(L, "ZoQuickClassIndexs");
        ZoQuickDLL.RawGet(L, Registry);
        ZoQuickDLL.GenClsIndexer(L);
        StoreClosure(L, translator, "ZoQuickClassIndexs", type);
        ZoQuickDLL.RawSet(L, metaIdx);

        ZoQuickDLL.AppendString(L, "__newindex");
        ZoQuickDLL.AppendValue(L, setterIdx);
        translator.PushAny(L, type.BaseType);
        ZoQuickDLL.AppendString(L, "ZoQuickClassNewIndexs");
        ZoQuickDLL.RawGet(L, Registry);
        ZoQuickDLL.GenClsNewIndexer(L);
        StoreClosure(L, translator, "ZoQuickClassNewIndexs", type);
        ZoQuickDLL.RawSet(L, metaIdx);

        ZoQuickDLL.SetTop(L, top - 4);
    }

    /// <summary>Sets <paramref name="name"/> = <paramref name="fn"/> in the table at <paramref name="idx"/> (-4 to -1).</summary>
    public static void RegisterFunc(IntPtr L, int idx, string name, zoquick_CSFunction fn) => RegisterFunc(L, idx, name, Callback.Of(fn));

    /// <summary>Sets <paramref name="name"/> = the native-callable static <paramref name="fn"/> in the table at <paramref name="idx"/>.</summary>
    public static void RegisterFunc(IntPtr L, int idx, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn) =>
        RegisterFunc(L, idx, name, Callback.Of(fn));

    /// <summary>Sets <paramref name="name"/> = <paramref name="fn"/> in the table at <paramref name="idx"/>.</summary>
    public static void RegisterFunc(IntPtr L, int idx, string name, Callback fn)
    {
        var table = ZoQuickDLL.AbsIndex(L, idx);
        ZoQuickDLL.AppendString(L, name);
        fn.Push(L, ObjectTranslatorPool.Instance.Find(L)!);
        ZoQuickDLL.RawSet(L, table);
    }

    /// <summary>Sets <paramref name="name"/> = the pushed host value <paramref name="obj"/> in the table at <paramref name="idx"/>.</summary>
    public static void RegisterObject(IntPtr L, ObjectTranslator translator, int idx, string name, object? obj)
    {
        var table = ZoQuickDLL.AbsIndex(L, idx);
        ZoQuickDLL.AppendString(L, name);
        translator.PushAny(L, obj);
        ZoQuickDLL.RawSet(L, table);
    }

    /// <summary>
    /// Sets <paramref name="name"/> in the table at <paramref name="idx"/> to a closure that finds the member by
    /// reflection on its first call and then puts the real callback in its own place.
    /// </summary>
    public static void RegisterLazyFunc(IntPtr L, int idx, string name, Type type, System.Reflection.MemberTypes memberType, bool isStatic)
    {
        var translator = ObjectTranslatorPool.Instance.Find(L)!;
        var table = ZoQuickDLL.AbsIndex(L, idx);
        ZoQuickDLL.AppendString(L, name);
        translator.PushAny(L, type);
        ZoQuickDLL.AppendInteger(L, (int)memberType);
        ZoQuickDLL.AppendString(L, name);
        ZoQuickDLL.AppendBoolean(L, isStatic);
        ZoQuickDLL.AppendValue(L, table);
        ZoQuickDLL.AppendInteger(L, idx);
        ZoQuickDLL.AppendHostFunction(L, &LazyReflectionCall, 6);
        ZoQuickDLL.RawSet(L, table);
    }

    /// <summary>Pushes table[<paramref name="name"/>] of the table at <paramref name="idx"/>; true when it is not nil.</summary>
    public static bool LoadField(IntPtr L, int idx, string name)
    {
        var table = ZoQuickDLL.AbsIndex(L, idx);
        ZoQuickDLL.AppendString(L, name);
        ZoQuickDLL.RawGet(L, table);
        return (ZoQuickTypes)ZoQuickDLL.Type(L, -1) != ZoQuickTypes.ZOQUICK_TNIL;
    }
}
