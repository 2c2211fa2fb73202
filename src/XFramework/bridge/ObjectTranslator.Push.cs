/*
 * Moves host values onto the script stack, choosing the script form from the run-time type in
 * PushAny or from the static type in PushByType. PushByType handles common types and typed packed
 * pushes itself and hands the rest to PushAny, which ends in the handle push when no native or
 * packed form applies. Callback objects become script functions that carry either a handle or an
 * index into fix_cs_functions. That list is shared state whose positions must stay stable.
 */
using System.Runtime.CompilerServices;

namespace XZoQuick;

public partial class ObjectTranslator
{
    /// <summary>Pushes <paramref name="o"/> by its run-time type: primitives and text natively, packed values copied, other objects as handles.</summary>
    public void PushAny(IntPtr L, object? o)
    {
        // These cases match exact boxed types, so an enumeration value does not match its
        // underlying integer and goes on to the lookups below.
        switch (o)
        {
            case null:
                ZoQuickDLL.AppendNil(L);
                return;
            case bool b:
                ZoQuickDLL.AppendBoolean(L, b);
                return;
            case int i:
                ZoQuickDLL.AppendInteger(L, i);
                return;
            case double d:
                ZoQuickDLL.AppendNumber(L, d);
                return;
            case string s:
                ZoQuickDLL.AppendString(L, s);
                return;
            case long l:
                ZoQuickDLL.AppendInt64(L, l);
                return;
            case ulong ul:
                ZoQuickDLL.AppendUInt64(L, ul);
                return;
            case uint ui:
                ZoQuickDLL.AppendUInt(L, ui);
                return;
            // Widened to double, so 0.1f arrives as about 0.100000001 and GetObject returns a
            // double for it.
            case float f:
                ZoQuickDLL.AppendNumber(L, f);
                return;
            case sbyte sb:
                ZoQuickDLL.AppendInteger(L, sb);
                return;
            case byte by:
                ZoQuickDLL.AppendInteger(L, by);
                return;
            case short sh:
                ZoQuickDLL.AppendInteger(L, sh);
                return;
            case ushort us:
                ZoQuickDLL.AppendInteger(L, us);
                return;
            // Scripts receive the UTF-16 code as a number: 'A' becomes 65, not text.
            case char c:
                ZoQuickDLL.AppendInteger(L, c);
                return;
            case IntPtr p:
                ZoQuickDLL.AppendLightUserData(L, p);
                return;
            case byte[] bytes:
                ZoQuickDLL.AppendBytes(L, bytes);
                return;
            case decimal dec:
                PushDecimal(L, dec);
                return;
            // Pushes the script value it refers to, so a table or function returns to the script
            // as itself and not as a host handle.
            case ZoQuickBase reference:
                reference.push(L);
                return;
            // The static type selects the callback overload, which makes a callable function; the
            // object overload would push a bare handle.
            case zoquick_CSFunction callback:
                Push(L, callback);
                return;
        }
        var type = o.GetType();
        // The cases above cover the other primitives, so UIntPtr is the one that ends here.
        if (type.IsPrimitive)
        {
            throw new Exception("No support type " + type);
        }
        // The lookup is by exact type. A value type with no registered push becomes a handle to
        // its boxed copy.
        if (type.IsValueType && custom_push_funcs.TryGetValue(type, out var push))
        {
            push(L, o);
            return;
        }
        Push(L, o);
    }

    /// <summary>Pushes <paramref name="v"/> by its static type; packed value types go through their typed push without boxing.</summary>
    public void PushByType<T>(IntPtr L, T v)
    {
        // Each Unsafe.As reinterprets v without boxing and is valid only because the test before
        // it proved T to be that very type.
        if (typeof(T) == typeof(int))
        {
            ZoQuickDLL.AppendInteger(L, Unsafe.As<T, int>(ref v));
        }
        else if (typeof(T) == typeof(double))
        {
            ZoQuickDLL.AppendNumber(L, Unsafe.As<T, double>(ref v));
        }
        else if (typeof(T) == typeof(float))
        {
            ZoQuickDLL.AppendNumber(L, Unsafe.As<T, float>(ref v));
        }
        else if (typeof(T) == typeof(long))
        {
            ZoQuickDLL.AppendInt64(L, Unsafe.As<T, long>(ref v));
        }
        else if (typeof(T) == typeof(bool))
        {
            ZoQuickDLL.AppendBoolean(L, Unsafe.As<T, bool>(ref v));
        }
        else if (typeof(T) == typeof(string))
        {
            var s = Unsafe.As<T, string?>(ref v);
            if (s == null)
            {
                ZoQuickDLL.AppendNil(L);
            }
            else
            {
                ZoQuickDLL.AppendString(L, s);
            }
        }
        else if (typeof(T).IsValueType && TypedPush<T>() is { } push)
        {
            push(L, v);
        }
        else
        {
            // Boxing happens here for types such as short or uint. An empty nullable boxes to null
            // and so becomes nil.
            PushAny(L, v);
        }
    }

    /// <summary>Pushes a static native callback as a script function.</summary>
    public unsafe void Push(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> callback)
    {
        ZoQuickDLL.AppendHostFunction(L, callback, 0);
    }

    /// <summary>Pushes a callback object as a script function that calls it through the static-callback wrapper.</summary>
    public unsafe void Push(IntPtr L, zoquick_CSFunction? callback)
    {
        if (callback == null)
        {
            ZoQuickDLL.AppendNil(L);
            return;
        }
        // The cast picks the object overload; without it this method would call itself endlessly.
        // The handle it pushes is then captured as the function's single upvalue, which is how the
        // wrapper finds the callback.
        Push(L, (object)callback);
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.StaticCSFunctionWraper, 1);
    }

    /// <summary>Exposes <paramref name="callback"/> as a script function that lives as long as the environment.</summary>
    public unsafe void PushFixCSFunction(IntPtr L, zoquick_CSFunction? callback)
    {
        if (callback == null)
        {
            ZoQuickDLL.AppendNil(L);
            return;
        }
        // The function captures the list position, 0 for the first callback, so entries must not
        // be removed or reordered. Pushing the same callback twice adds two entries.
        fix_cs_functions.Add(callback);
        ZoQuickDLL.AppendInteger(L, fix_cs_functions.Count - 1);
        ZoQuickDLL.AppendHostFunction(L, &StaticZoQuickCallbacks.FixCSFunctionWraper, 1);
    }

    /// <summary>The fixed callback at list index <paramref name="index"/>.</summary>
    internal zoquick_CSFunction GetFixCSFunction(int index) => fix_cs_functions[index];

    /// <summary>Pushes <paramref name="val"/> as a packed decimal.</summary>
    public void PushDecimal(IntPtr L, decimal val)
    {
        // -1 means decimal has no type id yet. It is obtained on first use, and until then
        // IsDecimal answers false.
        if (decimal_type_id == -1)
        {
            decimal_type_id = getTypeId(L, typeof(decimal), out _);
        }
        // A decimal takes 16 bytes. The userdata is on the stack before it is filled, and packing
        // starts at offset 0, where Get reads it back.
        var buffer = ZoQuickDLL.AppendStruct(L, 16u, decimal_type_id);
        if (!ZoQuickDLL.PackDecimal(buffer, 0, val))
        {
            throw new Exception("pack fail for decimal ,value=" + val);
        }
    }
}
