namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Get
    // ======================================================================

    /// <summary>Pushes the global <paramref name="name"/>.</summary>
    public static ZoQuickStatus GetGlobal(IntPtr L, string name)
    {
        using var text = new Utf8Text(name, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return (ZoQuickStatus)ZoQuickNative.xzoquick_getglobal(L, p, text.Bytes.Length);
    }

    /// <summary>Replaces the key on top with t[key] for the value t at <paramref name="idx"/> (<c>xzoquick_pgettable</c>).</summary>
    public static ZoQuickStatus PGetTable(IntPtr L, int idx) => (ZoQuickStatus)ZoQuickNative.xzoquick_pgettable(L, idx);

    /// <summary>Pushes the value at the dotted <paramref name="path"/> inside the value at <paramref name="idx"/>; a missing level gives nil.</summary>
    public static ZoQuickStatus PGetTableByPath(IntPtr L, int idx, string path)
    {
        using var text = new Utf8Text(path, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return (ZoQuickStatus)ZoQuickNative.xzoquick_pgettable_bypath(L, idx, p, text.Bytes.Length);
    }

    /// <summary>Pushes t[<paramref name="key"/>] for the value t at <paramref name="idx"/>, with metamethods.</summary>
    public static ZoQuickStatus GetField(IntPtr L, int idx, string key)
    {
        using var text = new Utf8Text(key, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return (ZoQuickStatus)ZoQuickNative.zoquick_getfield(L, idx, p, text.Bytes.Length);
    }

    /// <summary>Replaces the key on top with the raw t[key]; returns the type code of the value.</summary>
    public static int RawGet(IntPtr L, int idx) => ZoQuickNative.zoquick_rawget(L, idx);

    /// <summary>Pushes the raw t[n]; returns the type code of the value.</summary>
    public static int RawGetI(IntPtr L, int idx, long n) => ZoQuickNative.zoquick_rawgeti(L, idx, n);

    /// <summary>Pushes the raw t[p] for a light userdata key; returns the type code of the value.</summary>
    public static int RawGetP(IntPtr L, int idx, IntPtr p) => ZoQuickNative.zoquick_rawgetp(L, idx, p);

    /// <summary>Pushes a new table with room for the given entries; throws when it cannot be allocated.</summary>
    public static void CreateTable(IntPtr L, int narr, int nrec) => Check(L, ZoQuickNative.zoquick_createtable(L, narr, nrec));

    /// <summary>Pushes a new empty table; throws when it cannot be allocated.</summary>
    public static void NewTable(IntPtr L) => Check(L, ZoQuickNative.zoquick_newtable(L));

    /// <summary>Pushes a new full userdata and returns its block; throws when it cannot be allocated.</summary>
    public static IntPtr NewUserData(IntPtr L, nint size)
    {
        var block = ZoQuickNative.zoquick_newuserdata(L, size);
        if (block == IntPtr.Zero)
            throw PopError(L);
        return block;
    }

    /// <summary>Pushes the metatable of the value and returns true; false with nothing pushed when it has none.</summary>
    public static bool GetMetatable(IntPtr L, int idx) => ZoQuickNative.zoquick_getmetatable(L, idx) != 0;

    /// <summary>Pushes the user value of a full userdata; returns its type code.</summary>
    public static int GetUserValue(IntPtr L, int idx) => ZoQuickNative.zoquick_getuservalue(L, idx);

    // ======================================================================
    // Set
    // ======================================================================

    /// <summary>Pops the top value into the global <paramref name="name"/>.</summary>
    public static ZoQuickStatus SetGlobal(IntPtr L, string name)
    {
        using var text = new Utf8Text(name, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return (ZoQuickStatus)ZoQuickNative.xzoquick_setglobal(L, p, text.Bytes.Length);
    }

    /// <summary>t[key] = value with key and value on top, with metamethods; pops both (<c>xzoquick_psettable</c>).</summary>
    public static ZoQuickStatus PSetTable(IntPtr L, int idx) => (ZoQuickStatus)ZoQuickNative.xzoquick_psettable(L, idx);

    /// <summary>Pops the top value into the dotted <paramref name="path"/>; every level but the last must exist.</summary>
    public static ZoQuickStatus PSetTableByPath(IntPtr L, int idx, string path)
    {
        using var text = new Utf8Text(path, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return (ZoQuickStatus)ZoQuickNative.xzoquick_psettable_bypath(L, idx, p, text.Bytes.Length);
    }

    /// <summary>Pops the top value into t[<paramref name="key"/>], with metamethods.</summary>
    public static ZoQuickStatus SetField(IntPtr L, int idx, string key)
    {
        using var text = new Utf8Text(key, stackalloc byte[Utf8Text.ScratchSize]);
        fixed (byte* p = text.Bytes)
            return (ZoQuickStatus)ZoQuickNative.zoquick_setfield(L, idx, p, text.Bytes.Length);
    }

    /// <summary>Raw t[key] = value with key and value on top; pops both; throws when the table cannot grow.</summary>
    public static void RawSet(IntPtr L, int idx) => Check(L, ZoQuickNative.zoquick_rawset(L, idx));

    /// <summary>Raw t[n] = value on top; pops it; throws when the table cannot grow.</summary>
    public static void RawSetI(IntPtr L, int idx, long n) => Check(L, ZoQuickNative.zoquick_rawseti(L, idx, n));

    /// <summary>Raw t[p] = value on top for a light userdata key; pops it; throws when the table cannot grow.</summary>
    public static void RawSetP(IntPtr L, int idx, IntPtr p) => Check(L, ZoQuickNative.zoquick_rawsetp(L, idx, p));

    /// <summary>Pops a table (or nil) and makes it the metatable of the value at <paramref name="idx"/>.</summary>
    public static void SetMetatable(IntPtr L, int idx) => ZoQuickNative.zoquick_setmetatable(L, idx);

    /// <summary>Pops a value and makes it the user value of the full userdata at <paramref name="idx"/>.</summary>
    public static void SetUserValue(IntPtr L, int idx) => ZoQuickNative.zoquick_setuservalue(L, idx);

    /// <summary>Pops a table and makes it the environment of the Lua function at <paramref name="idx"/>; false when it has no _ENV.</summary>
    public static bool SetFEnv(IntPtr L, int idx) => ZoQuickNative.zoquick_setfenv(L, idx) != 0;
}
