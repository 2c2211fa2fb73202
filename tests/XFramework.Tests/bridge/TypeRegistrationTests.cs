/*
 * Checks how the bridge makes .NET types visible to scripts: registering a type's metatable,
 * finding types by name, indexing and iterating host collections, and building generic types from
 * script arguments. Each test creates its own ZoQuickEnv, drives it either through its translator
 * or through chunks run by DoString, and disposes it when the test ends. Registration tests hand
 * DelayWrapLoader a callback and then ask for the type's id, since that request is what triggers
 * the callback. The class belongs to the ZoQuick collection because the environments share
 * process-wide state.
 */
using XZoQuick;

namespace XFramework.Tests.bridge;

public class Registered
{
    /// <summary>
    /// Non-zero on purpose of the check: reading 7 from script shows that the instance's field was
    /// reached, where a 0 could also be a default.
    /// </summary>
    public int Value = 7;
}

[Collection(ZoQuickCollection.Name)]
public class TypeRegistrationTests
{
    [Fact]
    public void A_type_registered_once_is_then_served_from_the_map()
    {
        using var env = new ZoQuickEnv();
        var translator = env.translator;
        var L = env.L;
        var runs = 0;
        // The counter is captured by the loader, so a second run of it would show up as 2 in the
        // final assertion.
        translator.DelayWrapLoader(typeof(Registered), l =>
        {
            runs++;
            Utils.ReflectionWrap(l, typeof(Registered), false);
        });

        // The out flag reports whether this very call did the registering: true here, false on the
        // next call, while the id stays the same.
        var first = translator.getTypeId(L, typeof(Registered), out var firstTime);
        var second = translator.getTypeId(L, typeof(Registered), out var secondTime);
        // Handing an instance to the script needs the type's metatable as well, so this is a third
        // use that must not run the loader again.
        env.Global.Set("r", new Registered());

        Assert.Equal(first, second);
        Assert.True(firstTime);
        Assert.False(secondTime);
        Assert.Equal(1, runs);
        Assert.Equal(7, env.DoString("return r.Value")![0]);
    }

    [Fact]
    public void Two_array_types_share_one_metatable_indexed_from_zero()
    {
        using var env = new ZoQuickEnv();
        var L = env.L;
        env.Global.Set("ints", new[] { 5, 6, 7 });
        env.Global.Set("names", new[] { "a", "b" });

        Assert.Equal(env.translator.GetTypeId(L, typeof(int[])), env.translator.GetTypeId(L, typeof(string[])));
        // Indexing follows the host, not Lua's habit of starting at 1: ints[0] is 5, ints[2] is 7
        // and names[1] is "b", followed by the lengths 3 and 2.
        Assert.Equal(new object?[] { 5, 7, "b", 3, 2, true },
            env.DoString("return ints[0], ints[2], names[1], ints.Length, names.Length, getmetatable(ints) == getmetatable(names)"));
    }

    [Fact]
    public void A_delegate_type_with_a_loader_runs_it_and_still_uses_the_common_delegate_metatable()
    {
        using var env = new ZoQuickEnv();
        var ran = false;
        env.translator.DelayWrapLoader(typeof(Notify), l =>
        {
            ran = true;
            Utils.ReflectionWrap(l, typeof(Notify), false);
        });

        var id = env.translator.GetTypeId(env.L, typeof(Notify));

        Assert.True(ran);
        // The loader's own wrapping does not decide the id: even after it ran, the delegate type
        // resolves to the shared metatable.
        Assert.Equal(env.translator.common_delegate_meta, id);
    }

    [Fact]
    public void A_loader_that_leaves_the_stack_changed_raises_top_change()
    {
        using var env = new ZoQuickEnv();
        // This loader pushes one nil and leaves it there, so the stack ends one slot higher than
        // it began, for example before:0 and after:1.
        env.translator.DelayWrapLoader(typeof(Registered), l => ZoQuickDLL.AppendNil(l));
        var top = ZoQuickDLL.GetTop(env.L);

        var error = Assert.ThrowsAny<Exception>(() => env.translator.GetTypeId(env.L, typeof(Registered)));

        Assert.StartsWith("top change, before:" + top + ", after:" + (top + 1), error.Message);
    }

    [Fact]
    public void Pairs_over_a_dictionary_gives_keys_and_values_and_over_a_list_counts_from_zero()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("dict", new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });
        env.Global.Set("list", new List<string> { "x", "y", "z" });

        // Dictionary entries are sorted before joining because their order is no part of the
        // check. The list entries are not, as their order and zero-based index are what is tested:
        // index 0 with "x" gives "0x".
        var results = env.DoString("""
            local d = {}
            for k, v in pairs(dict) do d[#d + 1] = k .. '=' .. v end
            table.sort(d)
            local l = {}
            for i, v in pairs(list) do l[#l + 1] = i .. v end
            return table.concat(d, ','), table.concat(l, ',')
            """)!;

        Assert.Equal(new object?[] { "a=1,b=2", "0x,1y,2z" }, results);
    }

    [Fact]
    public void A_generic_type_is_made_from_script_type_arguments()
    {
        using var env = new ZoQuickEnv();

        // Calling a generic type with type arguments gives a closed type, and calling that
        // constructs an instance. After adding 4 and 9, list[1] is the second item, 9.
        var results = env.DoString("""
            local List = CS.System.Collections.Generic.List(CS.System.Int32)
            local list = List()
            list:Add(4)
            list:Add(9)
            local Dict = CS.System.Collections.Generic.Dictionary(CS.System.String, CS.System.Int32)
            return list[1], list.Count, typeof(Dict).Name
            """)!;

        Assert.Equal(new object?[] { 9, 2, "Dictionary`2" }, results);
    }

    /// <summary>
    /// An unknown type argument makes the whole name resolve to null, even though List`1 itself
    /// exists, and an unclosed bracket also gives null instead of an exception. Arguments may stand
    /// bare or in their own brackets, where an assembly name can follow the comma.
    /// </summary>
    public static TheoryData<string, Type?> Names => new()
    {
        { "System.Int32", typeof(int) },
        { "System.Collections.Generic.List`1[System.String]", typeof(List<string>) },
        { "System.Collections.Generic.Dictionary`2[System.String,System.Int32]", typeof(Dictionary<string, int>) },
        { "System.Collections.Generic.Dictionary`2[[System.String],[XFramework.Tests.bridge.Registered]]", typeof(Dictionary<string, Registered>) },
        { "XFramework.Tests.bridge.Registered", typeof(Registered) },
        { "No.Such.Type", null },
        { "System.Collections.Generic.List`1[No.Such.Type]", null },
        { "System.Collections.Generic.List`1[[No.Such.Type, No.Such.Assembly]]", null },
        { "System.Collections.Generic.List`1[", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void FindType_looks_names_up_in_the_module_list_and_resolves_generic_arguments(string name, Type? expected)
    {
        using var env = new ZoQuickEnv();

        Assert.Equal(expected, env.translator.FindType(name));
    }

    [Fact]
    public void The_core_library_heads_the_module_list()
    {
        using var env = new ZoQuickEnv();

        Assert.Same(typeof(object).Assembly, env.translator.assemblies[0]);
    }

    [Fact]
    public void An_alias_to_a_missing_class_is_refused()
    {
        using var env = new ZoQuickEnv();

        var error = Assert.Throws<ArgumentException>(() => env.Alias(typeof(Registered), "No.Such.Alias"));

        Assert.Equal("Can not find No.Such.Alias", error.Message);
    }

    [Fact]
    public void The_class_of_a_type_is_reached_from_its_type_object()
    {
        using var env = new ZoQuickEnv();

        // Indexing CS with a type object must lead to the same class table as walking the
        // namespace path.
        Assert.Equal(true, env.DoString("local R = CS.XFramework.Tests.bridge.Registered return CS[typeof(R)] == R")![0]);
    }
}
