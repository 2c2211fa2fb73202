/*
 * Checks calls that cross between host and script in both directions, and the print output. Script
 * functions are fetched from the globals as ZoQuickFunction and run through Call, the typed Func
 * and Action, or a delegate made by Cast. In the other direction, host callbacks are put into the
 * globals and called by chunks, with their exceptions turned into script errors. PrintTests
 * redirects the process-wide log sink for each test and restores it afterwards.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

[Collection(ZoQuickCollection.Name)]
public class ZoQuickFunctionTests
{
    [Fact]
    public void Call_returns_every_result_or_null_when_there_are_none()
    {
        using var env = new ZoQuickEnv();
        env.DoString("function pair(a, b) return b, a end  function none() end");

        // The function returns its arguments swapped, so (1, "b") comes back as "b", 1 and a
        // mix-up in order would show.
        Assert.Equal(new object?[] { "b", 1 }, env.Global.Get<ZoQuickFunction>("pair").Call(1, "b"));
        // The second array gives the wanted type of each result by position: the script returns 2
        // and "x", and the 2 arrives as the double 2.0.
        Assert.Equal(new object?[] { 2.0, "x" }, env.Global.Get<ZoQuickFunction>("pair").Call(new object[] { "x", 2 }, new[] { typeof(double), typeof(string) }));
        Assert.Null(env.Global.Get<ZoQuickFunction>("none").Call());
        // A bare null becomes the argument array itself, not an array holding one null, and must
        // be accepted as a call without arguments.
        Assert.Null(env.Global.Get<ZoQuickFunction>("none").Call(null));
    }

    [Fact]
    public void Typed_calls_pass_and_return_values_by_their_static_types()
    {
        using var env = new ZoQuickEnv();
        env.DoString("function add(a, b) return a + b end  function store(v) stored = v end");
        var add = env.Global.Get<ZoQuickFunction>("add");

        Assert.Equal(5.5, add.Func<double, double, double>(2, 3.5));
        // Five thousand million lies outside the range of int, so a narrowing step on the way in
        // or out would spoil the sum.
        Assert.Equal(5_000_000_001L, add.Func<long, int, long>(5_000_000_000L, 1));
        env.Global.Get<ZoQuickFunction>("store").Action("kept");
        Assert.Equal("kept", env.Global.Get<string>("stored"));
    }

    [Fact]
    public void A_script_error_inside_a_call_surfaces_with_its_message()
    {
        using var env = new ZoQuickEnv();
        env.DoString("function boom() error('exploded', 0) end");

        var error = Assert.Throws<ZoQuickException>(() => env.Global.Get<ZoQuickFunction>("boom").Call());

        Assert.StartsWith("exploded", error.Message);
    }

    [Fact]
    public void A_function_becomes_a_delegate_and_a_non_delegate_type_is_refused()
    {
        using var env = new ZoQuickEnv();
        env.DoString("count = 0  function bump() count = count + 1 end");
        var bump = env.Global.Get<ZoQuickFunction>("bump");

        var action = bump.Cast<Action>();
        action();
        action();

        Assert.Equal(2, env.Global.Get<int>("count"));
        // Cast and Get must give one and the same delegate for a script function, so comparing
        // delegates by identity works across both routes.
        Assert.Same(action, env.Global.Get<Action>("bump"));
        var error = Assert.Throws<InvalidOperationException>(() => bump.Cast<int>());
        Assert.Equal("Int32 is not a delegate type", error.Message);
    }

    [Fact]
    public void SetEnv_makes_a_table_the_functions_environment()
    {
        using var env = new ZoQuickEnv();
        using var f = env.LoadString("return greeting");
        using var scope = env.NewTable();
        scope.Set("greeting", "hello");

        f.SetEnv(scope);

        // The chunk ignores its argument; the 0 is only there to fit the form of Func that takes
        // one.
        Assert.Equal("hello", f.Func<int, string>(0));
    }

    [Fact]
    public void A_host_callback_object_is_callable_from_scripts()
    {
        using var env = new ZoQuickEnv();
        // The callback reads its first argument from stack slot 1, pushes its result and returns
        // the number of results, here 1.
        zoquick_CSFunction twice = L =>
        {
            ZoQuickDLL.AppendInteger(L, ZoQuickDLL.ToInteger(L, 1) * 2);
            return 1;
        };
        env.Global.Set("twice", twice);

        Assert.Equal(new object?[] { 42 }, env.DoString("return twice(21)"));
    }

    [Fact]
    public void An_exception_in_a_host_callback_becomes_a_script_error()
    {
        using var env = new ZoQuickEnv();
        zoquick_CSFunction broken = _ => throw new InvalidOperationException("callback broke");
        env.Global.Set("broken", broken);

        // pcall catches the failure inside the script, so the exception arrives as false plus a
        // text and does not unwind through the interpreter.
        var result = env.DoString("local ok, err = pcall(broken) return ok, err");

        Assert.Equal(false, result![0]);
        Assert.Contains("c# exception in StaticCSFunction:", (string)result[1]!);
        Assert.Contains("callback broke", (string)result[1]!);
    }
}

[Collection(ZoQuickCollection.Name)]
public class PrintTests : IDisposable
{
    private readonly List<string> lines = new();

    public PrintTests()
    {
        // The sink is static, but lines belongs to this instance, so each test starts with an
        // empty list.
        BridgeLog.Sink = (text, _) => lines.Add(text);
    }

    /// <summary>
    /// Without the reset, later output from other tests would still go into this instance's list.
    /// </summary>
    public void Dispose() => BridgeLog.Reset();

    [Fact]
    public void Print_writes_its_arguments_separated_by_tabs()
    {
        using var env = new ZoQuickEnv();

        env.DoString("print(nil, 1, 'a')");

        // One print call makes one log entry, with nil written out as a word and a fixed prefix
        // before the first argument.
        Assert.Equal(new[] { "ZOQUICK: nil\t1\ta" }, lines);
    }
}
