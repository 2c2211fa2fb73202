namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Push
    // ======================================================================

    /// <summary>Pushes nil.</summary>
    public static void AppendNil(IntPtr L) => ZoQuickNative.zoquick_appendnil(L);

    /// <summary>Pushes a float number.</summary>
    public static void AppendNumber(IntPtr L, double n) => ZoQuickNative.zoquick_appendnumber(L, n);

    /// <summary>Pushes a boolean.</summary>
    public static void AppendBoolean(IntPtr L, bool b) => ZoQuickNative.zoquick_appendboolean(L, b ? 1 : 0);

    /// <summary>Pushes a light userdata.</summary>
    public static void AppendLightUserData(IntPtr L, IntPtr p) => ZoQuickNative.zoquick_appendlightuserdata(L, p);

    /// <summary>Pushes an int as an integer (<c>xzoquick_appendinteger</c>).</summary>
    public static void AppendInteger(IntPtr L, int n) => ZoQuickNative.xzoquick_appendinteger(L, n);

    /// <summary>Pushes a uint as an integer (<c>xzoquick_appenduint</c>).</summary>
    public static void AppendUInt(IntPtr L, uint n) => ZoQuickNative.xzoquick_appenduint(L, n);

    /// <summary>Pushes a native C function; host callbacks go through <see cref="AppendHostFunction"/> instead.</summary>
    public static void AppendCFunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn) => ZoQuickNative.zoquick_appendcfunction(L, fn);

    /// <summary>Pushes the running thread; true when it is the main thread.</summary>
    public static bool AppendThread(IntPtr L) => ZoQuickNative.zoquick_appendthread(L) != 0;

    /// <summary>Pushes a string as UTF-8 (nil for null); throws when the interpreter cannot allocate it.</summary>
    public static void AppendString(IntPtr L, string? s)
    {
        if (s == null)
        {
            ZoQuickNative.zoquick_appendnil(L);
            return;
        }
        using var text = new Utf8Text(s, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            Check(L, ZoQuickNative.zoquick_appendlstring(L, p, text.Bytes.Length));
    }

    /// <summary>Pushes bytes as a string (nil for null); throws when the interpreter cannot allocate it.</summary>
    public static void AppendBytes(IntPtr L, byte[]? bytes)
    {
        if (bytes == null)
            ZoQuickNative.zoquick_appendnil(L);
        else
            AppendBytes(L, (ReadOnlySpan<byte>)bytes);
    }

    /// <summary>Pushes bytes as a string; throws when the interpreter cannot allocate it.</summary>
    public static void AppendBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            Check(L, ZoQuickNative.zoquick_appendlstring(L, p, bytes.Length));
    }
}
