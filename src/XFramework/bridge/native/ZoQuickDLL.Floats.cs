namespace XZoQuick;

public static unsafe partial class ZoQuickDLL
{
    // ======================================================================
    // Float groups: consecutive little-endian float fields at a byte offset
    // ======================================================================

    /// <summary>Writes two floats at <paramref name="offset"/>.</summary>
    public static bool PackFloat2(IntPtr buf, int offset, float f1, float f2) =>
        ZoQuickNative.xzoquick_pack_float2(buf, offset, f1, f2) != 0;

    /// <summary>Reads two floats at <paramref name="offset"/>.</summary>
    public static bool UnpackFloat2(IntPtr buf, int offset, out float f1, out float f2)
    {
        float a = 0, b = 0;
        var ok = ZoQuickNative.xzoquick_unpack_float2(buf, offset, &a, &b) != 0;
        (f1, f2) = (a, b);
        return ok;
    }

    /// <summary>Writes three floats at <paramref name="offset"/>.</summary>
    public static bool PackFloat3(IntPtr buf, int offset, float f1, float f2, float f3) =>
        ZoQuickNative.xzoquick_pack_float3(buf, offset, f1, f2, f3) != 0;

    /// <summary>Reads three floats at <paramref name="offset"/>.</summary>
    public static bool UnpackFloat3(IntPtr buf, int offset, out float f1, out float f2, out float f3)
    {
        float a = 0, b = 0, c = 0;
        var ok = ZoQuickNative.xzoquick_unpack_float3(buf, offset, &a, &b, &c) != 0;
        (f1, f2, f3) = (a, b, c);
        return ok;
    }

    /// <summary>Writes four floats at <paramref name="offset"/>.</summary>
    public static bool PackFloat4(IntPtr buf, int offset, float f1, float f2, float f3, float f4) =>
        ZoQuickNative.xzoquick_pack_float4(buf, offset, f1, f2, f3, f4) != 0;

    /// <summary>Reads four floats at <paramref name="offset"/>.</summary>
    public static bool UnpackFloat4(IntPtr buf, int offset, out float f1, out float f2, out float f3, out float f4)
    {
        float a = 0, b = 0, c = 0, d = 0;
        var ok = ZoQuickNative.xzoquick_unpack_float4(buf, offset, &a, &b, &c, &d) != 0;
        (f1, f2, f3, f4) = (a, b, c, d);
        return ok;
    }

    /// <summary>Writes five floats at <paramref name="offset"/>.</summary>
    public static bool PackFloat5(IntPtr buf, int offset, float f1, float f2, float f3, float f4, float f5) =>
        ZoQuickNative.xzoquick_pack_float5(buf, offset, f1, f2, f3, f4, f5) != 0;

    /// <summary>Reads five floats at <paramref name="offset"/>.</summary>
    public static bool UnpackFloat5(IntPtr buf, int offset, out float f1, out float f2, out float f3, out float f4, out float f5)
    {
        float a = 0, b = 0, c = 0, d = 0, e = 0;
        var ok = ZoQuickNative.xzoquick_unpack_float5(buf, offset, &a, &b, &c, &d, &e) != 0;
        (f1, f2, f3, f4, f5) = (a, b, c, d, e);
        return ok;
    }

    /// <summary>Writes six floats at <paramref name="offset"/>.</summary>
    public static bool PackFloat6(IntPtr buf, int offset, float f1, float f2, float f3, float f4, float f5, float f6) =>
        ZoQuickNative.xzoquick_pack_float6(buf, offset, f1, f2, f3, f4, f5, f6) != 0;

    /// <summary>Reads six floats at <paramref name="offset"/>.</summary>
    public static bool UnpackFloat6(IntPtr buf, int offset, out float f1, out float f2, out float f3, out float f4, out float f5, out float f6)
    {
        float a = 0, b = 0, c = 0, d = 0, e = 0, f = 0;
        var ok = ZoQuickNative.xzoquick_unpack_float6(buf, offset, &a, &b, &c, &d, &e, &f) != 0;
        (f1, f2, f3, f4, f5, f6) = (a, b, c, d, e, f);
        return ok;
    }
}
