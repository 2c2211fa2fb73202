/*
 * Gives scripts indexed reads, indexed writes and the length of host arrays. Reads and writes both
 * start in TryGetElementSlot, which turns stack slots 1 and 2 into an array and a checked index,
 * or into an error that the callback returns as its own result. They then go from fast to slow: a
 * switch over common element types that avoids boxing, then an optional hook held in
 * InternalGlobals, then the general route through PushAny or an object caster. Each callback
 * returns the number of values it leaves for the script, so a read gives 1 and a write gives 0.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

public static partial class StaticZoQuickCallbacks
{
    /// <summary>Reads element i (from 0) of a host array.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ArrayIndexer(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            // On false the script error has already been made, so its result must be returned as
            // it is, with nothing more pushed.
            if (!TryGetElementSlot(L, translator, out var array, out var i, out var error))
            {
                return error;
            }
            return PushElement(L, translator, array, i);
        }
        catch (Exception e)
        {
            return Fail(L, "ArrayIndexer", e);
        }
    }

    // The host array at 1 and the index at 2 inside it; otherwise false with the script error in 'error'.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryGetElementSlot(IntPtr L, ObjectTranslator translator, [NotNullWhen(true)] out Array? array, out int i, out int error)
    {
        // On false, i stays 0 and the array is null, whichever of the two checks failed.
        i = 0;
        error = 0;
        // Null here covers both a handle with no object behind it and an object that is not an
        // array.
        array = translator.FastGetCSObj(L, 1) as Array;
        if (array == null)
        {
            error = Error(L, "#1 parameter is not a array!");
            return false;
        }
        var index = ZoQuickDLL.ToInteger(L, 2);
        // The range is tested before the cast to int, so a value too large for int is refused and
        // not cut down to a valid slot. Indexes follow the host's counting: with Length 3, the
        // indexes 0 to 2 pass and 3 or -1 is an error. An empty array refuses every index.
        if (index < 0 || index >= array.Length)
        {
            error = Error(L, "index out of range! i =" + index + ", array.Length=" + array.Length);
            array = null;
            return false;
        }
        i = (int)index;
        return true;
    }

    /// <summary>
    /// Leaves exactly one value on the script stack and returns 1, or returns the result of Error
    /// when the hook throws. The index must already be checked by TryGetElementSlot. The typed
    /// cases read the element directly, while the last step boxes value types through GetValue.
    /// </summary>
    private static int PushElement(IntPtr L, ObjectTranslator translator, Array array, int i)
    {
        switch (array)
        {
            case int[] a: ZoQuickDLL.AppendInteger(L, a[i]); return 1;
            case sbyte[] a: ZoQuickDLL.AppendInteger(L, a[i]); return 1;
            case short[] a: ZoQuickDLL.AppendInteger(L, a[i]); return 1;
            case ushort[] a: ZoQuickDLL.AppendInteger(L, a[i]); return 1;
            case char[] a: ZoQuickDLL.AppendInteger(L, a[i]); return 1;
            case uint[] a: ZoQuickDLL.AppendUInt(L, a[i]); return 1;
            case float[] a: ZoQuickDLL.AppendNumber(L, a[i]); return 1;
            case double[] a: ZoQuickDLL.AppendNumber(L, a[i]); return 1;
            case bool[] a: ZoQuickDLL.AppendBoolean(L, a[i]); return 1;
            case long[] a: ZoQuickDLL.AppendInt64(L, a[i]); return 1;
            case ulong[] a: ZoQuickDLL.AppendUInt64(L, a[i]); return 1;
            case IntPtr[] a: ZoQuickDLL.AppendLightUserData(L, a[i]); return 1;
            case decimal[] a: translator.PushDecimal(L, a[i]); return 1;
            case string[] a: ZoQuickDLL.AppendString(L, a[i]); return 1;
        }

        // The hook is read into a local once, so the null test and the call see the same delegate.
        var hook = InternalGlobals.genTryArrayGetPtr;
        if (hook != null)
        {
            try
            {
                // True means the hook has pushed the element itself; pushing again after that
                // would leave an extra value on the stack. False hands the element on to PushAny.
                if (hook(array.GetType().GetElementType()!, L, translator, array, i))
                {
                    return 1;
                }
            }
            catch (Exception e)
            {
                // Caught here so that the script sees the hook's message and stack trace without
                // the "ArrayIndexer" label that the outer catch would add.
                return Error(L, "c# exception:" + e.Message + ",stack:" + e.StackTrace);
            }
        }
        translator.PushAny(L, array.GetValue(i));
        return 1;
    }

    /// <summary>Writes element i (from 0) of a host array from the value at 3.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ArrayNewIndexer(IntPtr L)
    {
        try
        {
            var translator = Translator(L);
            if (!TryGetElementSlot(L, translator, out var array, out var i, out var error))
            {
                return error;
            }
            // True means the element is already stored, so neither the hook nor the caster may run
            // after it.
            if (TrySetPrimitive(L, translator, array, i))
            {
                return 0;
            }

            var elementType = array.GetType().GetElementType()!;
            var hook = InternalGlobals.genTryArraySetPtr;
            if (hook != null)
            {
                try
                {
                    // The last argument, 3, is the stack slot of the new value. False means the
                    // hook did not store it, and the caster below takes over.
                    if (hook(elementType, L, translator, array, i, 3))
                    {
                        return 0;
                    }
                }
                catch (Exception e)
                {
                    return Error(L, "c# exception:" + e.Message + ",stack:" + e.StackTrace);
                }
            }
            // The caster picked by the element type converts the value in slot 3. SetValue then
            // checks the result against the array's element type and throws on a mismatch, which
            // reaches the script through Fail. A null result stores the default value in an array
            // of value types.
            array.SetValue(translator.objectCasters.GetCaster(elementType)(L, 3, null), i);
            return 0;
        }
        catch (Exception e)
        {
            return Fail(L, "ArrayNewIndexer", e);
        }
    }

    // A primitive element takes only a value of its own kind; anything else goes the generic way.
    private static bool TrySetPrimitive(IntPtr L, ObjectTranslator translator, Array array, int i)
    {
        // The script value's kind is read once and shared by the guards below. A case applies only
        // if both the array type and the kind fit: the string "5" written to an int[] fails the
        // number guard, ends in the default and returns false with the element untouched.
        var kind = (ZoQuickTypes)ZoQuickDLL.Type(L, 3);
        var number = kind == ZoQuickTypes.ZOQUICK_TNUMBER;
        switch (array)
        {
            case int[] a when number: a[i] = (int)ZoQuickDLL.ToInteger(L, 3); return true;
            case sbyte[] a when number: a[i] = (sbyte)ZoQuickDLL.ToInteger(L, 3); return true;
            case short[] a when number: a[i] = (short)ZoQuickDLL.ToInteger(L, 3); return true;
            case ushort[] a when number: a[i] = (ushort)ZoQuickDLL.ToInteger(L, 3); return true;
            case char[] a when number: a[i] = (char)ZoQuickDLL.ToInteger(L, 3); return true;
            case byte[] a when number: a[i] = (byte)ZoQuickDLL.ToInteger(L, 3); return true;
            case uint[] a when number: a[i] = ZoQuickDLL.ToUInt(L, 3); return true;
            case float[] a when number: a[i] = (float)ZoQuickDLL.ToNumber(L, 3); return true;
            case double[] a when number: a[i] = ZoQuickDLL.ToNumber(L, 3); return true;
            case bool[] a when kind == ZoQuickTypes.ZOQUICK_TBOOLEAN: a[i] = ZoQuickDLL.ToBoolean(L, 3); return true;
            // 64-bit elements accept a plain number as well as the bridge's own 64-bit value,
            // which has a kind other than number and so needs its own test.
            case long[] a when number || ZoQuickDLL.IsInt64(L, 3): a[i] = ZoQuickDLL.ToInt64(L, 3); return true;
            case ulong[] a when number || ZoQuickDLL.IsUInt64(L, 3): a[i] = ZoQuickDLL.ToUInt64(L, 3); return true;
            case IntPtr[] a when kind == ZoQuickTypes.ZOQUICK_TLIGHTUSERDATA: a[i] = ZoQuickDLL.ToUserData(L, 3); return true;
            // Only a string takes this path; nil has another kind, so clearing a string element is
            // left to the hook or the caster.
            case string[] a when kind == ZoQuickTypes.ZOQUICK_TSTRING: a[i] = ZoQuickDLL.ToString(L, 3)!; return true;
            // The element itself is the out argument, so Get writes straight into the array.
            case decimal[] a when number || translator.IsDecimal(L, 3): translator.Get(L, 3, out a[i]); return true;
            default: return false;
        }
    }

    /// <summary>The <c>Length</c> getter of host arrays.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static int ArrayLength(IntPtr L)
    {
        try
        {
            // The pattern fails on null too, so a handle without an object gets the same error as
            // one that holds something else.
            if (Translator(L).FastGetCSObj(L, 1) is not Array array)
            {
                return Error(L, "#1 parameter is not a array!");
            }
            // Length counts the elements of all dimensions together, and it is the same bound that
            // TryGetElementSlot checks against.
            ZoQuickDLL.AppendInteger(L, array.Length);
            return 1;
        }
        catch (Exception e)
        {
            return Fail(L, "ArrayLength", e);
        }
    }
}
