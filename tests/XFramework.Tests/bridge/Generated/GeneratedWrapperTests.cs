/*
 * Runs script chunks against the generated wrappers of the fixture types and of a few engine and
 * library types. Run puts a prelude before the chunk that defines the class T and a new instance
 * t, and ErrorOf wraps a chunk in pcall to get its error text. The tests cover lazy registration,
 * argument matching, error messages, value types, lists and arrays, enumerations, events and stack
 * balance. Each test has its own environment, but static members of the fixture types are shared
 * by all of them.
 */
using KeldaEngine;
using XZoQuick;

namespace XFramework.Tests.bridge.Generated;

[Collection(ZoQuickCollection.Name)]
public class GeneratedWrapperTests : IDisposable
{
    private const string Prelude = """
        local T = CS.XFramework.Tests.bridge.Generated.GenTarget
        local t = T()
        """;

    private const string Full = "XFramework.Tests.bridge.Generated.GenTarget";

    private readonly ZoQuickEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// DoString may give null when a chunk returns nothing, so callers get an empty array instead.
    /// </summary>
    private object?[] Run(string chunk) => env.DoString(Prelude + chunk, "test") ?? Array.Empty<object?>();

    // Runs the chunk under pcall and returns the error text it raised.
    private string ErrorOf(string chunk)
    {
        // The assert makes a chunk that unexpectedly succeeds fail the test, rather than hand back
        // a nil error. The chunk sits inside a function, so it sees the prelude's T and t as
        // upvalues.
        var result = Run("local ok, err = pcall(function() " + chunk + " end) assert(not ok, 'no error') return tostring(err)");
        return (string)result[0]!;
    }

    [Fact]
    public void A_new_environment_registers_a_type_only_when_a_script_first_touches_it_and_a_second_builds_its_own()
    {
        var translator = env.translator;
        // A type waits in delayWrap until a script reads it, then moves to loaded_types.
        Assert.True(translator.delayWrap.ContainsKey(typeof(GenTarget)));
        Assert.DoesNotContain(typeof(GenTarget), translator.loaded_types);

        env.DoString("return CS.XFramework.Tests.bridge.Generated.GenTarget.Created");
        Assert.False(translator.delayWrap.ContainsKey(typeof(GenTarget)));
        Assert.Contains(typeof(GenTarget), translator.loaded_types);
        // Touching one type must not register its neighbours in the same namespace.
        Assert.True(translator.delayWrap.ContainsKey(typeof(GenSuit)));

        using var second = new ZoQuickEnv();
        // The first environment has already used up its entry for this type, so finding it here
        // shows that the registrations are kept per environment.
        Assert.True(second.translator.delayWrap.ContainsKey(typeof(GenTarget)));
        Assert.Equal(42L, Convert.ToInt64(second.DoString("return CS.XFramework.Tests.bridge.Generated.GenAbstract.Answer")![0]));
        Assert.False(second.translator.delayWrap.ContainsKey(typeof(GenAbstract)));
    }

    /// <summary>
    /// Chunks with their expected first result. In the Split row the out parameter takes no script
    /// argument, so 2 is the starting value of ones; the results 4 and 9 are combined as 4 * 100 +
    /// 9 = 409.
    /// </summary>
    public static TheoryData<string, object> Calls => new()
    {
        { "return t:Foo(1)", "int:1" },
        { "return t:Foo('a')", "string:a" },
        { "return t:Pick(t)", "target" },
        { "return t:Pick(1)", "object" },
        { "return t:Bar(1)", 15 },
        { "return t:Bar(1, 2)", 12 },
        // One signature: a missing argument converts from nil.
        { "return t:Single(1)", 1 },
        { "return t:Single(1, true, 'abc')", 104 },
        { "return T.Add(1, 2.5)", 3.5 },
        { "return T(7).Value", 7 },
        { "return T('n').Name", "n" },
        { "local tens, ones = T.Split(47, 2) return tens * 100 + ones", 409 },
        { "return T.Sum(1, 2, 3)", 6 },
        { "return T.Sum()", 0 },
        { "t.Name = 'set' return t.Name", "set" },
        { "T.Created = 3 return T.Created", 3 },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Generated_calls_convert_arguments_and_results(string chunk, object expected)
    {
        Assert.Equal(expected, Run(chunk)[0]);
    }

    /// <summary>
    /// Chunks with the start of the expected error. In the row without a handler, #3 is a stack
    /// position: the instance is 1, the '+' is 2 and the missing handler is 3.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "t:Foo({})", "invalid arguments to " + Full + ".Foo!" },
        { "t:Bar(1, 2, 3)", "invalid arguments to " + Full + ".Bar!" },
        { "t:Bar()", "invalid arguments to " + Full + ".Bar!" },
        { "T({})", "invalid arguments to " + Full + " constructor!" },
        { "T(1, 2)", "invalid arguments to " + Full + " constructor!" },
        { "CS.XFramework.Tests.bridge.Generated.GenAbstract()", "XFramework.Tests.bridge.Generated.GenAbstract does not have a constructor!" },
        { "t:Changed('*', function() end)", "invalid arguments to " + Full + ".Changed!" },
        { "t:Changed('+')", "#3 need System.Action`1" },
        { "CS.XFramework.Tests.bridge.Generated.GenSuit.__CastFrom('Joker')", "invalid string for XFramework.Tests.bridge.Generated.GenSuit!" },
        { "CS.XFramework.Tests.bridge.Generated.GenSuit.__CastFrom({})",
            "invalid zoquick type for XFramework.Tests.bridge.Generated.GenSuit! Expect number or string, got + table" },
        { "return CS.KeldaEngine.Vector3(1, 0, 0) * {}", "invalid arguments to right hand of * operator, need KeldaEngine.Vector3!" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Calls_that_match_no_signature_raise_script_errors_naming_the_type_and_member(string chunk, string expected)
    {
        // Compares just the beginning, as the error text may go on after the message.
        Assert.StartsWith(expected, ErrorOf(chunk));
    }

    [Fact]
    public void A_framework_exception_becomes_a_script_error_that_pcall_catches()
    {
        var error = ErrorOf("t:Fail('boom')");
        // The prefix marks an exception thrown by C# code, as opposed to an argument mismatch
        // reported by the wrapper.
        Assert.StartsWith("c# exception:", error);
        Assert.Contains("InvalidOperationException: boom", error);
        // A wrong object at index 1 fails the same way.
        Assert.StartsWith("c# exception:", ErrorOf("t.Foo(CS.KeldaEngine.Vector3(1, 2, 3), 1)"));
    }

    [Fact]
    public void A_mutating_value_type_method_leaves_the_new_value_in_the_script_variable()
    {
        // (3, 0, 4) has length 5, so it normalises to (0.6, 0, 0.8), and v[2] reads z by its
        // zero-based index. For w, Set gives (7, 8, 9) and the assignment then turns x into 1.
        var result = Run("""
            local v = CS.KeldaEngine.Vector3(3, 0, 4)
            v:Normalize()
            local w = CS.KeldaEngine.Vector3.one
            w:Set(7, 8, 9)
            w.x = 1
            return v.x, v.z, w.x, w.y, w.z, v[2]
            """);
        // Rounded to five places because the components are single precision and become inexact
        // when widened to double.
        Assert.Equal(new object?[] { 0.6, 0.8, 1.0, 8.0, 9.0, 0.8 }, result.Select(r => Math.Round(Convert.ToDouble(r), 5)).Cast<object?>().ToArray());
    }

    [Fact]
    public void An_integer_list_serves_its_elements_by_number_and_its_members_by_name()
    {
        var list = new List<int> { 5, 6, 7 };
        env.Global.Set("l", list);
        // Indexes are zero-based, as in C#: l[1] replaces the 6, and Add brings the count to 4.
        var result = Run("l[1] = 9 l:Add(10) return l[0], l.Count, l[1], l:Contains(10)");
        Assert.Equal(new object?[] { 5, 4, 9, true }, result);
        // The script worked on the C# list itself, not on a copy.
        Assert.Equal(new[] { 5, 9, 7, 10 }, list);
    }

    [Fact]
    public void Elements_of_packed_value_arrays_cross_as_packed_copies()
    {
        var points = new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) };
        env.Global.Set("points", points);
        // Reading an element gives the script a copy, so p.x = 40 leaves points[1].x at 4.
        // Assigning a whole element does write into the C# array.
        var result = Run("""
            local p = points[1]
            p.x = 40
            points[0] = CS.KeldaEngine.Vector3(7, 8, 9)
            return p.x, points[1].x, points[0].z
            """);
        Assert.Equal(new object?[] { 40.0, 4.0, 9.0 }, result.Select(r => Convert.ToDouble(r)).Cast<object?>().ToArray());
        Assert.Equal(new Vector3(7, 8, 9), points[0]);
    }

    [Fact]
    public void Enum_casts_take_numbers_and_member_names()
    {
        // 3 maps to Hearts, although it is the third member, because the cast goes by value and
        // not by position.
        var result = Run("""
            local S = CS.XFramework.Tests.bridge.Generated.GenSuit
            return S.__CastFrom(3), S.__CastFrom('Spades'), S.Diamonds, S.__CastFrom(3) == S.Hearts
            """);
        Assert.Equal(new object?[] { GenSuit.Hearts, GenSuit.Spades, GenSuit.Diamonds, true }, result);
    }

    [Fact]
    public void An_event_handler_added_with_plus_is_removed_with_minus_and_the_same_function()
    {
        // Removal works because the same script function gives the same delegate again. Raising 3
        // counts and raising 4 does not, so seen stays 3, and the handler count goes from 1 to 0.
        // The static event is tested the same way, and taking g off also keeps it from staying on
        // the type after this environment is gone.
        var result = Run("""
            local seen = 0
            local function f(v) seen = seen + v end
            t:Changed('+', f)
            t:Raise(3)
            local during = t.HandlerCount
            t:Changed('-', f)
            t:Raise(4)
            local ticks = 0
            local function g() ticks = ticks + 1 end
            T.Ticked('+', g)
            T.Tick()
            T.Ticked('-', g)
            T.Tick()
            return seen, during, t.HandlerCount, ticks
            """);
        Assert.Equal(new object?[] { 3, 1, 0, 1 }, result);
    }

    [Fact]
    public void The_stack_top_is_the_same_after_calls_that_succeed_and_calls_that_fail()
    {
        var top = Lua.Top(env);
        Run("return t:Foo(1), T.Add(1, 2), CS.KeldaEngine.Vector3(1, 2, 3) + CS.KeldaEngine.Vector3.one");
        Assert.Equal(top, Lua.Top(env));
        // Covers both ways to fail: no matching signature here, and an exception thrown inside the
        // C# method below. An item left behind by either would show as a higher top.
        Assert.Throws<ZoQuickException>(() => Run("return t:Foo({})"));
        Assert.Equal(top, Lua.Top(env));
        Assert.Throws<ZoQuickException>(() => Run("return t:Fail('x')"));
        Assert.Equal(top, Lua.Top(env));
    }
}
