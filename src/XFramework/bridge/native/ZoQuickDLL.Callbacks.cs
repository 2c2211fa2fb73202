namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Host callbacks
    // ======================================================================

    /// <summary>
    /// What a host callback returns to have the script error on top raised once it is back in native
    /// code; <see cref="HostStrError"/> and <see cref="HostError"/> return it.
    /// </summary>
    public const int HostErrorSentinel = -0x5A0E;

    /// <summary>
    /// Pushes host callback <paramref name="fn"/> (an [UnmanagedCallersOnly] static) as a closure over
    /// the <paramref name="n"/> values on top, which it pops; inside the callback they are at
    /// <see cref="UpvalueIndex"/>(1..n). Throws when the closure cannot be made.
    /// </summary>
    public static void AppendHostFunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n) =>
        Check(L, ZoQuickNative.xzoquick_append_host_function(L, fn, n));

    /// <summary>The pseudo-index of upvalue <paramref name="i"/> (from 1) of a host callback.</summary>
    public static int UpvalueIndex(int i) => ZoQuickNative.xzoquick_upvalueindex(i);

    /// <summary>Pushes <paramref name="message"/> as the error value; return the result from the callback to raise it.</summary>
    public static int HostStrError(IntPtr L, string message)
    {
        using var text = new Utf8Text(message ?? string.Empty, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return ZoQuickNative.xzoquick_host_str_error(L, p, text.Bytes.Length);
    }

    /// <summary>Raises the value on top as the error; return the result from the callback.</summary>
    public static int HostError(IntPtr L) => ZoQuickNative.xzoquick_host_error(L);

    // ======================================================================
    // Message handler
    // ======================================================================

    /// <summary>The registry reference of the native message handler (a string error gets a traceback; other values pass unchanged).</summary>
    public static int GetErrorFuncRef(IntPtr L) => ZoQuickNative.get_error_func_ref(L);

    /// <summary>Pushes the message handler registry[<paramref name="reference"/>] and returns its stack index.</summary>
    public static int LoadErrorFunc(IntPtr L, int reference) => ZoQuickNative.load_error_func(L, reference);

    /// <summary>Pushes the message handler, then the function registry[<paramref name="funcRef"/>]; returns the handler's index.</summary>
    public static int PCallPrepare(IntPtr L, int errorFuncRef, int funcRef) => ZoQuickNative.pcall_prepare(L, errorFuncRef, funcRef);

    // ======================================================================
    // Type lookup closures
    // ======================================================================

    /// <summary>Pops methods, getters, csindexer, base type, index table, array indexer and pushes the object __index closure.</summary>
    public static void GenObjIndexer(IntPtr L) => Check(L, ZoQuickNative.gen_obj_indexer(L));

    /// <summary>Pops setters, csnewindexer, base type, newindex table, array newindexer and pushes the object __newindex closure.</summary>
    public static void GenObjNewIndexer(IntPtr L) => Check(L, ZoQuickNative.gen_obj_newindexer(L));

    /// <summary>Pops class table, static getters, base type, class index table and pushes the class __index closure.</summary>
    public static void GenClsIndexer(IntPtr L) => Check(L, ZoQuickNative.gen_cls_indexer(L));

    /// <summary>Pops static setters, base type, class newindex table and pushes the class __newindex closure.</summary>
    public static void GenClsNewIndexer(IntPtr L) => Check(L, ZoQuickNative.gen_cls_newindexer(L));

    // ======================================================================
    // Packaged script files
    // ======================================================================

    /// <summary>Hands the 128-bit script-file key to the native loader; false for any other size.</summary>
    public static bool AesSetKey(ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty)
            return false;
        fixed (byte* p = key)
            return ZoQuickNative.xzoquick_aes_setkey(p, key.Length * 8) != 0;
    }

    /// <summary>Makes the native loader forget the script-file key (the reset of that process-wide state).</summary>
    public static void ClearAesKey() => ZoQuickNative.xzoquick_aes_setkey(null, 0);
}
