/*
 * Exercises the hooks of the script bridge against real environments: initers, interface creators,
 * delegate bridges, type lookup, in-place value updates, enumeration handles and metatables. Most
 * tests create an environment, run a small chunk and compare what comes back as C# objects; some
 * work on the raw stack and put its top back themselves. Initers and other settings are static and
 * outlive an environment, so Dispose resets them after each test.
 */
using KeldaEngine;
using XZoQuick;

namespace XFramework.Tests.bridge;

public interface IGreeter
{
    string Greet();
}

/// <summary>The points where later layers plug in: initers, interface creators, delegate bridges, type lookup.</summary>
[Collection(ZoQuickCollection.Name)]
public class BridgeHookTests : IDisposable
{
    public void Dispose() => ZoQuickEnv.ResetStatics();

    /// <summary>
    /// A hand-written interface bridge: it holds a reference to a script table and forwards the
    /// interface's method to the table's function of the same name.
    /// </summary>
    private sealed class GreeterBridge : ZoQuickBase, IGreeter
    {
        public GreeterBridge(int reference, ZoQuickEnv env) : base(reference, env)
        {
        }

        public string Greet()
        {
            var L = zoquickEnv.L;
            var top = ZoQuickDLL.GetTop(L);
            // Pushes the referenced table so that it can be read back as a ZoQuickTable from index
            // -1. The top is restored before the call, so the method leaves nothing on the stack.
            push(L);
            using var self = (ZoQuickTable)zoquickEnv.translator.GetObject(L, -1)!;
            ZoQuickDLL.SetTop(L, top);
            // The table is passed explicitly as the first argument, because the script function is
            // declared with a self parameter.
            return self.Get<ZoQuickFunction>("greet").Func<ZoQuickTable, string>(self);
        }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void With_logging_on_a_callback_left_undisposed_is_reported_with_where_it_was_made_at_shutdown(string logSwitch, bool reported)
    {
        var lines = new List<string>();
        // The log switch is static and a string, so its old value is kept and put back in the
        // finally block, even when an assertion fails.
        string before = Framework.DebugLog.DDebug.openLog;
        Framework.DebugLog.DDebug.openLog = logSwitch;
        BridgeLog.Sink = (text, isError) =>
        {
            if (isError)
            {
                lines.Add(text);
            }
        };
        Action? kept;
        try
        {
            var env = new ZoQuickEnv();
            // The cast delegate is held in a local outside the try block, so a live callback still
            // exists when the environment is disposed.
            kept = env.DoString("return function() end", "made_here")![0] is ZoQuickFunction f ? f.Cast<Action>() : null;
            Assert.NotNull(kept);
            // Disposed by hand rather than with using, because the report is expected during this
            // call, while the sink is still installed.
            env.Dispose();
        }
        finally
        {
            Framework.DebugLog.DDebug.openLog = before;
            BridgeLog.Reset();
        }

        // Keeps the delegate reachable past Dispose. Without it the collector could reclaim the
        // delegate and its bridge early, and there might be nothing left to report.
        GC.KeepAlive(kept);
        if (reported)
        {
            string line = Assert.Single(lines);
            // The chunk name made_here and the traceback let the message lead to the script that
            // created the callback.
            Assert.StartsWith("try to dispose a ZoQuickEnv with C# callback! --> [1:", line);
            Assert.Contains("traceback", line);
        }
        else
        {
            Assert.Empty(lines);
        }
    }

    [Fact]
    public void Initers_added_before_creation_run_in_every_new_environment_in_order()
    {
        var order = new List<string>();
        // The comparison yields True only if the translator handed to the initer is the
        // environment's own and is already assigned when the initer runs.
        ZoQuickEnv.AddIniter((env, translator) => order.Add("first:" + (translator == env.translator)));
        ZoQuickEnv.AddIniter((env, _) => order.Add("second"));

        using (new ZoQuickEnv())
        using (new ZoQuickEnv())
        {
        }

        // Two environments times two initers gives four entries, in the order of registration
        // within each environment.
        Assert.Equal(new[] { "first:True", "second", "first:True", "second" }, order);
    }

    [Fact]
    public void A_table_becomes_an_interface_through_its_registered_creator_and_fails_without_one()
    {
        using var env = new ZoQuickEnv();
        var t = (ZoQuickTable)env.DoString("return { name = 'kit', greet = function(self) return 'hi ' .. self.name end }")![0]!;

        // The failing cast has to come before the creator is registered on this environment's
        // translator, since afterwards the same cast succeeds.
        var missing = Assert.Throws<InvalidCastException>(() => t.Cast<IGreeter>());
        env.translator.AddInterfaceBridgeCreator(typeof(IGreeter), (reference, owner) => new GreeterBridge(reference, owner));

        Assert.Equal("This type must add to CSharpCallZoQuick: " + typeof(IGreeter), missing.Message);
        Assert.Equal("hi kit", t.Cast<IGreeter>().Greet());
    }

    [Fact]
    public void One_script_function_keeps_one_bridge_until_it_is_released()
    {
        using var env = new ZoQuickEnv();
        env.DoString("function f() end");
        var L = env.L;
        var first = env.Global.Get<Action>("f");
        // The delegate is bound to its bridge as target, which is how the test gets hold of the
        // bridge.
        var bridge = (DelegateBridgeBase)first.Target!;

        Assert.Same(first, env.Global.Get<Action>("f"));
        Assert.Single(env.translator.delegate_bridges);
        Assert.False(env.translator.AllDelegateBridgeReleased());

        bridge.Dispose();

        Assert.Empty(env.translator.delegate_bridges);
        // The script checks the registry entry keyed by the function itself: disposing the bridge
        // must clear it, so that the next Get builds a new bridge.
        Assert.Equal(new object?[] { true }, env.DoString("return debug.getregistry()[f] == nil"));
        Assert.NotSame(first, env.Global.Get<Action>("f"));
    }

    [Fact]
    public void A_delegate_type_without_a_bridge_method_is_refused_by_name()
    {
        using var env = new ZoQuickEnv();
        env.DoString("function f(x) return x end");

        var error = Assert.Throws<InvalidCastException>(() => env.Global.Get<Func<int, int>>("f"));

        Assert.Equal("This type must add to CSharpCallZoQuick: System.Func<int, int>", error.Message);
        // A refused delegate type must not leave a half-registered bridge behind.
        Assert.Empty(env.translator.delegate_bridges);
    }

    [Fact]
    public void Types_are_found_under_CS_and_typeof_gives_the_type_object()
    {
        using var env = new ZoQuickEnv();

        // An unknown type name gives nil rather than an error, and the global CS is the same tree
        // that require returns.
        var result = env.DoString("return typeof(CS.KeldaEngine.Vector3), xzoquick.import_type('No.Such.Type'), CS.KeldaEngine == require('CS').KeldaEngine");

        Assert.Equal(new object?[] { typeof(Vector3), null, true }, result);
    }

    [Fact]
    public void A_changed_value_is_written_back_into_its_packed_userdata()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("v", new Vector3(1, 2, 3));
        var L = env.L;
        var top = Lua.Top(env);

        ZoQuickDLL.GetGlobal(L, "v");
        // Update writes into the userdata at the given index. The global refers to that same
        // userdata, so the later Get sees (4, 5, 6) without another Set.
        env.translator.Update(L, -1, new Vector3(4, 5, 6));
        ZoQuickDLL.SetTop(L, top);
        // A plain number has no packed data to overwrite, so Update must throw; the number is
        // dropped again by restoring the top.
        ZoQuickDLL.AppendNumber(L, 1);
        var error = Assert.Throws<Exception>(() => env.translator.Update(L, -1, new Vector3()));
        ZoQuickDLL.SetTop(L, top);

        Assert.Equal(new Vector3(4, 5, 6), env.Global.Get<Vector3>("v"));
        Assert.StartsWith("try to update a data with zoquick type:", error.Message);
    }

    [Theory]
    [InlineData(2, "Two")]
    [InlineData("Three", "Three")]
    public void An_enumeration_value_is_pushed_from_its_number_or_its_name(object given, string expected)
    {
        using var env = new ZoQuickEnv();
        var L = env.L;
        var top = Lua.Top(env);
        env.translator.PushAny(L, given);

        // Reads the number or name at -1 and pushes the enumeration value above it, so -1 then
        // refers to the result.
        env.translator.TranslateToEnumToTop(L, typeof(Counting), -1);

        Assert.Equal(expected, env.translator.GetObject(L, -1)!.ToString());
        ZoQuickDLL.SetTop(L, top);
        // A boolean is neither a number nor a name, so it stands for the types that are refused.
        ZoQuickDLL.AppendBoolean(L, true);
        Assert.Equal("#1 argument must be a integer or a string",
            Assert.Throws<ArgumentException>(() => env.translator.TranslateToEnumToTop(L, typeof(Counting), -1)).Message);
        ZoQuickDLL.SetTop(L, top);
    }

    [Fact]
    public void Enumeration_handles_combine_bitwise_only_with_their_own_type()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("one", Counting.One);
        env.Global.Set("two", Counting.Two);

        Assert.Equal(Counting.Three, env.DoString("return one | two")![0]);
        Assert.Equal(Counting.Two, env.DoString("return (one | two) & two")![0]);
        // The right operand is a bare number, not a handle of the same enumeration, so the
        // operator raises an error instead of converting it.
        Assert.Contains("invalid argument for Enum BitwiseAnd", Assert.Throws<ZoQuickException>(() => env.DoString("return one & 1")).Message);
    }

    [Fact]
    public void A_handle_prints_as_its_object_text_and_hash_and_enumerables_get_pairs()
    {
        using var env = new ZoQuickEnv();
        var list = new List<int> { 4 };
        env.Global.Set("list", list);

        var result = env.DoString("return tostring(list), type(getmetatable(list).__pairs)");

        // The expected text is built from the same list instance, because the hash code belongs to
        // that object.
        Assert.Equal(new object?[] { list + ": " + list.GetHashCode(), "function" }, result);
    }
}
