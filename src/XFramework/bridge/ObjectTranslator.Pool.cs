namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>
    /// Pushes <paramref name="o"/> as an object handle (nil for null). A live reference-type object or enumeration
    /// value has at most one handle at a time, so script equality of handles follows host identity.
    /// </summary>
    public void Push(IntPtr L, object? o)
    {
        if (o == null)
        {
            ZoQuickDLL.AppendNil(L);
            return;
        }
        var type = o.GetType();
        var isEnum = type.IsEnum;
        var cacheable = isEnum || !type.IsValueType;
        if (cacheable && TryPushCached(L, o, isEnum))
        {
            return;
        }
        var typeId = getTypeId(L, type, out var isFirst);
        // Registering the type may itself have pushed this object.
        if (isFirst && cacheable && TryPushCached(L, o, isEnum))
        {
            return;
        }
        PushObject(L, o, typeId, cacheable, isEnum);
    }

    /// <summary>Pushes <paramref name="o"/> as a new object handle with the metatable of <paramref name="type_id"/>.</summary>
    public void PushObject(IntPtr L, object? o, int type_id)
    {
        if (o == null)
        {
            ZoQuickDLL.AppendNil(L);
            return;
        }
        var type = o.GetType();
        PushObject(L, o, type_id, type.IsEnum || !type.IsValueType, type.IsEnum);
    }

    private void PushObject(IntPtr L, object o, int typeId, bool cacheable, bool isEnum)
    {
        var index = objects.Add(o);
        if (isEnum)
        {
            enumMap[o] = index;
        }
        else if (cacheable)
        {
            reverseMap[o] = index;
        }
        ZoQuickDLL.AppendCSObj(L, index, typeId, cacheable, cacheRef);
    }

    private bool TryPushCached(IntPtr L, object o, bool isEnum)
    {
        var known = isEnum ? enumMap.TryGetValue(o, out var index) : reverseMap.TryGetValue(o, out index);
        return known && ZoQuickDLL.TryGetCachedUD(L, index, cacheRef);
    }

    /// <summary>The handle collector: frees the slot of a collected handle and forgets the object if it still maps there.</summary>
    internal void collectObject(int obj_index)
    {
        if (!objects.TryGetValue(obj_index, out _))
        {
            return;
        }
        var o = objects.Remove(obj_index);
        if (o != null)
        {
            ForgetIfMappedTo(o, obj_index);
        }
    }

    /// <summary>Drops the host object behind the handle at <paramref name="index"/>; the slot stays until the handle is collected.</summary>
    public void ReleaseCSObj(IntPtr L, int index)
    {
        var key = ZoQuickDLL.ToCSObjSafe(L, index);
        if (key == -1)
        {
            return;
        }
        var o = objects.Replace(key, null);
        if (o != null)
        {
            ForgetIfMappedTo(o, key);
        }
    }

    private void ForgetIfMappedTo(object o, int index)
    {
        var map = o.GetType().IsEnum ? enumMap : reverseMap;
        if (map.TryGetValue(o, out var mapped) && mapped == index)
        {
            map.Remove(o);
        }
    }

    /// <summary>
    /// The host object behind the value at <paramref name="index"/>: the pool object at <paramref name="key"/> when it
    /// is a handle's key, else the unpacked value of a packed userdata, else null.
    /// </summary>
    internal object? getCsObj(IntPtr L, int index, int key)
    {
        if (key != -1)
        {
            return objects.Get(key);
        }
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, index) != ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            return null;
        }
        var typeId = ZoQuickDLL.GetTypeId(L, index);
        if (typeId != -1 && typeId == decimal_type_id)
        {
            Get(L, index, out decimal d);
            return d;
        }
        if (typeMap.TryGetValue(typeId, out var type) && custom_get_funcs.TryGetValue(type, out var get))
        {
            return get(L, index);
        }
        return null;
    }

    /// <summary>The host object behind a handle or packed value, checking that it is one of the bridge's userdata.</summary>
    public object? SafeGetCSObj(IntPtr L, int index) => getCsObj(L, index, ZoQuickDLL.ToCSObjSafe(L, index));

    /// <summary>The host object behind a handle or packed value, trusting that a userdata there is one of the bridge's.</summary>
    public object? FastGetCSObj(IntPtr L, int index) => getCsObj(L, index, ZoQuickDLL.ToCSObjFast(L, index));
}
