/*
 * Covers ZoQuickTable, the host's handle on a script table: access by key and by dotted path,
 * conversion of values, traversal, equality, disposal and metatables. Tables come from chunks run
 * with DoString, from the globals or from NewTable. Several tests compare the interpreter's stack
 * top, or the count of live registry entries, before and after an operation, because leftovers
 * there would shift later calls or keep values alive.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

[Collection(ZoQuickCollection.Name)]
public class ZoQuickTableTests
{
    /// <summary>
    /// The first row has the root table but no leaf, the second has no root at all, where plain
    /// script indexing would raise an error. Both must give null.
    /// </summary>
    [Theory]
    [InlineData("Main = { }", "Main.Entry")]
    [InlineData("", "Main.Entry")]
    public void A_missing_root_or_leaf_on_a_path_gives_null(string setup, string path)
    {
        using var env = new ZoQuickEnv();
        env.DoString(setup);

        Assert.Null(env.Global.GetInPath<Action>(path));
        Assert.Null(env.Global.GetInPath<object>(path));
    }

    [Fact]
    public void Nil_into_a_value_type_is_refused_with_its_readable_name()
    {
        using var env = new ZoQuickEnv();
        env.DoString("a = { }");

        // Null cannot be held by int, so the missing value is an error here, while int? at the end
        // of the test accepts the same path as null. The message uses the C# keyword, not Int32 or
        // Int64.
        var byPath = Assert.Throws<InvalidCastException>(() => env.Global.GetInPath<int>("a.b"));
        var byKey = Assert.Throws<InvalidCastException>(() => env.Global.Get<string, long>("nothing"));

        Assert.Equal("can not assign nil to int", byPath.Message);
        Assert.Equal("can not assign nil to long", byKey.Message);
        Assert.Null(env.Global.GetInPath<int?>("a.b"));
    }

    [Fact]
    public void Values_are_set_and_read_by_key_and_by_path()
    {
        using var env = new ZoQuickEnv();
        env.DoString("config = { net = { } }");
        var global = env.Global;

        // The tables config and net already exist through the setup chunk, so this write only adds
        // the last step of the path.
        global.SetInPath("config.net.port", 8080);
        global.Set(1, "one");
        global["config.name"] = "demo";

        Assert.Equal(8080, global.GetInPath<int>("config.net.port"));
        Assert.Equal("one", global.Get<int, string>(1));
        Assert.Equal("demo", global["config.name"]);
        Assert.True(global.ContainsKey("config"));
        Assert.False(global.ContainsKey("absent"));
    }

    [Fact]
    public void A_failing_get_reports_the_key_and_the_script_error()
    {
        using var env = new ZoQuickEnv();
        // Any read of a missing key runs the failing __index, and level 0 keeps a position out of
        // the message so it can be compared exactly.
        var t = (ZoQuickTable)env.DoString("return setmetatable({}, { __index = function() error('no reads', 0) end })")![0]!;

        var error = Assert.Throws<Exception>(() => t.Get<string, object>("k"));

        Assert.Equal("get field [k] error:no reads", error.Message);
    }

    [Fact]
    public void ForEach_visits_only_pairs_whose_key_converts()
    {
        using var env = new ZoQuickEnv();
        // The key 1 converts to int and is visited; the key "name" does not, and its pair is
        // skipped without an exception.
        var t = (ZoQuickTable)env.DoString("return { [1] = 'one', name = 5 }")![0]!;
        var seen = new List<(int, string)>();

        t.ForEach<int, string>((k, v) => seen.Add((k, v)));

        Assert.Equal(new[] { (1, "one") }, seen);
    }

    [Fact]
    public void Leaving_a_key_loop_early_restores_the_stack()
    {
        using var env = new ZoQuickEnv();
        var t = (ZoQuickTable)env.DoString("return { a = 1, b = 2, c = 3, 10, 20 }")![0]!;
        var top = Lua.Top(env);

        foreach (var key in t.GetKeys())
        {
            // A traversal keeps the table and the current key on the interpreter's stack between
            // steps, hence two extra slots inside the loop.
            Assert.Equal(top + 2, Lua.Top(env));
            break;
        }
        // Leaving a foreach disposes the enumerator, and that must remove the two slots even
        // though the traversal did not finish.
        Assert.Equal(top, Lua.Top(env));

        // The values 10 and 20 sit under the integer keys 1 and 2, which the string version leaves
        // out. Sorting is needed because Lua does not promise an order.
        Assert.Equal(new[] { "a", "b", "c" }, t.GetKeys<string>().OrderBy(k => k));
        Assert.Equal(top, Lua.Top(env));
        Assert.Throws<NotSupportedException>(() => t.GetKeys().GetEnumerator().Reset());
    }

    [Fact]
    public void A_traversal_step_with_a_key_that_is_not_in_the_table_throws_instead_of_unwinding()
    {
        using var env = new ZoQuickEnv();
        var t = env.NewTable();
        var L = env.L;
        var top = Lua.Top(env);
        // Sets up the stack as a traversal step expects it, the table below the key, with top as
        // the level to return to on failure.
        t.push(L);
        ZoQuickDLL.AppendString(L, "not a key");

        var error = Assert.Throws<ZoQuickException>(() => env.translator.ProtectedNext(L, top));

        Assert.Contains("invalid key to 'next'", error.Message);
        // Both pushed slots are gone after the exception, so the caller has nothing to clean up.
        Assert.Equal(top, Lua.Top(env));
    }

    [Fact]
    public void A_table_converted_twice_gives_equal_handles_with_different_texts()
    {
        using var env = new ZoQuickEnv();
        env.DoString("shared = { }");

        var first = env.Global.Get<ZoQuickTable>("shared");
        var second = env.Global.Get<ZoQuickTable>("shared");

        // Equality follows the script table, not the handle: two conversions are equal and share a
        // hash code, although their texts differ. A new table is unequal.
        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.NotEqual(first.ToString(), second.ToString());
        Assert.NotEqual(first, env.NewTable());
    }

    [Fact]
    public void Disposing_a_handle_twice_releases_its_reference_once()
    {
        using var env = new ZoQuickEnv();
        var baseline = Lua.LiveRegistryValues(env);
        var t = env.NewTable();
        var other = env.NewTable();

        t.Dispose();
        t.Dispose();

        // Two handles were made and one was released, so exactly one entry remains above the
        // baseline, whatever the second Dispose did.
        Assert.Equal(baseline + 1, Lua.LiveRegistryValues(env));
        // Keeps the second handle reachable until the count is done, so its finalizer cannot queue
        // a release in between.
        GC.KeepAlive(other);
    }

    [Fact]
    public void Length_metatable_and_cast_work_on_the_script_table()
    {
        using var env = new ZoQuickEnv();
        var t = (ZoQuickTable)env.DoString("return { 1, 2, 3 }")![0]!;
        // Lua consults __index only for missing keys, so "x" gives "x!" while the elements 1 to 3
        // are still read directly.
        var meta = (ZoQuickTable)env.DoString("return { __index = function(_, k) return k .. '!' end }")![0]!;

        t.SetMetaTable(meta);

        Assert.Equal(3, t.Length);
        Assert.Equal("x!", t.Get<string>("x"));
        Assert.Equal(new[] { 1, 2, 3 }, t.Cast<int[]>());
        Assert.Equal(new List<int> { 1, 2, 3 }, t.Cast<List<int>>());
    }
}
