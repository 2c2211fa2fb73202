namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>Registers the untyped push, get and update of a packed value type.</summary>
    public void registerCustomOp(Type type, Action<IntPtr, object>? push, Func<IntPtr, int, object>? get, Action<IntPtr, int, object>? update)
    {
        if (push != null)
        {
            custom_push_funcs[type] = push;
        }
        if (get != null)
        {
            custom_get_funcs[type] = get;
        }
        if (update != null)
        {
            custom_update_funcs[type] = update;
        }
    }

    /// <summary>Whether <paramref name="type"/> has a registered packed push.</summary>
    public bool HasCustomOp(Type type) => custom_push_funcs.ContainsKey(type);

    /// <summary>Registers the typed push, get and update of a packed value type, with their untyped forms.</summary>
    public void RegisterPushAndGetAndUpdate<T>(Action<IntPtr, T> push, GetFunc<T> get, UpdateFunc<T> update)
    {
        var type = typeof(T);
        if (push == null || get == null || update == null)
        {
            throw new ArgumentException("push, get and update of " + type + " are all needed");
        }
        if (custom_push_funcs.ContainsKey(type))
        {
            throw new InvalidOperationException("push func for " + type + " has registered!");
        }
        push_func_with_type[type] = push;
        get_func_with_type[type] = get;
        update_func_with_type[type] = update;
        registerCustomOp(type,
            (L, obj) => push(L, (T)obj),
            (L, idx) =>
            {
                get(L, idx, out var val);
                return val!;
            },
            (L, idx, obj) => update(L, idx, (T)obj));
    }

    /// <summary>Writes the changed value-type object <paramref name="obj"/> back into the packed userdata at <paramref name="index"/>.</summary>
    public void Update(IntPtr L, int index, object obj)
    {
        var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, index);
        if (kind != ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            throw new Exception("try to update a data with zoquick type:" + kind);
        }
        if (obj is decimal d)
        {
            if (!ZoQuickDLL.PackDecimal(ZoQuickDLL.ToUserData(L, index), 0, d))
            {
                throw new Exception("pack fail for decimal ,value=" + d);
            }
            return;
        }
        if (custom_update_funcs.TryGetValue(obj.GetType(), out var update))
        {
            update(L, index, obj);
        }
    }
}
