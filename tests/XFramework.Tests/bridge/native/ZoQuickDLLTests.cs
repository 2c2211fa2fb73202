/*
 * Checks that the loaded native library matches what the wrapper expects and that text and globals
 * survive the trip into a script state and back. Values go on the stack through the Append calls
 * and are read back from the top.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public class ZoQuickDLLTests
{
    [Fact]
    public void The_loaded_library_reports_version_105_and_the_sentinel_the_wrapper_uses()
    {
        Assert.Equal(105, ZoQuickDLL.GetLibVersion());
        Assert.Equal(ZoQuickDLL.ExpectedLibVersion, ZoQuickDLL.GetLibVersion());
        Assert.Equal(ZoQuickDLL.HostErrorSentinel, ZoQuickNative.xzoquick_host_error_sentinel());
    }

    [Theory]
    [InlineData("plain ascii")]
    [InlineData("汉字 and ümlauts")]
    [InlineData("nul\0inside")]
    [InlineData("")]
    public void Strings_cross_both_ways_unchanged(string text)
    {
        using var s = new ScriptState();
        ZoQuickDLL.AppendString(s.L, text);
        Assert.Equal(text, ZoQuickDLL.ToString(s.L, -1));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(text), ZoQuickDLL.ToBytes(s.L, -1));
        // The length counts UTF-8 bytes, not characters: the second sample has 14 characters and
        // 19 bytes.
        Assert.Equal(text.Length == 0 ? 0 : System.Text.Encoding.UTF8.GetByteCount(text), ZoQuickDLL.ObjLen(s.L, -1));
    }

    [Fact]
    public void A_long_string_larger_than_the_scratch_buffer_crosses_unchanged()
    {
        using var s = new ScriptState();
        // The closing é takes two bytes, so 10,002 bytes cross, and it would be damaged if the end
        // were cut.
        var text = new string('x', 10_000) + "é";
        ZoQuickDLL.AppendString(s.L, text);
        Assert.Equal(text, ZoQuickDLL.ToString(s.L, -1));
    }

    [Fact]
    public void Globals_set_and_get_through_status_entries()
    {
        using var s = new ScriptState();
        ZoQuickDLL.AppendInteger(s.L, 42);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.SetGlobal(s.L, "answer"));
        // SetGlobal pops the value it stores, so the next read cannot find a leftover 42.
        Assert.Equal(0, ZoQuickDLL.GetTop(s.L));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.GetGlobal(s.L, "answer"));
        Assert.Equal(42, ZoQuickDLL.ToInteger(s.L, -1));
    }
}
