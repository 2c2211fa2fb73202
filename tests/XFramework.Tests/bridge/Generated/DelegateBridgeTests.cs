/*
 * Tests how script functions become C# delegates. The constructor defines small functions, and the
 * tests fetch them through Global.Get under different delegate types, then look at the delegate's
 * target, which is the bridge shared by the delegates made from one function. They cover the
 * bridge's cache, the choice between generated bodies and generic fallbacks, errors, released
 * bridges and the live-patch table. The script counter hits shows whether a call really reached
 * the script.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.Generated;

[Collection(ZoQuickCollection.Name)]
public class DelegateBridgeTests : IDisposable
{
    private readonly ZoQuickEnv env = new();

    public DelegateBridgeTests()
    {
        env.DoString("""
            hits = 0
            function f(...) hits = hits + 1 end
            function add(a, b) return a + b end
            function fail() error('no way') end
            """);
    }

    public void Dispose()
    {
        env.Dispose();
        // The live-patch table is static and would otherwise carry a bridge from one test into the
        // next.
        ZogxDelegateBridge.Reset();
    }

    [Fact]
    public void The_same_function_gives_the_identical_delegate_and_a_second_type_moves_the_first_into_the_dictionary()
    {
        var first = env.Global.Get<Action>("f");
        Assert.Same(first, env.Global.Get<Action>("f"));
        var bridge = Assert.IsAssignableFrom<DelegateBridgeBase>(first.Target);
        Assert.Equal(typeof(Action), bridge.GetFirstKey());

        // A second type on the same function reuses the bridge. The single-entry slot is then
        // emptied, so GetFirstKey gives null and lookups go through TryGetDelegate.
        var second = env.Global.Get<Action<int>>("f");
        Assert.Same(bridge, second.Target);
        Assert.Null(bridge.GetFirstKey());
        Assert.True(bridge.TryGetDelegate(typeof(Action), out var again));
        Assert.Same(first, again);
        Assert.Same(second, env.Global.Get<Action<int>>("f"));

        first();
        second(3);
        // One call through each delegate, both reaching the same script function.
        Assert.Equal(2, env.Global.Get<int>("hits"));
    }

    [Fact]
    public void Caching_a_delegate_type_twice_fails()
    {
        var action = env.Global.Get<Action>("f");
        var bridge = (DelegateBridgeBase)action.Target!;
        var error = Assert.Throws<ArgumentException>(() => bridge.AddDelegate(typeof(Action), action));
        Assert.Equal("An element with the same key already exists in the dictionary.", error.Message);
    }

    [Fact]
    public void Listed_delegate_types_use_the_generated_bodies()
    {
        var add = env.Global.Get<Func<double, double, double>>("add");
        Assert.StartsWith("__Gen_Delegate_Imp", add.Method.Name);
        Assert.Equal(5.5, add(2, 3.5));
        Assert.True(DelegateBridge.Gen_Flag);
        // No delegate was made for this type and none can be, so the lookup answers null instead
        // of throwing.
        Assert.Null(((DelegateBridgeBase)add.Target!).GetDelegateByType(typeof(Func<decimal>)));
    }

    [Fact]
    public void Delegate_types_without_a_body_of_reference_types_bind_to_the_fallbacks_by_arity()
    {
        env.DoString("function join(a, b) hits = hits + 1 return a .. b end");
        var join = env.Global.Get<Func<string, string, object>>("join");
        // The method name tells the generic fallback from a generated body, whose name starts with
        // __Gen_Delegate_Imp.
        Assert.Equal("Func", join.Method.Name);
        Assert.Equal("ab", join("a", "b"));
        var record = env.Global.Get<Action<string, object>>("join");
        record("c", "d");
        // One hit from the Func call and one from the Action, whose script result is discarded.
        Assert.Equal(2, env.Global.Get<int>("hits"));
        var top = Lua.Top(env);
        // Value types in the signature rule out the fallbacks, and the failed attempt must leave
        // the stack as it was.
        Assert.Throws<InvalidCastException>(() => env.Global.Get<Func<int, decimal>>("join"));
        Assert.Equal(top, Lua.Top(env));
    }

    [Fact]
    public void A_script_error_in_a_delegate_reaches_the_caller_and_the_stack_is_restored()
    {
        var top = Lua.Top(env);
        var fail = env.Global.Get<Action>("fail");
        Assert.Contains("no way", Assert.Throws<ZoQuickException>(() => fail()).Message);
        Assert.Equal(top, Lua.Top(env));
    }

    [Fact]
    public void A_delegate_whose_bridge_was_released_refuses_calls()
    {
        var action = env.Global.Get<Action<string>>("f");
        ((DelegateBridgeBase)action.Target!).Dispose();
        Assert.Throws<ObjectDisposedException>(() => action("x"));
        // The refusal must happen before the script function runs.
        Assert.Equal(0, env.Global.Get<int>("hits"));
    }

    [Fact]
    public void Setting_a_live_patch_beyond_the_table_grows_it_to_that_index_plus_one()
    {
        var bridge = (DelegateBridge)env.Global.Get<Action>("f").Target!;
        Assert.False(ZogxDelegateBridge.xzoquick_get_zogx_flag(3));
        ZogxDelegateBridge.Set(3, bridge);
        // Index 3 needs four slots. Slot 2 exists after the growth but is empty, so its flag stays
        // false.
        Assert.Equal(4, DelegateBridge.DelegateBridgeList.Length);
        Assert.True(ZogxDelegateBridge.xzoquick_get_zogx_flag(3));
        Assert.False(ZogxDelegateBridge.xzoquick_get_zogx_flag(2));
        Assert.Same(bridge, ZogxDelegateBridge.Get(3));
    }
}
