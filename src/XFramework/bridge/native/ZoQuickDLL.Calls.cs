namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Calls and loading
    // ======================================================================

    /// <summary>Calls the function below the <paramref name="nargs"/> arguments in protected mode.</summary>
    public static ZoQuickStatus PCall(IntPtr L, int nargs, int nresults, int errfunc) =>
        (ZoQuickStatus)ZoQuickNative.zoquick_pcall(L, nargs, nresults, errfunc);

    /// <summary>Loads a plain chunk or a packaged script file (text mode only) as a function on top.</summary>
    public static ZoQuickStatus LoadBuffer(IntPtr L, byte[] chunk, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        return LoadBuffer(L, (ReadOnlySpan<byte>)chunk, chunkName);
    }

    /// <summary>Loads a plain chunk or a packaged script file (text mode only) as a function on top.</summary>
    public static ZoQuickStatus LoadBuffer(IntPtr L, ReadOnlySpan<byte> chunk, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(chunkName);
        using var name = new Utf8Text(chunkName, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* c = chunk)
        fixed (byte* n = name.Bytes)
            return (ZoQuickStatus)ZoQuickNative.xzoquickL_loadbuffer(L, c, chunk.Length, n, name.Bytes.Length);
    }

    // ======================================================================
    // Traversal, lengths, concatenation
    // ======================================================================

    /// <summary>
    /// Pops a key and pushes the next key and value of the table at <paramref name="idx"/>: true then,
    /// false at the end (nothing pushed). A key that is not in the table throws, with the key popped.
    /// </summary>
    public static bool Next(IntPtr L, int idx)
    {
        var result = ZoQuickNative.zoquick_next(L, idx);
        if (result < 0)
            throw PopError(L);
        return result != 0;
    }

    /// <summary>Pushes the length of the value at <paramref name="idx"/>, honouring __len; throws when that fails.</summary>
    public static void Len(IntPtr L, int idx) => Check(L, ZoQuickNative.zoquick_len(L, idx));

    /// <summary>Replaces the <paramref name="n"/> values on top with their concatenation; throws when that fails.</summary>
    public static void Concat(IntPtr L, int n) => Check(L, ZoQuickNative.zoquick_concat(L, n));

    // ======================================================================
    // References, metatables, tracebacks, upvalues
    // ======================================================================

    /// <summary>Pops the top value and returns a new reference to it in the table at <paramref name="t"/> (<see cref="RefNil"/> for nil).</summary>
    public static int Ref(IntPtr L, int t)
    {
        var reference = ZoQuickNative.zoquickL_ref(L, t);
        if (reference == NoRef)
            throw new InvalidOperationException("cannot take a reference");
        return reference;
    }

    /// <summary>Releases a reference of the table at <paramref name="t"/>.</summary>
    public static void Unref(IntPtr L, int t, int reference) => ZoQuickNative.zoquickL_unref(L, t, reference);

    /// <summary>Pushes registry[<paramref name="name"/>], creating it as a new metatable when absent; true when created.</summary>
    public static bool NewMetatable(IntPtr L, string name)
    {
        using var text = new Utf8Text(name, stackalloc byte[Utf8Text.ScratchSize]);
        int created;
        fixed (byte* p = text.Bytes)
            created = ZoQuickNative.zoquickL_newmetatable(L, p, text.Bytes.Length);
        if (created < 0)
            throw PopError(L);
        return created != 0;
    }

    /// <summary>Pushes a traceback of thread <paramref name="L1"/> from <paramref name="level"/>, after <paramref name="message"/> when given.</summary>
    public static void Traceback(IntPtr L, IntPtr L1, string? message, int level)
    {
        if (message == null)
        {
            Check(L, ZoQuickNative.zoquickL_traceback(L, L1, null, 0, level));
            return;
        }
        using var text = new Utf8Text(message, stackalloc byte[Utf8Text.ScratchSize]);
        // an empty message still has to be told apart from no message, which a null pointer means
        byte empty = 0;
        fixed (byte* p = text.Bytes)
            Check(L, ZoQuickNative.zoquickL_traceback(L, L1, p == null ? &empty : p, text.Bytes.Length, level));
    }

    /// <summary>Pushes upvalue <paramref name="n"/> of the function at <paramref name="funcIndex"/> and returns its name; null (nothing pushed) when absent.</summary>
    public static string? GetUpvalue(IntPtr L, int funcIndex, int n) =>
        Utf8Text.DecodeTerminated(ZoQuickNative.zoquick_getupvalue(L, funcIndex, n));

    /// <summary>Pops a value into upvalue <paramref name="n"/> of the function at <paramref name="funcIndex"/> and returns its name; null when absent.</summary>
    public static string? SetUpvalue(IntPtr L, int funcIndex, int n) =>
        Utf8Text.DecodeTerminated(ZoQuickNative.zoquick_setupvalue(L, funcIndex, n));

    // ======================================================================
    // Collector
    // ======================================================================

    /// <summary>Runs collector command <paramref name="what"/> (0 stop ... 7 set step multiplier) and returns its answer; throws when a finalizer fails.</summary>
    public static int Gc(IntPtr L, int what, int data)
    {
        var result = ZoQuickNative.zoquick_gc(L, what, data);
        if (result < 0)
            throw PopError(L);
        return result;
    }

    // ======================================================================
    // 64-bit integers
    // ======================================================================

    /// <summary>Pushes a long as an integer.</summary>
    public static void AppendInt64(IntPtr L, long n) => ZoQuickNative.zoquick_appendint64(L, n);

    /// <summary>Pushes a ulong as an integer with the same bits.</summary>
    public static void AppendUInt64(IntPtr L, ulong n) => ZoQuickNative.zoquick_appenduint64(L, n);

    /// <summary>True for a whole number outside the int range that a long holds.</summary>
    public static bool IsInt64(IntPtr L, int idx) => ZoQuickNative.zoquick_isint64(L, idx) != 0;

    /// <summary>Always false: unsigned 64-bit values arrive as integers.</summary>
    public static bool IsUInt64(IntPtr L, int idx) => ZoQuickNative.zoquick_isuint64(L, idx) != 0;

    /// <summary>The value as long: integers exactly, floats truncated and saturated, else 0.</summary>
    public static long ToInt64(IntPtr L, int idx) => ZoQuickNative.zoquick_toint64(L, idx);

    /// <summary>The value as ulong: an integer's bits, floats truncated and saturated, else 0.</summary>
    public static ulong ToUInt64(IntPtr L, int idx) => ZoQuickNative.zoquick_touint64(L, idx);
}
