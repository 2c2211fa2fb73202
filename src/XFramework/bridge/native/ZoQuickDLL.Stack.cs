namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Basic stack manipulation
    // ======================================================================

    /// <summary>The index of the top element (the number of values on the stack).</summary>
    public static int GetTop(IntPtr L) => ZoQuickNative.zoquick_gettop(L);

    /// <summary>Sets the top to <paramref name="idx"/>, dropping values or filling with nil.</summary>
    public static void SetTop(IntPtr L, int idx) => ZoQuickNative.zoquick_settop(L, idx);

    /// <summary>Pops <paramref name="n"/> values.</summary>
    public static void Pop(IntPtr L, int n) => ZoQuickNative.zoquick_settop(L, -n - 1);

    /// <summary>The absolute form of an acceptable index.</summary>
    public static int AbsIndex(IntPtr L, int idx) => ZoQuickNative.zoquick_absindex(L, idx);

    /// <summary>Pushes a copy of the value at <paramref name="idx"/>.</summary>
    public static void AppendValue(IntPtr L, int idx) => ZoQuickNative.zoquick_appendvalue(L, idx);

    /// <summary>Rotates the values from <paramref name="idx"/> to the top by <paramref name="n"/> positions toward the top.</summary>
    public static void Rotate(IntPtr L, int idx, int n) => ZoQuickNative.zoquick_rotate(L, idx, n);

    /// <summary>Copies the value at <paramref name="fromIdx"/> into <paramref name="toIdx"/>.</summary>
    public static void Copy(IntPtr L, int fromIdx, int toIdx) => ZoQuickNative.zoquick_copy(L, fromIdx, toIdx);

    /// <summary>Moves the top value into <paramref name="idx"/>, shifting the values above it up.</summary>
    public static void Insert(IntPtr L, int idx) => ZoQuickNative.zoquick_insert(L, idx);

    /// <summary>Removes the value at <paramref name="idx"/>, shifting the values above it down.</summary>
    public static void Remove(IntPtr L, int idx) => ZoQuickNative.zoquick_remove(L, idx);

    /// <summary>Pops the top value into <paramref name="idx"/>.</summary>
    public static void Replace(IntPtr L, int idx) => ZoQuickNative.zoquick_replace(L, idx);

    /// <summary>Makes room for <paramref name="n"/> more values; false when the stack cannot grow.</summary>
    public static bool CheckStack(IntPtr L, int n) => ZoQuickNative.zoquick_checkstack(L, n) != 0;

    /// <summary>Moves <paramref name="n"/> values from the top of one thread to another of the same interpreter.</summary>
    public static void XMove(IntPtr from, IntPtr to, int n) => ZoQuickNative.zoquick_xmove(from, to, n);

    // ======================================================================
    // Access
    // ======================================================================

    /// <summary>The type code of the value at <paramref name="idx"/> (-1 for none, 0 nil ... 8 thread).</summary>
    public static int Type(IntPtr L, int idx) => ZoQuickNative.zoquick_type(L, idx);

    /// <summary>The name of type code <paramref name="type"/>.</summary>
    public static string TypeName(IntPtr L, int type) => Utf8Text.DecodeTerminated(ZoQuickNative.zoquick_typename(L, type)) ?? "?";

    /// <summary>True for a number or a string convertible to one.</summary>
    public static bool IsNumber(IntPtr L, int idx) => ZoQuickNative.zoquick_isnumber(L, idx) != 0;

    /// <summary>True for a string or a number.</summary>
    public static bool IsString(IntPtr L, int idx) => ZoQuickNative.zoquick_isstring(L, idx) != 0;

    /// <summary>True for a C function (host functions included).</summary>
    public static bool IsCFunction(IntPtr L, int idx) => ZoQuickNative.zoquick_iscfunction(L, idx) != 0;

    /// <summary>True for a number of the integer kind.</summary>
    public static bool IsInteger(IntPtr L, int idx) => ZoQuickNative.zoquick_isinteger(L, idx) != 0;

    /// <summary>True for a full or light userdata.</summary>
    public static bool IsUserData(IntPtr L, int idx) => ZoQuickNative.zoquick_isuserdata(L, idx) != 0;

    /// <summary>The value as a number (0 when it is not convertible).</summary>
    public static double ToNumber(IntPtr L, int idx) => ZoQuickNative.zoquick_tonumber(L, idx);

    /// <summary>False for nil and false, true for every other value.</summary>
    public static bool ToBoolean(IntPtr L, int idx) => ZoQuickNative.zoquick_toboolean(L, idx) != 0;

    /// <summary>The value as int (<c>xzoquick_tointeger</c>): integers narrowed to 32 bits, floats truncated.</summary>
    public static int ToInteger(IntPtr L, int idx) => ZoQuickNative.xzoquick_tointeger(L, idx);

    /// <summary>The value as uint (<c>xzoquick_touint</c>), the low 32 bits.</summary>
    public static uint ToUInt(IntPtr L, int idx) => ZoQuickNative.xzoquick_touint(L, idx);

    /// <summary>A string, or a number in its script text form, as text; null for any other value. The value itself is left as it is.</summary>
    public static string? ToString(IntPtr L, int idx)
    {
        var copied = CopyIfNumber(L, ref idx);
        nint length;
        var text = Utf8Text.Decode(ZoQuickNative.zoquick_tolstring(L, idx, &length), length);
        if (copied)
            Pop(L, 1);
        return text;
    }

    /// <summary>The bytes of a string, or of a number's text form; null for any other value. The value itself is left as it is.</summary>
    public static byte[]? ToBytes(IntPtr L, int idx)
    {
        var copied = CopyIfNumber(L, ref idx);
        nint length;
        var bytes = ZoQuickNative.zoquick_tolstring(L, idx, &length);
        var result = bytes == null ? null : new ReadOnlySpan<byte>(bytes, checked((int)length)).ToArray();
        if (copied)
            Pop(L, 1);
        return result;
    }

    // Reading a number as text converts the stack slot in place; a copy keeps the original a number
    // (a key under traversal must stay unchanged) and keeps the text alive while it is read.
    private static bool CopyIfNumber(IntPtr L, ref int idx)
    {
        if (ZoQuickNative.zoquick_type(L, idx) != TypeNumber)
            return false;
        ZoQuickNative.zoquick_appendvalue(L, idx);
        idx = -1;
        return true;
    }

    /// <summary>The text form of any value, through its __tostring when it has one; throws when that fails.</summary>
    public static string ToDisplayString(IntPtr L, int idx)
    {
        Check(L, ZoQuickNative.zoquickL_tolstring(L, idx));
        var text = ToString(L, -1) ?? string.Empty;
        Pop(L, 1);
        return text;
    }

    /// <summary>The raw length (no __len) of a string, table or userdata (<c>xzoquick_objlen</c>).</summary>
    public static int ObjLen(IntPtr L, int idx) => ZoQuickNative.xzoquick_objlen(L, idx);

    /// <summary>The address of a full userdata's block or a light userdata; zero otherwise.</summary>
    public static IntPtr ToUserData(IntPtr L, int idx) => ZoQuickNative.zoquick_touserdata(L, idx);

    /// <summary>The thread at <paramref name="idx"/>, or zero.</summary>
    public static IntPtr ToThread(IntPtr L, int idx) => ZoQuickNative.zoquick_tothread(L, idx);

    /// <summary>An identity pointer of a table, function, thread or userdata; zero otherwise.</summary>
    public static IntPtr ToPointer(IntPtr L, int idx) => ZoQuickNative.zoquick_topointer(L, idx);

    /// <summary>True when both values are primitively equal (no metamethods).</summary>
    public static bool RawEqual(IntPtr L, int idx1, int idx2) => ZoQuickNative.zoquick_rawequal(L, idx1, idx2) != 0;

    /// <summary>Compares two values with their metamethods (op 0 equal, 1 less, 2 less or equal); throws when that fails.</summary>
    public static bool Compare(IntPtr L, int idx1, int idx2, int op)
    {
        int result;
        Check(L, ZoQuickNative.zoquick_compare(L, idx1, idx2, op, &result));
        return result != 0;
    }
}
