/*
 * Checks the userdata handles by which scripts hold C# objects, each carrying an integer key.
 * MakeBridgeTables supplies registry references to a tagged metatable and a weak cache, which
 * AppendCSObj needs to push a handle. The tests cover finding handles again, losing them to
 * collection, and telling them apart from other values. Stack heights are checked because misses
 * and failures must push nothing.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public class ObjectHandleTests
{
    /// <summary>A bridge metatable (tagged, type id at 1) and a weak-valued handle cache, as the translator makes them.</summary>
    private static (int meta, int cache) MakeBridgeTables(ScriptState s)
    {
        var L = s.L;
        ZoQuickDLL.NewTable(L);
        // The tag is a light userdata key with the value 1. Integer key 1, where a type id is read
        // from, stays unset here.
        ZoQuickDLL.AppendLightUserData(L, ZoQuickDLL.Tag);
        ZoQuickDLL.AppendInteger(L, 1);
        ZoQuickDLL.RawSet(L, -3);
        var meta = ZoQuickDLL.Ref(L, s.Registry);
        // With weak values the cache alone does not keep a handle alive.
        var cache = s.RefOf("return setmetatable({}, { __mode = 'v' })");
        return (meta, cache);
    }

    [Fact]
    public void A_cached_handle_is_found_again_and_an_uncached_key_is_a_miss()
    {
        using var s = new ScriptState();
        var L = s.L;
        var (meta, cache) = MakeBridgeTables(s);

        ZoQuickDLL.AppendCSObj(L, 7, meta, needCache: true, cache);
        Assert.Equal(1, ZoQuickDLL.GetTop(L));
        Assert.True(ZoQuickDLL.TryGetCachedUD(L, 7, cache));
        // The hit pushed a second reference to the same userdata, not a new handle with an equal
        // key.
        Assert.True(ZoQuickDLL.RawEqual(L, 1, 2));
        Assert.Equal(7, ZoQuickDLL.ToCSObjSafe(L, -1));

        Assert.False(ZoQuickDLL.TryGetCachedUD(L, 8, cache));
        ZoQuickDLL.AppendCSObj(L, 8, meta, needCache: false, cache);
        Assert.False(ZoQuickDLL.TryGetCachedUD(L, 8, cache));
        // Two references to handle 7 and one to handle 8; neither miss left anything behind.
        Assert.Equal(3, ZoQuickDLL.GetTop(L));
    }

    [Fact]
    public void A_cached_handle_is_gone_from_the_cache_once_scripts_drop_it()
    {
        using var s = new ScriptState();
        var (meta, cache) = MakeBridgeTables(s);
        ZoQuickDLL.AppendCSObj(s.L, 3, meta, needCache: true, cache);
        // The stack holds the last strong reference, so it must go before the collection or the
        // handle would stay in the cache.
        ZoQuickDLL.Pop(s.L, 1);
        ZoQuickDLL.Gc(s.L, 2, 0);
        Assert.False(ZoQuickDLL.TryGetCachedUD(s.L, 3, cache));
        Assert.Equal(0, ZoQuickDLL.GetTop(s.L));
    }

    [Fact]
    public void A_handle_with_a_cache_reference_that_is_no_table_fails_and_leaves_the_stack_as_it_was()
    {
        using var s = new ScriptState();
        var (meta, _) = MakeBridgeTables(s);
        var notATable = s.RefOf("return 5");
        // This value marks the caller's part of the stack, which must be all that remains after
        // the failure.
        ZoQuickDLL.AppendInteger(s.L, 1);
        var error = Assert.Throws<InvalidOperationException>(() => ZoQuickDLL.AppendCSObj(s.L, 4, meta, needCache: true, notATable));
        Assert.Contains("not a table", error.Message);
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
    }

    /// <summary>
    /// io.stdout is the closest case: a real userdata whose metatable lacks the bridge tag.
    /// </summary>
    [Theory]
    [InlineData("return 12")]
    [InlineData("return 'text'")]
    [InlineData("return {}")]
    [InlineData("return nil")]
    [InlineData("return io.stdout")]
    public void ToCSObj_on_something_that_is_not_a_handle_gives_minus_one(string chunk)
    {
        using var s = new ScriptState();
        s.Run(chunk, 1);
        Assert.Equal(-1, ZoQuickDLL.ToCSObjSafe(s.L, -1));
        Assert.Equal(-1, ZoQuickDLL.ToCSObjFast(s.L, -1));
    }

    [Fact]
    public void A_packed_value_of_a_bridge_type_is_not_taken_for_a_handle()
    {
        using var s = new ScriptState();
        var (meta, _) = MakeBridgeTables(s);
        ZoQuickDLL.RawGetI(s.L, s.Registry, meta);
        ZoQuickDLL.AppendInteger(s.L, meta);
        // Writes the metatable's own reference into its integer key 1, which makes it the type id
        // that GetTypeId returns below.
        ZoQuickDLL.RawSetI(s.L, -2, 1);
        ZoQuickDLL.Pop(s.L, 1);

        var block = ZoQuickDLL.AppendStruct(s.L, 4, meta);
        Assert.True(ZoQuickDLL.PackInt32(block, 0, 99));
        // The block starts with 99, so treating it as a handle would give 99 instead of -1.
        Assert.Equal(-1, ZoQuickDLL.ToCSObjSafe(s.L, -1));
        Assert.Equal(-1, ZoQuickDLL.ToCSObjFast(s.L, -1));
        Assert.Equal(meta, ZoQuickDLL.GetTypeId(s.L, -1));
    }

    [Fact]
    public void Type_id_of_a_value_without_a_typed_metatable_is_minus_one()
    {
        using var s = new ScriptState();
        // Three ways to have no type id: a metatable without one, a table with no metatable, and a
        // plain number.
        s.Run("return io.stdout, {}, 5", 3);
        Assert.Equal(-1, ZoQuickDLL.GetTypeId(s.L, 1));
        Assert.Equal(-1, ZoQuickDLL.GetTypeId(s.L, 2));
        Assert.Equal(-1, ZoQuickDLL.GetTypeId(s.L, 3));
    }
}
