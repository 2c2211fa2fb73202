using System.Runtime.CompilerServices;

namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>The value at <paramref name="index"/> in its natural host form.</summary>
    public object? GetObject(IntPtr L, int index)
    {
        switch ((ZoQuickTypes)ZoQuickDLL.Type(L, index))
        {
            case ZoQuickTypes.ZOQUICK_TBOOLEAN:
                return ZoQuickDLL.ToBoolean(L, index);
            case ZoQuickTypes.ZOQUICK_TNUMBER:
                if (ZoQuickDLL.IsInt64(L, index))
                {
                    return ZoQuickDLL.ToInt64(L, index);
                }
                if (ZoQuickDLL.IsInteger(L, index))
                {
                    return (int)ZoQuickDLL.ToInteger(L, index);
                }
                return ZoQuickDLL.ToNumber(L, index);
            case ZoQuickTypes.ZOQUICK_TSTRING:
                return ZoQuickDLL.ToString(L, index);
            case ZoQuickTypes.ZOQUICK_TTABLE:
                return new ZoQuickTable(TakeReference(L, index), zoquickEnv);
            case ZoQuickTypes.ZOQUICK_TFUNCTION:
                return new ZoQuickFunction(TakeReference(L, index), zoquickEnv);
            case ZoQuickTypes.ZOQUICK_TUSERDATA:
                if (ZoQuickDLL.IsInt64(L, index))
                {
                    return ZoQuickDLL.ToInt64(L, index);
                }
                if (ZoQuickDLL.IsUInt64(L, index))
                {
                    return ZoQuickDLL.ToUInt64(L, index);
                }
                var obj = SafeGetCSObj(L, index);
                return obj is RawObject raw ? raw.Target : obj;
            default:
                return null;
        }
    }

    /// <summary>The value at <paramref name="index"/> converted to <paramref name="type"/> (null when it does not convert).</summary>
    public object? GetObject(IntPtr L, int index, Type type)
    {
        var key = ZoQuickDLL.ToCSObjSafe(L, index);
        if (key != -1)
        {
            var obj = objects.Get(key);
            return obj is RawObject raw ? raw.Target : obj;
        }
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, index) == ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            var typeId = ZoQuickDLL.GetTypeId(L, index);
            if (typeId != -1 && typeId == decimal_type_id)
            {
                Get(L, index, out decimal d);
                return d;
            }
            if (typeMap.TryGetValue(typeId, out var packedType) && type.IsAssignableFrom(packedType)
                && custom_get_funcs.TryGetValue(packedType, out var get))
            {
                return get(L, index);
            }
        }
        return objectCasters.GetCaster(type)(L, index, null);
    }

    /// <summary>Reads the value at <paramref name="index"/> as <typeparamref name="T"/>; packed value types are read without boxing.</summary>
    public void Get<T>(IntPtr L, int index, out T v)
    {
        // Plain numbers, booleans and text are read directly; anything else takes the general path.
        var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, index);
        if (kind == ZoQuickTypes.ZOQUICK_TNUMBER)
        {
            if (typeof(T) == typeof(int))
            {
                var i = (int)ZoQuickDLL.ToInteger(L, index);
                v = Unsafe.As<int, T>(ref i);
                return;
            }
            if (typeof(T) == typeof(double))
            {
                var d = ZoQuickDLL.ToNumber(L, index);
                v = Unsafe.As<double, T>(ref d);
                return;
            }
            if (typeof(T) == typeof(long))
            {
                var l = ZoQuickDLL.ToInt64(L, index);
                v = Unsafe.As<long, T>(ref l);
                return;
            }
            if (typeof(T) == typeof(float))
            {
                var f = (float)ZoQuickDLL.ToNumber(L, index);
                v = Unsafe.As<float, T>(ref f);
                return;
            }
        }
        else if (kind == ZoQuickTypes.ZOQUICK_TBOOLEAN && typeof(T) == typeof(bool))
        {
            var b = ZoQuickDLL.ToBoolean(L, index);
            v = Unsafe.As<bool, T>(ref b);
            return;
        }
        else if (kind == ZoQuickTypes.ZOQUICK_TSTRING && typeof(T) == typeof(string))
        {
            v = (T)(object)ZoQuickDLL.ToString(L, index)!;
            return;
        }
        if (typeof(T).IsValueType && TypedGet<T>() is { } typedGet)
        {
            typedGet(L, index, out v);
            return;
        }
        v = (T)GetObject(L, index, typeof(T))!;
    }

    /// <summary>Whether the value at <paramref name="index"/> converts to <paramref name="type"/>.</summary>
    public bool Assignable(IntPtr L, int index, Type type)
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, index) == ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            var key = ZoQuickDLL.ToCSObjSafe(L, index);
            if (key != -1)
            {
                var obj = objects.Get(key);
                if (obj is RawObject raw)
                {
                    obj = raw.Target;
                }
                return obj != null && type.IsInstanceOfType(obj);
            }
            var packedType = GetTypeOf(L, index);
            if (packedType != null)
            {
                return type.IsAssignableFrom(packedType);
            }
        }
        return objectCheckers.GetChecker(type)(L, index);
    }

    /// <summary>Whether the value at <paramref name="index"/> converts to <typeparamref name="T"/>.</summary>
    public bool Assignable<T>(IntPtr L, int index) => Assignable(L, index, typeof(T));

    /// <summary>The host type of the packed value at <paramref name="index"/>, else null.</summary>
    public Type? GetTypeOf(IntPtr L, int index)
    {
        if ((ZoQuickTypes)ZoQuickDLL.Type(L, index) != ZoQuickTypes.ZOQUICK_TUSERDATA)
        {
            return null;
        }
        var typeId = ZoQuickDLL.GetTypeId(L, index);
        return typeMap.TryGetValue(typeId, out var type) ? type : null;
    }

    // A fresh registry reference to a copy of the value at index.
    private int TakeReference(IntPtr L, int index)
    {
        ZoQuickDLL.AppendValue(L, index);
        return ZoQuickDLL.Ref(L, ZoQuickIndexes.ZOQUICK_REGISTRYINDEX);
    }
}

/// <summary>Reads the value at a stack index as <typeparamref name="T"/>.</summary>
public delegate void GetFunc<T>(IntPtr L, int idx, out T val);

/// <summary>Writes <paramref name="val"/> back into the packed value at a stack index.</summary>
public delegate void UpdateFunc<T>(IntPtr L, int idx, T val);
