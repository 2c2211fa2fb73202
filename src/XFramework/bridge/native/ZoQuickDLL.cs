using System.Runtime.InteropServices;

namespace XZoQuick;

/// <summary>
/// The managed face of the native library: C# names over <see cref="ZoQuickNative"/>, C truth values
/// as <see cref="bool"/>, statuses as <see cref="ZoQuickStatus"/>, strings as UTF-8 with a length.
/// Members returning <see cref="ZoQuickStatus"/> leave the error value on top when they fail; the other
/// members that can fail inside the interpreter pop the error value and throw
/// <see cref="InvalidOperationException"/> with its text, leaving the stack as it was before the call.
/// </summary>
public static unsafe partial class ZoQuickDLL
{
    /// <summary>The version of the native entry list this wrapper is written against.</summary>
    public const int ExpectedLibVersion = 105;

    /// <summary>LUA_NOREF: the reference of nothing.</summary>
    public const int NoRef = -2;

    /// <summary>LUA_REFNIL: the reference given for nil.</summary>
    public const int RefNil = -1;

    /// <summary>LUA_MULTRET: keep every result of a call.</summary>
    public const int MultRet = -1;

    private const int TypeNil = 0;
    private const int TypeNumber = 3;
    private const int TypeString = 4;

    // ======================================================================
    // State and libraries
    // ======================================================================

    /// <summary>The version of the entry list the loaded native library exports.</summary>
    public static int GetLibVersion() => ZoQuickNative.xzoquick_get_lib_version();

    /// <summary>The registry pseudo-index.</summary>
    public static int GetRegistryIndex() => ZoQuickNative.xzoquick_get_registry_index();

    /// <summary>A new interpreter with the standard libraries open; throws when it cannot be made.</summary>
    public static IntPtr NewEngine()
    {
        var L = ZoQuickNative.zoquickL_newengine();
        if (L == IntPtr.Zero)
            throw new InvalidOperationException("cannot create the script interpreter");
        return L;
    }

    /// <summary>Closes the interpreter and frees everything it holds.</summary>
    public static void Close(IntPtr L) => ZoQuickNative.zoquick_close(L);

    /// <summary>Installs the panic function and returns the previous one.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> AtPanic(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> panic) =>
        ZoQuickNative.zoquick_atpanic(L, panic);

    /// <summary>The main state of the interpreter that <paramref name="L"/> belongs to (<c>xzoquick_gl</c>).</summary>
    public static IntPtr MainState(IntPtr L) => ZoQuickNative.xzoquick_gl(L);

    /// <summary>The opener of the <c>xzoquick</c> table (<c>zoquickopen_xzoquick</c>), to push as a C function.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> XZoQuickOpener => Opener(ref xzoquickOpener, "zoquickopen_xzoquick");

    /// <summary>The opener of the 64-bit integer library (<c>zoquickopen_i64lib</c>), to push as a C function.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> I64LibOpener => Opener(ref i64libOpener, "zoquickopen_i64lib");

    /// <summary>The opener of the socket core module (<c>zoquickopen_socket_core</c>), to push as a C function.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> SocketCoreOpener => Opener(ref socketCoreOpener, "zoquickopen_socket_core");

    /// <summary>Runs an opener inside the interpreter and drops the module it returns; throws when it fails.</summary>
    public static void Open(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> opener)
    {
        ZoQuickNative.zoquick_appendcfunction(L, opener);
        Check(L, ZoQuickNative.zoquick_pcall(L, 0, 0, 0));
    }

    /// <summary>Pushes the package searcher list, or nil when there is none (<c>xzoquick_getloaders</c>).</summary>
    public static void GetLoaders(IntPtr L) => ZoQuickNative.xzoquick_getloaders(L);

    private static IntPtr xzoquickOpener, i64libOpener, socketCoreOpener;

    // The addresses never change while the process runs, so each is looked up once.
    private static delegate* unmanaged[Cdecl]<IntPtr, int> Opener(ref IntPtr cached, string name)
    {
        if (cached == IntPtr.Zero)
            cached = NativeLibrary.GetExport(NativeLibraryResolver.Load(ZoQuickNative.Lib), name);
        return (delegate* unmanaged[Cdecl]<IntPtr, int>)cached;
    }

    // ======================================================================
    // Errors
    // ======================================================================

    /// <summary>Throws, after popping the error value on top, when <paramref name="status"/> is not OK.</summary>
    public static void Check(IntPtr L, int status)
    {
        if (status != 0)
            throw PopError(L);
    }

    /// <summary>Pops the error value on top and returns the exception that carries its text.</summary>
    public static InvalidOperationException PopError(IntPtr L)
    {
        var text = ErrorText(L, -1);
        ZoQuickNative.zoquick_settop(L, -2);
        return new InvalidOperationException(text);
    }

    /// <summary>The text of an error value: a string or number as it is, any other value by its kind.</summary>
    public static string ErrorText(IntPtr L, int idx)
    {
        var type = ZoQuickNative.zoquick_type(L, idx);
        if (type == TypeNumber || type == TypeString)
            return ToString(L, idx) ?? string.Empty;
        return "(error object is a " + TypeName(L, type) + " value)";
    }
}
