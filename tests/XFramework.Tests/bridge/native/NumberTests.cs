/*
 * Checks how numbers cross between C# and the interpreter: which values count as 64-bit integers,
 * whether longs and ulongs survive the round trip, and what narrowing reads return. Values come
 * either from a chunk run by ScriptState or from a direct push, and are read back from the stack.
 * Tests that use the uint64 script library must open it first in their own state.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public unsafe class NumberTests
{
    /// <summary>
    /// 2147483648 is one past int.MaxValue and counts, and so does a float with a whole value. 2^63
    /// is a float one past long.MaxValue, so it does not fit; a numeric string is not converted.
    /// </summary>
    [Theory]
    [InlineData("2147483647", false)]
    [InlineData("-2147483648", false)]
    [InlineData("2147483648", true)]
    [InlineData("-2147483649", true)]
    [InlineData("1735300000000", true)]
    [InlineData("1735300000000.0", true)]
    [InlineData("1735300000000.5", false)]
    [InlineData("5", false)]
    [InlineData("3.5", false)]
    [InlineData("math.maxinteger", true)]
    [InlineData("2^63", false)]
    [InlineData("'4294967296'", false)]
    [InlineData("{}", false)]
    public void IsInt64_is_true_for_whole_numbers_outside_the_int_range_that_a_long_holds(string value, bool expected)
    {
        using var s = new ScriptState();
        s.Run("return " + value, 1);
        Assert.Equal(expected, ZoQuickDLL.IsInt64(s.L, -1));
        Assert.False(ZoQuickDLL.IsUInt64(s.L, -1));
    }

    /// <summary>
    /// The extremes would lose low bits if they passed through a double, which holds only 53
    /// significant bits.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(1735300000123L)]
    [InlineData(-1L)]
    public void Longs_keep_every_bit_both_ways(long value)
    {
        using var s = new ScriptState();
        ZoQuickDLL.AppendInt64(s.L, value);
        Assert.Equal(value, ZoQuickDLL.ToInt64(s.L, -1));
        Assert.True(ZoQuickDLL.IsInteger(s.L, -1));
    }

    [Theory]
    [InlineData(ulong.MaxValue)]
    [InlineData(9223372036854775808UL)]
    [InlineData(12UL)]
    public void Ulongs_keep_every_bit_both_ways_and_the_uint64_library_reads_them_unsigned(ulong value)
    {
        using var s = new ScriptState();
        ZoQuickDLL.Open(s.L, ZoQuickDLL.I64LibOpener);
        ZoQuickDLL.AppendUInt64(s.L, value);
        Assert.Equal(value, ZoQuickDLL.ToUInt64(s.L, -1));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.SetGlobal(s.L, "v"));
        // As a signed integer, ulong.MaxValue has the same bits as -1, so the text must come from
        // uint64.tostring. Parsing that text must lead back to an equal value.
        s.Run("return uint64.tostring(v), uint64.parse(uint64.tostring(v)) == v", 2);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), ZoQuickDLL.ToString(s.L, 1));
        Assert.True(ZoQuickDLL.ToBoolean(s.L, 2));
    }

    /// <summary>
    /// Read unsigned, -1 is 18446744073709551615: it is greater than 1, and its remainder by 10 is
    /// 5. The first parse case is one above that maximum and gives nil.
    /// </summary>
    [Theory]
    [InlineData("uint64.compare(-1, 1)", "1")]
    [InlineData("uint64.compare(1, 2)", "-1")]
    [InlineData("uint64.divide(-1, 16) == 0x0FFFFFFFFFFFFFFF", "true")]
    [InlineData("uint64.remainder(-1, 10)", "5")]
    [InlineData("uint64.parse('18446744073709551616')", "nil")]
    [InlineData("uint64.parse('-1')", "nil")]
    [InlineData("select(2, pcall(uint64.divide, 1, 0)):match('division by zero') ~= nil", "true")]
    public void The_uint64_library_compares_and_divides_unsigned(string expression, string expected)
    {
        using var s = new ScriptState();
        ZoQuickDLL.Open(s.L, ZoQuickDLL.I64LibOpener);
        s.Run("return tostring(" + expression + ")", 1);
        Assert.Equal(expected, ZoQuickDLL.ToString(s.L, -1));
    }

    /// <summary>
    /// The results fit a conversion to long first and a cut to the low 32 bits after it. 4294967297
    /// is 2^32 + 1, so its int is 1; 1e300 saturates to long.MaxValue, whose low 32 bits are all
    /// ones, giving -1 and 4294967295. NaN and tables give 0.
    /// </summary>
    [Theory]
    [InlineData("3.9", 3, 3u, 3L)]
    [InlineData("-3.9", -3, 4294967293u, -3L)]
    [InlineData("4294967297", 1, 1u, 4294967297L)]
    [InlineData("'17'", 17, 17u, 17L)]
    [InlineData("1e300", -1, 4294967295u, long.MaxValue)]
    [InlineData("0/0", 0, 0u, 0L)]
    [InlineData("{}", 0, 0u, 0L)]
    public void Narrowing_conversions_truncate_and_saturate_instead_of_misbehaving(string value, int asInt, uint asUInt, long asLong)
    {
        using var s = new ScriptState();
        s.Run("return " + value, 1);
        Assert.Equal(asInt, ZoQuickDLL.ToInteger(s.L, -1));
        Assert.Equal(asUInt, ZoQuickDLL.ToUInt(s.L, -1));
        Assert.Equal(asLong, ZoQuickDLL.ToInt64(s.L, -1));
    }

    [Fact]
    public void Reading_a_number_as_text_leaves_the_number_on_the_stack()
    {
        using var s = new ScriptState();
        ZoQuickDLL.AppendInteger(s.L, 12);
        ZoQuickDLL.AppendNumber(s.L, 2.5);
        Assert.Equal("12", ZoQuickDLL.ToString(s.L, 1));
        Assert.Equal("2.5"u8.ToArray(), ZoQuickDLL.ToBytes(s.L, 2));
        // Type code 3 is number: reading as text must not turn the stack slot itself into a
        // string.
        Assert.Equal(3, ZoQuickDLL.Type(s.L, 1));
        Assert.Equal(3, ZoQuickDLL.Type(s.L, 2));
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
    }
}
