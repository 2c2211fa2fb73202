/*
 * Checks reads and writes of script tables made from C# through a value stack, including lookups
 * that fail inside the script. Typically a test leaves a table at index 1, pushes keys or values,
 * makes one call and compares the status and stack height with what the call should pop and push.
 * A failed call leaves its message on top, except Next, which throws. A wrong height would shift
 * the positions later calls rely on.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public class TableAccessTests
{
    /// <summary>
    /// One sample per outcome: c is a value three levels down, n is a number that cannot be
    /// indexed, and bad raises an error when a missing key is read.
    /// </summary>
    private const string Tree = "return { a = { b = { c = 5 }, n = 1 }, bad = setmetatable({}, { __index = function() error('boom') end }) }";

    [Theory]
    [InlineData("a.b.c", "5")]
    [InlineData("a.b", "table")]
    [InlineData("a.missing.c", "nil")]
    [InlineData("missing", "nil")]
    [InlineData("a.b.c.d", "error")]
    [InlineData("a.n.x", "error")]
    [InlineData("bad.x", "error")]
    public void Path_lookups_give_the_value_nil_for_a_missing_level_or_an_error_with_one_value_pushed(string path, string expected)
    {
        using var s = new ScriptState();
        s.Run(Tree, 1);
        var status = ZoQuickDLL.PGetTableByPath(s.L, 1, path);
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        // The status is tested first because an error message is a string and would pass for a
        // value. 5 is Lua's type number for a table, and ToString gives null for nil.
        var got = status != ZoQuickStatus.OK ? "error"
            : ZoQuickDLL.Type(s.L, -1) == 5 ? "table"
            : ZoQuickDLL.ToString(s.L, -1) ?? "nil";
        Assert.Equal(expected, got);
        if (status != ZoQuickStatus.OK)
            Assert.False(string.IsNullOrEmpty(ZoQuickDLL.ToString(s.L, -1)));
    }

    [Fact]
    public void Setting_by_path_stores_the_value_and_a_missing_level_is_an_error_that_consumes_the_value()
    {
        using var s = new ScriptState();
        s.Run(Tree, 1);
        ZoQuickDLL.AppendInteger(s.L, 9);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PSetTableByPath(s.L, 1, "a.b.z"));
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PGetTableByPath(s.L, 1, "a.b.z"));
        Assert.Equal(9, ZoQuickDLL.ToInteger(s.L, -1));
        ZoQuickDLL.SetTop(s.L, 1);

        ZoQuickDLL.AppendInteger(s.L, 9);
        Assert.NotEqual(ZoQuickStatus.OK, ZoQuickDLL.PSetTableByPath(s.L, 1, "a.missing.z"));
        // A 9 left unconsumed would also give height 2, so the message check below is what shows
        // that the error took its place.
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        Assert.Contains("a.missing", ZoQuickDLL.ToString(s.L, -1));
    }

    [Fact]
    public void Protected_gets_and_sets_through_failing_metamethods_report_an_error_and_keep_the_stack()
    {
        using var s = new ScriptState();
        s.Run("return setmetatable({}, { __index = function() error('no read') end, __newindex = function() error('no write') end })", 1);
        ZoQuickDLL.AppendString(s.L, "k");
        Assert.Equal(ZoQuickStatus.ErrRun, ZoQuickDLL.PGetTable(s.L, 1));
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        Assert.Contains("no read", ZoQuickDLL.ToString(s.L, -1));
        ZoQuickDLL.SetTop(s.L, 1);

        // The two pushes raise the height to 3; the failed set swaps both for one message, leaving
        // 2.
        ZoQuickDLL.AppendString(s.L, "k");
        ZoQuickDLL.AppendInteger(s.L, 1);
        Assert.Equal(ZoQuickStatus.ErrRun, ZoQuickDLL.PSetTable(s.L, 1));
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
        Assert.Contains("no write", ZoQuickDLL.ToString(s.L, -1));
        ZoQuickDLL.SetTop(s.L, 1);

        Assert.Equal(ZoQuickStatus.ErrRun, ZoQuickDLL.GetField(s.L, 1, "k"));
        Assert.Equal(2, ZoQuickDLL.GetTop(s.L));
    }

    [Fact]
    public void A_global_read_through_a_failing_global_metatable_is_an_error_status()
    {
        using var s = new ScriptState();
        s.Run("setmetatable(_G, { __index = function(_, k) error('undefined ' .. k) end })");
        Assert.Equal(ZoQuickStatus.ErrRun, ZoQuickDLL.GetGlobal(s.L, "nothing"));
        Assert.Contains("undefined nothing", ZoQuickDLL.ToString(s.L, -1));
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
    }

    [Fact]
    public void Next_walks_every_pair_and_a_key_removed_during_the_walk_gives_an_error_not_a_crash()
    {
        using var s = new ScriptState();
        s.Run("local t = {} for i = 1, 40 do t['k' .. i] = i end return t", 1);
        var count = 0;
        ZoQuickDLL.AppendNil(s.L);
        // Next pops the previous key and pushes the following key and value. Popping the value
        // alone keeps the key for the next round; at the end the key goes and nothing is pushed.
        while (ZoQuickDLL.Next(s.L, 1))
        {
            count++;
            ZoQuickDLL.Pop(s.L, 1);
        }
        Assert.Equal(40, count);
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));

        // the table changes under the walk: the current key goes and a rehash drops it for good
        ZoQuickDLL.AppendValue(s.L, 1);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.SetGlobal(s.L, "t"));
        ZoQuickDLL.AppendNil(s.L);
        Assert.True(ZoQuickDLL.Next(s.L, 1));
        ZoQuickDLL.Pop(s.L, 1);
        // Clearing fields during pairs is allowed. The 2000 new keys then force the table to be
        // rebuilt, so the key still held at index 2 can no longer be found.
        s.Run("local k = ... for key in pairs(t) do t[key] = nil end for i = 1, 2000 do t[i .. 'x'] = i end collectgarbage()");
        var error = Assert.Throws<InvalidOperationException>(() => ZoQuickDLL.Next(s.L, 1));
        Assert.Contains("next", error.Message);
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
    }

    [Fact]
    public void Raw_set_and_get_by_integer_and_pointer_keys()
    {
        using var s = new ScriptState();
        ZoQuickDLL.NewTable(s.L);
        ZoQuickDLL.AppendInt64(s.L, 1L << 40);
        ZoQuickDLL.RawSetI(s.L, 1, 3);
        ZoQuickDLL.AppendBoolean(s.L, true);
        ZoQuickDLL.RawSetP(s.L, 1, ZoQuickDLL.Tag);
        // The 3 returned is Lua's type number for a number, not the key, and the 1 below is the
        // one for a boolean.
        Assert.Equal(3, ZoQuickDLL.RawGetI(s.L, 1, 3));
        Assert.Equal(1L << 40, ZoQuickDLL.ToInt64(s.L, -1));
        Assert.Equal(1, ZoQuickDLL.RawGetP(s.L, 1, ZoQuickDLL.Tag));
        Assert.True(ZoQuickDLL.ToBoolean(s.L, -1));
    }
}
