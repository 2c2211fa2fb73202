/*
 * Checks the functions that write and read fixed-layout fields in raw memory. Cases supplies, for
 * each kind of field, a delegate that packs and unpacks a value and the exact bytes expected. The
 * theory runs each delegate on an unmanaged block filled with a marker byte, then compares the
 * texts, the field's bytes and the bytes around it. Separate tests cover rejected pointers,
 * offsets and decimal contents. Each test allocates its own block and frees it in a finally, since
 * the garbage collector does not manage that memory.
 */
using System.Runtime.InteropServices;
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public class PackTests
{
    /// <summary>
    /// An odd offset makes the multi-byte fields unaligned and leaves three bytes in front to
    /// detect writes that start too early.
    /// </summary>
    private const int Offset = 3;

    /// <summary>
    /// Gives the value as text in written, the unpacked value as text in read, and returns whether
    /// both calls succeeded. Text lets one delegate type serve fields of different types and
    /// counts.
    /// </summary>
    public delegate bool RoundTrip(IntPtr block, out string written, out string read);

    /// <summary>
    /// The single &amp; runs the unpack even when the pack failed, which also keeps its out
    /// variables definitely assigned; &amp;&amp; would not compile here. Expected bytes are lowest
    /// first: -300 is 0xFED4, so D4 FE, and 1.5f is 0x3FC00000, so 00 00 C0 3F. For the decimal
    /// -1.5, byte 0 is the scale 1, byte 1 the sign 1, and the digits 15 start at byte 8. A new
    /// case must fit in the 61 bytes after the offset.
    /// </summary>
    private static TheoryData<string, RoundTrip, byte[]> Cases() => new()
    {
        { "int8", (IntPtr b, out string w, out string r) => { w = "-2"; var ok = ZoQuickDLL.PackInt8(b, Offset, -2) & ZoQuickDLL.UnpackInt8(b, Offset, out var v); r = v.ToString(); return ok; }, [0xFE] },
        { "int16", (IntPtr b, out string w, out string r) => { w = "-300"; var ok = ZoQuickDLL.PackInt16(b, Offset, -300) & ZoQuickDLL.UnpackInt16(b, Offset, out var v); r = v.ToString(); return ok; }, [0xD4, 0xFE] },
        { "int32", (IntPtr b, out string w, out string r) => { w = "305419896"; var ok = ZoQuickDLL.PackInt32(b, Offset, 0x12345678) & ZoQuickDLL.UnpackInt32(b, Offset, out var v); r = v.ToString(); return ok; }, [0x78, 0x56, 0x34, 0x12] },
        { "int64", (IntPtr b, out string w, out string r) => { w = "-2"; var ok = ZoQuickDLL.PackInt64(b, Offset, -2L) & ZoQuickDLL.UnpackInt64(b, Offset, out var v); r = v.ToString(); return ok; }, [0xFE, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "float", (IntPtr b, out string w, out string r) => { w = "1.5"; var ok = ZoQuickDLL.PackFloat(b, Offset, 1.5f) & ZoQuickDLL.UnpackFloat(b, Offset, out var v); r = v.ToString(System.Globalization.CultureInfo.InvariantCulture); return ok; }, [0x00, 0x00, 0xC0, 0x3F] },
        { "double", (IntPtr b, out string w, out string r) => { w = "-2"; var ok = ZoQuickDLL.PackDouble(b, Offset, -2.0) & ZoQuickDLL.UnpackDouble(b, Offset, out var v); r = v.ToString(System.Globalization.CultureInfo.InvariantCulture); return ok; }, [0, 0, 0, 0, 0, 0, 0x00, 0xC0] },
        { "float2", (IntPtr b, out string w, out string r) => { w = "1 2"; var ok = ZoQuickDLL.PackFloat2(b, Offset, 1, 2) & ZoQuickDLL.UnpackFloat2(b, Offset, out var x, out var y); r = $"{x} {y}"; return ok; }, [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40] },
        { "float3", (IntPtr b, out string w, out string r) => { w = "1 2 -1"; var ok = ZoQuickDLL.PackFloat3(b, Offset, 1, 2, -1) & ZoQuickDLL.UnpackFloat3(b, Offset, out var x, out var y, out var z); r = $"{x} {y} {z}"; return ok; }, [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x80, 0xBF] },
        { "float4", (IntPtr b, out string w, out string r) => { w = "1 2 3 4"; var ok = ZoQuickDLL.PackFloat4(b, Offset, 1, 2, 3, 4) & ZoQuickDLL.UnpackFloat4(b, Offset, out var x, out var y, out var z, out var q); r = $"{x} {y} {z} {q}"; return ok; }, [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x40, 0x40, 0, 0, 0x80, 0x40] },
        { "float5", (IntPtr b, out string w, out string r) => { w = "1 2 3 4 5"; var ok = ZoQuickDLL.PackFloat5(b, Offset, 1, 2, 3, 4, 5) & ZoQuickDLL.UnpackFloat5(b, Offset, out var a1, out var a2, out var a3, out var a4, out var a5); r = $"{a1} {a2} {a3} {a4} {a5}"; return ok; }, [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x40, 0x40, 0, 0, 0x80, 0x40, 0, 0, 0xA0, 0x40] },
        { "float6", (IntPtr b, out string w, out string r) => { w = "1 2 3 4 5 6"; var ok = ZoQuickDLL.PackFloat6(b, Offset, 1, 2, 3, 4, 5, 6) & ZoQuickDLL.UnpackFloat6(b, Offset, out var a1, out var a2, out var a3, out var a4, out var a5, out var a6); r = $"{a1} {a2} {a3} {a4} {a5} {a6}"; return ok; }, [0, 0, 0x80, 0x3F, 0, 0, 0, 0x40, 0, 0, 0x40, 0x40, 0, 0, 0x80, 0x40, 0, 0, 0xA0, 0x40, 0, 0, 0xC0, 0x40] },
        { "decimal", (IntPtr b, out string w, out string r) => { w = "-1.5"; var ok = ZoQuickDLL.PackDecimal(b, Offset, -1.5m) & ZoQuickDLL.UnpackDecimal(b, Offset, out var v); r = v.ToString(System.Globalization.CultureInfo.InvariantCulture); return ok; }, [1, 1, 0, 0, 0, 0, 0, 0, 15, 0, 0, 0, 0, 0, 0, 0] },
    };

    public static TheoryData<string, RoundTrip, byte[]> PackCases => Cases();

    [Theory]
    [MemberData(nameof(PackCases))]
    public void Fields_are_written_little_endian_at_the_offset_and_read_back(string kind, RoundTrip roundTrip, byte[] expected)
    {
        var block = Marshal.AllocHGlobal(64);
        try
        {
            // 0xAA occurs in none of the expected fields, so a byte that was never written shows
            // up as a mismatch. The longest field, float6, takes 24 bytes and ends at 27, leaving
            // 37 marker bytes behind it.
            unsafe { new Span<byte>((void*)block, 64).Fill(0xAA); }
            // The kind is passed as the failure message to name the field whose pack or unpack
            // returned false.
            Assert.True(roundTrip(block, out var written, out var read), kind);
            Assert.Equal(written, read);
            var memory = new byte[64];
            Marshal.Copy(block, memory, 0, 64);
            Assert.Equal(expected, memory.AsSpan(Offset, expected.Length).ToArray());
            // nothing outside the field is touched
            Assert.All(memory.AsSpan(0, Offset).ToArray(), b => Assert.Equal(0xAA, b));
            Assert.All(memory.AsSpan(Offset + expected.Length).ToArray(), b => Assert.Equal(0xAA, b));
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }

    [Fact]
    public void Packing_fails_for_a_null_block_or_a_negative_offset()
    {
        var block = Marshal.AllocHGlobal(16);
        try
        {
            Assert.False(ZoQuickDLL.PackInt32(IntPtr.Zero, 0, 1));
            // The block itself is valid here, so only the offset of -1 can cause the refusal.
            Assert.False(ZoQuickDLL.PackFloat3(block, -1, 1, 2, 3));
            Assert.False(ZoQuickDLL.UnpackInt64(IntPtr.Zero, 0, out _));
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }

    /// <summary>
    /// A decimal's scale runs from 0 to 28 and its sign byte is 0 or 1. Each case breaks one of
    /// these rules and keeps the other byte valid.
    /// </summary>
    [Theory]
    [InlineData(29, 0)]
    [InlineData(0, 2)]
    public void Unpacking_a_block_that_holds_no_valid_decimal_fails(byte scale, byte sign)
    {
        var block = Marshal.AllocHGlobal(16);
        try
        {
            // Starting from a properly packed value leaves the two overwritten bytes as the only
            // reason for the unpack to fail.
            Assert.True(ZoQuickDLL.PackDecimal(block, 0, 123.45m));
            Marshal.WriteByte(block, 0, scale);
            Marshal.WriteByte(block, 1, sign);
            Assert.False(ZoQuickDLL.UnpackDecimal(block, 0, out _));
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
