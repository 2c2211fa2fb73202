/*
 * Exercises the functions the bridge installs for scripts: print, array access, namespace tables,
 * delegate and enum operators, and the xzoquick library. Success cases compare results or host
 * objects after a chunk has run; refusals go through ErrorOf and look for a fragment of the
 * message. Objects placed in Global stay shared with the host, so a test can check a script's
 * writes on its own array or instance. Tests that change static state, namely BridgeLog.Sink and
 * the Patched slots, restore it in a finally block.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

/// <summary>
/// Shares the collection with the other bridge tests, so xUnit does not run them side by side while
/// static state is changed.
/// </summary>
[Collection(ZoQuickCollection.Name)]
public class StaticCallbacksTests
{
    private const string Ns = "CS.XFramework.Tests.bridge.";

    /// <summary>
    /// Fails the test if the chunk raises nothing, so a refusal that silently succeeds is caught as
    /// well.
    /// </summary>
    private static string ErrorOf(ZoQuickEnv env, string chunk) =>
        Assert.ThrowsAny<Exception>(() => env.DoString(chunk)).Message;

    [Fact]
    public void Print_logs_the_prefix_and_the_values_joined_by_tabs()
    {
        var lines = new List<string>();
        // The sink is static, so it is reset afterwards even on failure. The environment is
        // declared inside the try block and is therefore disposed before the reset, while this
        // sink is still in place.
        BridgeLog.Sink = (text, _) => lines.Add(text);
        try
        {
            using var env = new ZoQuickEnv();

            env.DoString("print(nil, 1, 'a')");

            // One print call must give exactly one line, with nil written as a word and tabs only
            // between values.
            Assert.Equal(new[] { "ZOQUICK: nil\t1\ta" }, lines);
        }
        finally
        {
            BridgeLog.Reset();
        }
    }

    /// <summary>
    /// Indices count from zero as in C#, so for length 3 the valid range is 0 to 2. The rows take
    /// the first index beyond each end, 3 and -1, for both reading and writing.
    /// </summary>
    [Theory]
    [InlineData("return ints[3]", "index out of range! i =3, array.Length=3")]
    [InlineData("return ints[-1]", "index out of range! i =-1, array.Length=3")]
    [InlineData("ints[3] = 1", "index out of range! i =3, array.Length=3")]
    [InlineData("ints[-1] = 1", "index out of range! i =-1, array.Length=3")]
    public void An_array_index_outside_the_array_raises_its_range_text(string chunk, string expected)
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("ints", new[] { 1, 2, 3 });

        Assert.Contains(expected, ErrorOf(env, chunk));
    }

    [Fact]
    public void Array_elements_are_written_from_zero_and_a_string_in_an_integer_array_goes_through_the_caster()
    {
        using var env = new ZoQuickEnv();
        var ints = new[] { 1, 2, 3 };
        var names = new[] { "a", "b" };
        env.Global.Set("ints", ints);
        env.Global.Set("names", names);

        // The string '7' must arrive as the integer 7. Index 1 of ints is left out, so the 2 in
        // the expected array also shows that neighbouring elements are untouched.
        env.DoString("ints[0] = 10 ints[2] = '7' names[1] = 'z'");

        Assert.Equal(new[] { 10, 2, 7 }, ints);
        Assert.Equal(new[] { "a", "z" }, names);
    }

    [Fact]
    public void A_missing_type_gives_nil_and_a_namespace_table_that_refuses_assignment()
    {
        using var env = new ZoQuickEnv();

        // The two routes differ for an unknown name: import_type answers nil, while the CS path
        // gives a table, since it could still be a namespace. A mistyped type therefore shows up
        // only on later use, such as the assignment below, whose error spells out the whole path.
        var results = env.DoString("return xzoquick.import_type('No.Such.Type'), type(CS.No.Such.Type)")!;

        Assert.Null(results[0]);
        Assert.Equal("table", results[1]);
        Assert.Contains("No such type: No.Such.Type", ErrorOf(env, "CS.No.Such.Type.x = 1"));
    }

    [Fact]
    public void The_builtin_modules_open_the_namespace_table_and_the_socket_library()
    {
        using var env = new ZoQuickEnv();

        // The first value compares identity: require must return the same table as the global CS,
        // not a copy.
        var results = env.DoString("""
            local core = require('socket.core')
            return require('CS') == CS, type(core), type(core.tcp), type(require('socket').connect)
            """)!;

        Assert.Equal(new object?[] { true, "table", "function", "function" }, results);
    }

    [Fact]
    public void Delegates_combine_with_functions_and_remove_them_again()
    {
        using var env = new ZoQuickEnv();

        // The first d() runs f and g and adds 1 + 10 = 11. With g removed, the second adds 1, so
        // 12 - 11 = 1. Removing f empties the delegate, which reaches the script as nil. Plain
        // functions are given to + and -, so removal has to match the delegate made earlier from
        // the same function.
        var results = env.DoString($"""
            local Notify = {Ns}Notify
            local calls = 0
            local function f() calls = calls + 1 end
            local function g() calls = calls + 10 end
            local d = Notify(f)
            d = d + g
            d()
            local combined = calls
            d = d - g
            d()
            local single = calls - combined
            d = d - f
            return combined, single, d == nil
            """)!;

        Assert.Equal(new object?[] { 11, 1, true }, results);
    }

    /// <summary>
    /// Subtraction has separate texts for its two sides, hence both 1 - d and d - 1. The __call row
    /// fetches the metamethod and calls it by hand, since ordinary call syntax would put d itself
    /// first.
    /// </summary>
    [Theory]
    [InlineData("return d + 1", "one parameter must be a delegate, other one must be delegate or function")]
    [InlineData("return 1 - d", "#1 parameter must be a delegate")]
    [InlineData("return d - 1", "#2 parameter must be a delegate or a function ")]
    [InlineData("return getmetatable(d).__call(1)", "trying to invoke a value that is not delegate nor callable")]
    public void Delegate_operators_refuse_what_is_not_a_delegate(string chunk, string expected)
    {
        using var env = new ZoQuickEnv();
        env.DoString($"d = {Ns}Notify(function() end)");

        Assert.Contains(expected, ErrorOf(env, chunk));
    }

    [Fact]
    public void Enum_values_combine_with_bitwise_operators()
    {
        using var env = new ZoQuickEnv();

        // The expected values are Paint members, so an operator that returned a bare number would
        // fail. __CastFrom accepts either the underlying number, where 2 gives Green, or the
        // member's name.
        var results = env.DoString($"""
            local Paint = {Ns}Paint
            local both = Paint.Red | Paint.Blue
            return both, both & Paint.Blue, Paint.__CastFrom(2), Paint.__CastFrom('Blue')
            """)!;

        Assert.Equal(new object?[] { Paint.Red | Paint.Blue, Paint.Blue, Paint.Green, Paint.Blue }, results);
    }

    [Theory]
    [InlineData("return P.Red & O.A", "invalid argument for Enum BitwiseAnd")]
    [InlineData("return P.Red | O.A", "invalid argument for Enum BitwiseOr")]
    public void Enum_operators_refuse_values_of_another_enumeration(string chunk, string expected)
    {
        // P and O are short globals for two different enumerations, so each operator in the rows
        // sees operands of mixed types.
        using var env = new ZoQuickEnv();
        env.DoString($"P, O = {Ns}Paint, {Ns}Other");

        Assert.Contains(expected, ErrorOf(env, chunk));
    }

    /// <summary>
    /// Each row makes host code throw inside a different callback, and only the label is checked.
    /// System.Nullable with String fails because its argument must be a value type, and grid has
    /// two dimensions, so the single index in grid[0] does not fit it.
    /// </summary>
    public static TheoryData<string, string> Labels => new()
    {
        { $"return tostring({Ns}Thrower())", "c# exception in ToString:" },
        { "return grid[0]", "c# exception in ArrayIndexer:" },
        { "grid[0] = 1", "c# exception in ArrayNewIndexer:" },
        { $"return xzoquick.access({Ns}Thrower(), 'Boom')", "c# exception in xzoquick.access: " },
        { "return xzoquick.import_generic_type('System.Nullable', CS.System.String)", "c# exception in xzoquick.import_type:" },
        { $"return xzoquick.get_generic_method({Ns}Overloaded, 'Describe')(CS.System.Int32, CS.System.String)", "c# exception in GenericMethodWraper: " },
        { "return require('boom')", "c# exception in LoadFromCustomLoaders:" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_host_exception_in_a_callback_becomes_a_script_error_with_its_label(string chunk, string label)
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("grid", new int[2, 2]);
        // Returning null means this loader does not know the module; only 'boom' makes it throw.
        // The cast on null gives the conditional expression its type, as a throw expression has
        // none.
        env.AddLoader((ref string path) => path == "boom" ? throw new InvalidOperationException("loader") : (byte[]?)null);

        Assert.Contains(label, ErrorOf(env, chunk));
    }

    /// <summary>
    /// These texts are matched character for character, spacing and spelling included, so a
    /// reworded message in the library must be changed here too.
    /// </summary>
    public static TheoryData<string, string> LibraryRefusals => new()
    {
        { "xzoquick.import_generic_type('X')", "import generic type need at lease 2 arguments" },
        { "xzoquick.import_generic_type('System.Collections.Generic.List', 1)", "param need a type" },
        { "xzoquick.get_generic_method(1, 'x')", "xzoquick.get_generic_method, can not find c# type" },
        { "xzoquick.get_generic_method(CS.System.Object, 1)", "xzoquick.get_generic_method, #2 param need a string" },
        { $"xzoquick.get_generic_method({Ns}Overloaded, 'Describe')(1)", "param #1 is not a type" },
        { "xzoquick.private_accessible(1)", "xzoquick.private_accessible, can not find c# type" },
        { "xzoquick.metatable_operation(1)", "xzoquick.metatable_operation, can not find c# type" },
        { "xzoquick.metatable_operation(CS.System.Object, 1)", "argument #2 must be a table" },
        { "cast(CS.System.Object(), 'No.Such')", "#2 param[No.Such]is not valid type indicator" },
        { $"getmetatable({Ns}Notify).__call(CS.System.Object, function() end)", "delegate constructor: #1 argument must be a Delegate's type" },
    };

    [Theory]
    [MemberData(nameof(LibraryRefusals))]
    public void Library_functions_refuse_bad_arguments_with_their_texts(string chunk, string expected)
    {
        using var env = new ZoQuickEnv();

        Assert.Contains(expected, ErrorOf(env, chunk));
    }

    [Fact]
    public void Import_generic_type_gives_nil_for_a_name_that_is_no_generic_definition()
    {
        // A well-formed request for an unknown name gives nil, unlike the malformed arguments in
        // LibraryRefusals, which raise.
        using var env = new ZoQuickEnv();

        Assert.Null(env.DoString("return xzoquick.import_generic_type('No.Such.Generic', CS.System.Int32)")![0]);
    }

    [Fact]
    public void Access_reads_and_writes_members_public_or_not()
    {
        using var env = new ZoQuickEnv();
        var bell = new Bell();
        env.Global.Set("bell", bell);

        // A third argument turns access into a write: the secret reads 42, is set to 7 and reads
        // 7. This works without calling private_accessible first. The first argument may be an
        // object or, as for Dog, a type name in a string without the CS prefix.
        var results = env.DoString($"""
            local before = xzoquick.access(bell, 'secret')
            xzoquick.access(bell, 'secret', 7)
            return before, xzoquick.access(bell, 'secret'), xzoquick.access('XFramework.Tests.bridge.Dog', 'Paws')
            """)!;

        Assert.Equal(new object?[] { 42, 7, 4 }, results);
        Assert.Contains("xzoquick.access, no field nothing", ErrorOf(env, "return xzoquick.access(bell, 'nothing')"));
        Assert.Contains("xzoquick.access, #1 parameter must a type/c# object/string", ErrorOf(env, "return xzoquick.access(1, 'x')"));
    }

    [Fact]
    public void Zogx_puts_a_script_function_into_every_numbered_slot_of_a_member()
    {
        using var env = new ZoQuickEnv();
        // The slots are static and would carry a function over from another test. They are cleared
        // again in the finally block, which runs before env is disposed, so no slot is left
        // holding a function of a closed environment.
        Patched.__Zogx0_Ping = Patched.__Zogx1_Ping = null;
        try
        {
            env.DoString($"""
                patched = 0
                xzoquick.zogx({Ns}Patched, 'Ping', function() patched = patched + 1 end)
                {Ns}Patched.Ping()
                """);

            // Slot 1 is checked directly because running Ping cannot show that both slots were
            // filled: patched is 1 after one call, so just one of them ran.
            Assert.NotNull(Patched.__Zogx1_Ping);
            Assert.Equal(1L, Convert.ToInt64(env.Global.Get<object>("patched")));
        }
        finally
        {
            Patched.__Zogx0_Ping = Patched.__Zogx1_Ping = null;
        }
    }

    [Fact]
    public void Tofunction_turns_a_method_object_into_a_script_function()
    {
        using var env = new ZoQuickEnv();
        // GetMethod with only a name throws when several overloads match, so Bar must remain a
        // single method for this test to work.
        env.Global.Set("bar", typeof(Overloaded).GetMethod("Bar"));

        Assert.Equal(5, env.DoString("return xzoquick.tofunction(bar)(2, 3)")![0]);
        // Counted after the first conversion, so the 20 further ones must reuse the existing entry
        // for the same method; a new entry per call would make the list grow.
        var entries = env.translator.fix_cs_functions.Count;
        env.DoString("for i = 1, 20 do xzoquick.tofunction(bar) end");
        Assert.Equal(entries, env.translator.fix_cs_functions.Count);
        Assert.Contains("ToFunction: #1 argument must be a MethodBase", ErrorOf(env, "return xzoquick.tofunction(1)"));
    }

    [Fact]
    public void Metatable_operation_reads_and_replaces_a_type_metatable()
    {
        using var env = new ZoQuickEnv();

        // With two dollar signs only double braces interpolate, so the script's {} stays literal.
        // The metatable is copied entry by entry because the second argument replaces it as a
        // whole; the marker proves the copy is in use, and copy[1] == mt[1] that its numbered
        // entry came along.
        var results = env.DoString($$"""
            local T = {{Ns}}Registered
            local mt = xzoquick.metatable_operation(T)
            local copy = {}
            for k, v in pairs(mt) do copy[k] = v end
            copy.__marker = 'mine'
            xzoquick.metatable_operation(T, copy)
            return type(mt), xzoquick.metatable_operation(T).__marker, copy[1] == mt[1]
            """)!;

        Assert.Equal(new object?[] { "table", "mine", true }, results);
        Assert.Contains("invalid argument num for xzoquick.metatable_operation: 3",
            ErrorOf(env, $"xzoquick.metatable_operation({Ns}Registered, {{}}, 1)"));
    }

    [Fact]
    public void Cast_gives_a_handle_the_metatable_of_another_type()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("dog", new Dog("rex"));

        // cast changes the handle behind the global dog in place and returns nothing that is used
        // here. The object itself stays the same, so it still says 'woof' when called through
        // Animal's metatable.
        var results = env.DoString($"""
            cast(dog, {Ns}Animal)
            return dog:Speak(), dog.Name
            """)!;

        Assert.Equal(new object?[] { "woof", "rex" }, results);
        Assert.Contains("is not valid type indicator", ErrorOf(env, "cast(dog, 1)"));
    }

    /// <summary>
    /// A rooted path, a relative path and an unknown plain name must each give null and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("/tmp/evil.dll")]
    [InlineData("../evil")]
    [InlineData("No.Such.Assembly")]
    public void Load_assembly_takes_names_only_and_ignores_what_it_cannot_find(string name)
    {
        Assert.Null(StaticZoQuickCallbacks.LoadAssemblyByName(name));
    }

    [Fact]
    public void Load_assembly_adds_a_module_by_its_name()
    {
        using var env = new ZoQuickEnv();
        var module = typeof(System.Xml.Linq.XDocument).Assembly;
        var name = module.GetName().Name!;
        // The module may already be on the list; without this removal the final check could pass
        // even if load_assembly did nothing.
        env.translator.assemblies.Remove(module);

        env.DoString($"xzoquick.load_assembly('{name}')");

        Assert.Contains(module, env.translator.assemblies);
    }
}
