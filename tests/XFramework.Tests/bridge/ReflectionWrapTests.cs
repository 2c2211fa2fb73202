/*
 * Runs small script chunks against host types named under CS and checks what the reflection-based
 * binding returns, raises or changes. Chunks with one result go through Eval and failing ones
 * through ErrorOf, while longer tests call DoString and compare the whole result array. Each test
 * that runs scripts opens its own ZoQuickEnv, so script globals end with the test. Static host
 * state such as extensionMethodMap, Dog.Count and the Chimed handlers outlives an environment, so
 * the tests that touch it reset or remove it themselves. The last test needs no environment and
 * checks the member order that Utils.InOrder gives.
 */
using System.Reflection;
using KeldaEngine;
using XZoQuick;

namespace XFramework.Tests.bridge;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// several of them change static host state.
/// </summary>
[Collection(ZoQuickCollection.Name)]
public class ReflectionWrapTests
{
    private const string Ns = "CS.XFramework.Tests.bridge.";

    /// <summary>
    /// Gives the first result only. A chunk whose result array is null also yields null, so a null
    /// from here can mean either nil or no results.
    /// </summary>
    private static object? Eval(ZoQuickEnv env, string chunk) => env.DoString(chunk)?[0];

    /// <summary>
    /// ThrowsAny accepts subclasses of Exception too, so callers depend on the message text and not
    /// on the exception type.
    /// </summary>
    private static string ErrorOf(ZoQuickEnv env, string chunk) =>
        Assert.ThrowsAny<Exception>(() => env.DoString(chunk)).Message;

    /// <summary>
    /// Expected values are boxed, so the literal's type matters as well as its value: Bar(1) must
    /// give the int 6, while Length must give the double 6.0. Doubled braces in these interpolated
    /// strings reach the script as single ones, so SumList receives the table {1, 2, 3}.
    /// </summary>
    public static TheoryData<string, object> Calls => new()
    {
        { $"return {Ns}Overloaded():Foo(1)", "int:1" },
        { $"return {Ns}Overloaded():Foo('a')", "string:a" },
        { $"return {Ns}Overloaded.Bar(1)", 6 },
        { $"return {Ns}Overloaded.Bar(1, 2)", 3 },
        { $"return {Ns}Overloaded.Baz()", 0 },
        { $"return {Ns}Overloaded.Baz(1, 2, 3)", 6 },
        { $"return {Ns}Overloaded.Join('h')", "h:" },
        { $"return {Ns}Overloaded.Join('h', 'a', 'b')", "h:a,b" },
        { $"return {Ns}Dog('rex'):Greet('you')", "rex greets you" },
        { $"return {Ns}Dog():Speak()", "woof" },
        { $"return {Ns}Dog().Legs", 4 },
        { $"return {Ns}Dog.Family", "canine" },
        { $"return {Ns}Dog.Paws", 4 },
        { $"return {Ns}Overloaded.Pick({Ns}Dog('max')).Name", "max" },
        { $"return {Ns}Dog('rex'):Shout('hi')", "rex shouts hi" },
        { $"return {Ns}Overloaded.SumList({{1, 2, 3}})", 6 },
        { $"return {Ns}Overloaded.SumArray({{4, 5}})", 9 },
        { $"return {Ns}Overloaded.Keys({{b = 2, a = 1}})", "a=1,b=2" },
        { $"return {Ns}Overloaded.Length({{x = 1, y = 2, z = 3}})", 6.0 },
        { $"return {Ns}Overloaded.Walk({{Name = 'w', Steps = 3}})", "w3" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_script_calls_host_members_by_reflection_alone(string chunk, object expected)
    {
        using var env = new ZoQuickEnv();
        // The entry is keyed by Animal although the Shout row calls it on a Dog, so that row
        // passes only if the extension lookup also reaches the base type. The map is static, hence
        // the removal in the finally block even when the assertion fails.
        InternalGlobals.extensionMethodMap[typeof(Animal)] = new List<MethodInfo> { typeof(AnimalExtensions).GetMethod("Shout")! };
        try
        {
            Assert.Equal(expected, Eval(env, chunk));
        }
        finally
        {
            InternalGlobals.extensionMethodMap.Remove(typeof(Animal));
        }
    }

    /// <summary>
    /// Argument numbers in the event messages count the receiver. Bell():Ring('+', 1) passes the
    /// bell as #1, '+' as #2 and the bad handler as #3, whereas the static Bell.Chimed('+') has no
    /// receiver and so misses its handler at #2.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { $"{Ns}Overloaded():Foo({{}})", "invalid arguments to Foo" },
        { $"{Ns}Overloaded.Bar(1, 2, 3)", "invalid arguments to Bar" },
        { $"{Ns}Overloaded.Baz('x', 1)", "invalid arguments to Baz" },
        { $"{Ns}Overloaded.Join()", "invalid arguments to Join" },
        { $"return {Ns}Thrower().Boom", "c# exception:boom,stack:" },
        { $"{Ns}Bell():Ring('*', function() end)", "invalid #2, needed: '+' or '-'" },
        { $"{Ns}Bell():Ring('+', 1)", "invalid #3, needed:System.Action" },
        { $"{Ns}Bell.Chimed('+')", "invalid #2, needed:System.Action" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_call_that_fits_no_overload_or_throws_raises_its_script_error(string chunk, string expected)
    {
        using var env = new ZoQuickEnv();

        Assert.Contains(expected, ErrorOf(env, chunk));
    }

    [Fact]
    public void Properties_fields_and_static_members_read_and_write_through_the_tables()
    {
        using var env = new ZoQuickEnv();
        var dog = new Dog("rex");
        env.Global.Set("dog", dog);
        // Count is static and keeps its value between tests; starting from 0 makes the script's +
        // 3 end at exactly 3.
        Dog.Count = 0;

        // Covers a plain write, a read followed by a write on the same member ('rex' becomes
        // 'rex!'), and the same on a static member through the class table.
        env.DoString($"""
            dog.Kind = 'hound'
            dog.Name = dog.Name .. '!'
            {Ns}Dog.Count = {Ns}Dog.Count + 3
            """);

        Assert.Equal("hound", dog.Kind);
        Assert.Equal("rex!", dog.Name);
        Assert.Equal(3, Dog.Count);
    }

    [Fact]
    public void A_base_class_member_is_reachable_through_a_derived_handle()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("dog", new Dog("rex"));

        // GetType comes from System.Object, so the last value also shows that lookup climbs to the
        // root class and that the handle still holds a Dog.
        var results = env.DoString("return dog.Name, dog.Kind, dog:Greet('cat'), dog:GetType().Name")!;

        Assert.Equal(new object?[] { "rex", "generic", "rex greets cat", "Dog" }, results);
    }

    [Fact]
    public void A_nested_public_type_is_reached_with_its_outer_type()
    {
        using var env = new ZoQuickEnv();

        Assert.Equal("tag", Eval(env, $"return {Ns}Dog.Collar().Tag"));
        // Reaching the nested type through Dog must also record Collar itself as loaded, not just
        // its outer type.
        Assert.Contains(typeof(Dog.Collar), env.translator.loaded_types);
    }

    [Fact]
    public void A_value_type_is_built_from_its_class_table_and_its_operators_become_metamethods()
    {
        using var env = new ZoQuickEnv();

        // a == Money(150) compares two separately built values, so true has to come from the
        // type's equality and not from identity. m.Cents reads 7 only if Add's change is kept in
        // the script's own value and not in a temporary copy.
        var results = env.DoString($"""
            local Money = {Ns}Money
            local a, b = Money(150), Money(25)
            local m = Money()
            m:Add(7)
            return (a + b).Cents, (-a).Cents, a == Money(150), b < a, m.Cents
            """)!;

        Assert.Equal(new object?[] { 175, -150, true, true, 7 }, results);
    }

    [Fact]
    public void A_packed_vector_passed_by_reference_is_updated_in_place()
    {
        using var env = new ZoQuickEnv();

        // same refers to the value that v held before the call, so reading through it proves that
        // Scale changed that value and did not hand back a new one. select('#', ...) counts the
        // returned values, and 0 means the by-reference argument is not returned as well.
        var results = env.DoString($"""
            local v = CS.KeldaEngine.Vector3(1, 2, 3)
            local same = v
            local n = select('#', {Ns}Overloaded.Scale(v, 2))
            return same.x, same.y, same.z, n
            """)!;

        Assert.Equal(new object?[] { 2.0, 4.0, 6.0, 0 }, results);
    }

    [Fact]
    public void Out_and_ref_values_follow_the_result_in_parameter_order()
    {
        using var env = new ZoQuickEnv();

        // An out parameter takes no script argument: TryHalf(10) passes one value and receives
        // two, the result true and then the half, 5.
        var results = env.DoString($"""
            local ok, half = {Ns}Overloaded.TryHalf(10)
            local a, b = {Ns}Overloaded.Swap(1, 'x')
            return ok, half, a, b
            """)!;

        Assert.Equal(new object?[] { true, 5, 2, "x!" }, results);
    }

    [Fact]
    public void A_call_reentered_from_a_script_keeps_its_own_arguments_and_out_values()
    {
        using var env = new ZoQuickEnv();

        // The second Echo runs inside the first one's callback, and a third inside the second's.
        // If nested calls shared argument storage, outer could come back as 2 or 3 instead of 1.
        var results = env.DoString($"""
            local Echo = {Ns}Overloaded.Echo
            local inner
            local outer = Echo(1, function()
                inner = Echo(2, function() Echo(3, nil) end)
            end)
            return outer, inner
            """)!;

        Assert.Equal(new object?[] { 1, 2 }, results);
    }

    [Fact]
    public void An_event_takes_a_script_function_with_plus_and_gives_it_back_with_minus()
    {
        using var env = new ZoQuickEnv();
        var bell = new Bell();
        env.Global.Set("bell", bell);
        // Chimed is static, so handlers left by an earlier test would otherwise be counted in
        // ChimedCount and run by Chime.
        Bell.ClearChimed();

        // f and g are globals because the later chunk must pass the very same functions to '-';
        // locals would end with this chunk.
        env.DoString($"""
            rung, chimed = 0, 0
            f = function() rung = rung + 1 end
            g = function() chimed = chimed + 10 end
            bell:Ring('+', f)
            {Ns}Bell.Chimed('+', g)
            """);
        bell.Fire();
        Bell.Chime();
        env.DoString($"bell:Ring('-', f) {Ns}Bell.Chimed('-', g)");
        // Ring has no handler left by now, so rung must stay at 1 from the first Fire.
        bell.Fire();

        // Read as object and converted, so the check does not depend on which numeric type the
        // bridge boxes.
        Assert.Equal(1L, Convert.ToInt64(env.Global.Get<object>("rung")));
        Assert.Equal(10L, Convert.ToInt64(env.Global.Get<object>("chimed")));
        Assert.Equal(0, bell.RingCount);
        Assert.Equal(0, Bell.ChimedCount);
    }

    [Fact]
    public void Private_members_appear_once_the_type_is_made_private_accessible()
    {
        using var env = new ZoQuickEnv();
        var bell = new Bell();
        env.Global.Set("bell", bell);

        // The private field must read as nil first; otherwise the later 42 would not show that
        // private_accessible made the difference.
        Assert.Null(Eval(env, "return bell.secret"));
        env.DoString($"xzoquick.private_accessible({Ns}Bell)");
        // A handler is added before '&Ring' is read, because an event without handlers holds null,
        // which would show up as nil and not as userdata.
        env.DoString("bell:Ring('+', function() end)");

        var results = env.DoString("return bell.secret, bell:Whisper(), type(bell['&Ring']), type(bell.Ring)")!;

        Assert.Equal(new object?[] { 42, "psst 42", "userdata", "function" }, results);
    }

    [Fact]
    public void Indexers_take_the_key_their_parameter_accepts()
    {
        using var env = new ZoQuickEnv();
        var shelf = new Shelf();
        env.Global.Set("shelf", shelf);

        // Number keys go to one indexer and string keys to the other: slot 1 becomes 99 and 'b'
        // becomes 7, while slot 0 and 'a' keep 10 and 1. Size is also a string key, yet it must
        // resolve to the property, giving 3.
        var results = env.DoString("shelf[1] = 99 shelf.b = 7 return shelf[0], shelf[1], shelf.a, shelf.b, shelf.Size")!;

        Assert.Equal(new object?[] { 10, 99, 1, 7, 3 }, results);
        Assert.Equal(7, shelf["b"]);
    }

    [Fact]
    public void A_lazy_member_puts_its_real_callback_in_its_place_on_the_first_call()
    {
        using var env = new ZoQuickEnv();

        // rawget skips metamethods and so shows what is stored in the class table. After T.Bar(1)
        // the stored function differs from lazy, but a script that kept the old reference can
        // still call it: lazy(2, 2) gives 4 and leaves the stored function alone.
        var results = env.DoString($"""
            local T = {Ns}Overloaded
            local lazy = rawget(T, 'Bar')
            local first = T.Bar(1)
            local real = rawget(T, 'Bar')
            local kept = lazy(2, 2)
            return lazy ~= real, real == rawget(T, 'Bar'), first, kept
            """)!;

        Assert.Equal(new object?[] { true, true, 6, 4 }, results);
    }

    [Fact]
    public void Generic_methods_are_reached_by_their_constraint_or_by_explicit_type_arguments()
    {
        using var env = new ZoQuickEnv();

        // The first call picks the open method by name and the second closes it over Int32, giving
        // a function that takes the ordinary argument. An unknown method name yields nil instead
        // of an error.
        var results = env.DoString($"""
            local describe = xzoquick.get_generic_method({Ns}Overloaded, 'Describe')
            local ofInt = describe(CS.System.Int32)
            return ofInt(5), xzoquick.get_generic_method({Ns}Overloaded, 'Nothing')
            """)!;

        Assert.Equal("Int32:5", results[0]);
        Assert.Null(results[1]);
    }

    [Fact]
    public void An_engine_object_is_built_and_moved_through_CS_by_reflection_alone()
    {
        using var env = new ZoQuickEnv();

        // Transforming the zero vector gives the object's own position, so its y must be the 2
        // just assigned, and 1 + 2 + 3 gives 6.0.
        var results = env.DoString("""
            local go = CS.KeldaEngine.GameObject('box')
            go.transform.position = CS.KeldaEngine.Vector3(1, 2, 3)
            local p = go.transform.position
            return go.name, p.x + p.y + p.z, go.transform:TransformPoint(CS.KeldaEngine.Vector3.zero).y
            """)!;

        Assert.Equal(new object?[] { "box", 6.0, 2.0 }, results);
    }

    [Fact]
    public void Members_come_in_metadata_order_so_overload_choice_is_the_same_every_run()
    {
        var members = typeof(Overloaded).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
        // Reflection promises no particular order from GetMethods, so the reversed array stands
        // for another order that a run might see.
        var shuffled = members.Reverse().ToArray();

        var a = Utils.InOrder(members).Select(m => m.MetadataToken);
        var b = Utils.InOrder(shuffled).Select(m => m.MetadataToken);

        Assert.Equal(a, b);
        // Equal sequences alone would not say which order was chosen; this pins it to ascending
        // metadata tokens.
        Assert.Equal(a.OrderBy(t => t), a);
    }
}
