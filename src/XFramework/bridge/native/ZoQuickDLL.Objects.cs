namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Object handles
    // ======================================================================

    /// <summary>The light userdata key under which bridge metatables hold 1 (<c>xzoquick_tag</c>).</summary>
    public static IntPtr Tag => ZoQuickNative.xzoquick_tag();

    /// <summary>
    /// Pushes a handle holding <paramref name="key"/> with metatable registry[<paramref name="metaRef"/>],
    /// also stored under the key in the weak table registry[<paramref name="cacheRef"/>] when
    /// <paramref name="needCache"/>; throws when it cannot be allocated.
    /// </summary>
    public static void AppendCSObj(IntPtr L, int key, int metaRef, bool needCache, int cacheRef) =>
        Check(L, ZoQuickNative.xzoquick_appendcsobj(L, key, metaRef, needCache ? 1 : 0, cacheRef));

    /// <summary>Pushes the cached handle of <paramref name="key"/> and returns true; false with nothing pushed.</summary>
    public static bool TryGetCachedUD(IntPtr L, int key, int cacheRef) => ZoQuickNative.xzoquick_tryget_cachedud(L, key, cacheRef) != 0;

    /// <summary>The key of the handle at <paramref name="idx"/> (checking its bridge metatable), else -1.</summary>
    public static int ToCSObjSafe(IntPtr L, int idx) => ZoQuickNative.xzoquick_tocsobj_safe(L, idx);

    /// <summary>The key of the handle at <paramref name="idx"/> (its metatable unchecked), else -1.</summary>
    public static int ToCSObjFast(IntPtr L, int idx) => ZoQuickNative.xzoquick_tocsobj_fast(L, idx);

    // ======================================================================
    // Packed values
    // ======================================================================

    /// <summary>Pushes a zeroed <paramref name="size"/>-byte packed value with metatable registry[<paramref name="metaRef"/>] and returns its block.</summary>
    public static IntPtr AppendStruct(IntPtr L, uint size, int metaRef)
    {
        var block = ZoQuickNative.xzoquick_appendstruct(L, size, metaRef);
        if (block == IntPtr.Zero)
            throw PopError(L);
        return block;
    }

    /// <summary>The type id (entry 1 of the metatable) of the userdata at <paramref name="idx"/>, else -1.</summary>
    public static int GetTypeId(IntPtr L, int idx) => ZoQuickNative.xzoquick_gettypeid(L, idx);

    /// <summary>Writes an sbyte at <paramref name="offset"/>; false for a null block or a negative offset.</summary>
    public static bool PackInt8(IntPtr buf, int offset, sbyte v) => ZoQuickNative.xzoquick_pack_int8_t(buf, offset, v) != 0;

    /// <summary>Reads an sbyte at <paramref name="offset"/>.</summary>
    public static bool UnpackInt8(IntPtr buf, int offset, out sbyte v)
    {
        sbyte r = 0;
        var ok = ZoQuickNative.xzoquick_unpack_int8_t(buf, offset, &r) != 0;
        v = r;
        return ok;
    }

    /// <summary>Writes a little-endian short at <paramref name="offset"/>.</summary>
    public static bool PackInt16(IntPtr buf, int offset, short v) => ZoQuickNative.xzoquick_pack_int16_t(buf, offset, v) != 0;

    /// <summary>Reads a little-endian short at <paramref name="offset"/>.</summary>
    public static bool UnpackInt16(IntPtr buf, int offset, out short v)
    {
        short r = 0;
        var ok = ZoQuickNative.xzoquick_unpack_int16_t(buf, offset, &r) != 0;
        v = r;
        return ok;
    }

    /// <summary>Writes a little-endian int at <paramref name="offset"/>.</summary>
    public static bool PackInt32(IntPtr buf, int offset, int v) => ZoQuickNative.xzoquick_pack_int32_t(buf, offset, v) != 0;

    /// <summary>Reads a little-endian int at <paramref name="offset"/>.</summary>
    public static bool UnpackInt32(IntPtr buf, int offset, out int v)
    {
        int r = 0;
        var ok = ZoQuickNative.xzoquick_unpack_int32_t(buf, offset, &r) != 0;
        v = r;
        return ok;
    }

    /// <summary>Writes a little-endian long at <paramref name="offset"/>.</summary>
    public static bool PackInt64(IntPtr buf, int offset, long v) => ZoQuickNative.xzoquick_pack_int64_t(buf, offset, v) != 0;

    /// <summary>Reads a little-endian long at <paramref name="offset"/>.</summary>
    public static bool UnpackInt64(IntPtr buf, int offset, out long v)
    {
        long r = 0;
        var ok = ZoQuickNative.xzoquick_unpack_int64_t(buf, offset, &r) != 0;
        v = r;
        return ok;
    }

    /// <summary>Writes a little-endian float at <paramref name="offset"/>.</summary>
    public static bool PackFloat(IntPtr buf, int offset, float v) => ZoQuickNative.xzoquick_pack_float(buf, offset, v) != 0;

    /// <summary>Reads a little-endian float at <paramref name="offset"/>.</summary>
    public static bool UnpackFloat(IntPtr buf, int offset, out float v)
    {
        float r = 0;
        var ok = ZoQuickNative.xzoquick_unpack_float(buf, offset, &r) != 0;
        v = r;
        return ok;
    }

    /// <summary>Writes a little-endian double at <paramref name="offset"/>.</summary>
    public static bool PackDouble(IntPtr buf, int offset, double v) => ZoQuickNative.xzoquick_pack_double(buf, offset, v) != 0;

    /// <summary>Reads a little-endian double at <paramref name="offset"/>.</summary>
    public static bool UnpackDouble(IntPtr buf, int offset, out double v)
    {
        double r = 0;
        var ok = ZoQuickNative.xzoquick_unpack_double(buf, offset, &r) != 0;
        v = r;
        return ok;
    }

    /// <summary>
    /// Writes a decimal as 16 bytes at <paramref name="offset"/>: scale, sign, two zero bytes,
    /// the high 32 bits and the low 64 bits of its integer, little-endian.
    /// </summary>
    public static bool PackDecimal(IntPtr buf, int offset, decimal v)
    {
        Span<int> bits = stackalloc int[4];
        decimal.GetBits(v, bits);
        var flags = bits[3];
        var lo64 = (ulong)(uint)bits[0] | ((ulong)(uint)bits[1] << 32);
        return ZoQuickNative.xzoquick_pack_decimal(buf, offset, (byte)((flags >> 16) & 0xFF), (byte)((flags >> 31) & 1), (uint)bits[2], lo64) != 0;
    }

    /// <summary>Reads a decimal written by <see cref="PackDecimal"/>; false for a block that holds no valid decimal.</summary>
    public static bool UnpackDecimal(IntPtr buf, int offset, out decimal v)
    {
        byte scale = 0, sign = 0;
        uint hi32 = 0;
        ulong lo64 = 0;
        v = 0m;
        if (ZoQuickNative.xzoquick_unpack_decimal(buf, offset, &scale, &sign, &hi32, &lo64) == 0)
            return false;
        v = new decimal((int)(uint)lo64, (int)(uint)(lo64 >> 32), (int)hi32, sign != 0, scale);
        return true;
    }
}
