/*
 * Exercises the native builders that turn member tables into lookup and assignment closures for
 * objects and classes. MakeTypes runs the Types script, then uses Build to make a base and a
 * derived closure of each kind, linked by the name 'Base' in shared tables such as indexes. Tests
 * then read or assign members in script and compare the result, or the order of entries in the
 * global log. Tests with partial inputs build one more closure on top of that setup.
 */
using XZoQuick;

namespace XFramework.Tests.bridge.native;

public class IndexerTests
{
    // A two-level type: Base has a method, a getter, a setter and a static member; Derived adds its own.
    // Getters and setters log their arguments in 'log' so the calling convention is checked too.
    private const string Types = @"
        log = {}
        local function note(...) log[#log + 1] = table.concat({...}, ',') end
        baseMethods = { hello = 'base hello' }
        baseGetters = { level = function(obj) note('get', obj.id) return 'base level' end }
        baseSetters = { level = function(obj, v) note('set', obj.id, v) end }
        derivedMethods = { own = 'derived own' }
        derivedGetters = { name = function(obj) note('get', obj.id) return 'derived name' end }
        derivedSetters = { name = function(obj, v) note('set', obj.id, v) end }
        csIndexer = function(obj, key) if key == 'special' then return true, 'from cs indexer' end return false end
        csNewIndexer = function(obj, key, v) if key == 'special' then note('cs', key, v) return true end return false end
        arrayGet = function(obj, i) return 'element ' .. i end
        arraySet = function(obj, i, v) note('array', i, v) end
        indexes, newIndexes = {}, {}
        baseClass = { static_hello = 'base static' }
        baseStaticGetters = { count = function(...) note('sget', select('#', ...)) return 3 end }
        baseStaticSetters = { count = function(v) note('sset', v) end }
        derivedClass = { own_static = 'derived static' }
        classIndexes, classNewIndexes = {}, {}";

    /// <summary>
    /// The number of inputs comes from splitting the text at commas, so no single input may contain
    /// one. "nil, 'Base', classNewIndexes" gives 3, and the fixed result count keeps nil inputs as
    /// real stack slots.
    /// </summary>
    private static void Build(ScriptState s, string inputs, Action<IntPtr> builder, string target)
    {
        s.Run("return " + inputs, inputs.Split(',').Length);
        builder(s.L);
        // The builder must replace its inputs with one closure. The check counts from the bottom,
        // so the stack has to be empty when Build is called.
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.SetGlobal(s.L, target));
    }

    private static ScriptState MakeTypes()
    {
        var s = new ScriptState();
        // The tables and functions become globals that later chunks can name; only note is local
        // and lives on inside the functions that log.
        s.Run(Types);
        Build(s, "baseMethods, baseGetters, nil, nil, indexes, nil", ZoQuickDLL.GenObjIndexer, "baseIndex");
        // Derived closures know their base only by the key 'Base', so the base closure must be
        // stored under it before a lookup falls through to the base.
        s.Run("indexes.Base = baseIndex");
        Build(s, "derivedMethods, derivedGetters, csIndexer, 'Base', indexes, arrayGet", ZoQuickDLL.GenObjIndexer, "derivedIndex");
        Build(s, "baseSetters, nil, nil, newIndexes, nil", ZoQuickDLL.GenObjNewIndexer, "baseNewIndex");
        s.Run("newIndexes.Base = baseNewIndex");
        Build(s, "derivedSetters, csNewIndexer, 'Base', newIndexes, arraySet", ZoQuickDLL.GenObjNewIndexer, "derivedNewIndex");
        Build(s, "baseClass, baseStaticGetters, nil, classIndexes", ZoQuickDLL.GenClsIndexer, "baseClassIndex");
        s.Run("classIndexes.Base = baseClassIndex");
        Build(s, "derivedClass, nil, 'Base', classIndexes", ZoQuickDLL.GenClsIndexer, "derivedClassIndex");
        Build(s, "baseStaticSetters, nil, classNewIndexes", ZoQuickDLL.GenClsNewIndexer, "baseClassNewIndex");
        s.Run("classNewIndexes.Base = baseClassNewIndex");
        Build(s, "nil, 'Base', classNewIndexes", ZoQuickDLL.GenClsNewIndexer, "derivedClassNewIndex");
        // The id is set with rawset because a plain assignment would run __newindex and end up in
        // derivedNewIndex. Being a raw field, it can also be read by getters and setters without
        // starting another lookup.
        s.Run(@"obj = setmetatable({}, { __index = function(t, k) return derivedIndex(t, k) end, __newindex = derivedNewIndex })
                rawset(obj, 'id', 'o1')
                setmetatable(derivedClass, { __index = derivedClassIndex, __newindex = derivedClassNewIndex })");
        return s;
    }

    /// <summary>
    /// tostring makes a missing member come back as the text "nil" rather than a null string, and
    /// the pop leaves the stack as it was for the next call.
    /// </summary>
    private static string Eval(ScriptState s, string expression)
    {
        s.Run("return tostring(" + expression + ")", 1);
        var text = ZoQuickDLL.ToString(s.L, -1)!;
        ZoQuickDLL.Pop(s.L, 1);
        return text;
    }

    /// <summary>
    /// The cs indexer returns a found flag before its value, so false lets the search go on. For
    /// obj.level the derived tables miss, csIndexer returns false, and the base closure runs
    /// baseGetters.level with the original object. An integer key such as 3 is answered by
    /// arrayGet.
    /// </summary>
    [Theory]
    [InlineData("obj.own", "derived own")]
    [InlineData("obj.name", "derived name")]
    [InlineData("obj.special", "from cs indexer")]
    [InlineData("obj.hello", "base hello")]
    [InlineData("obj.level", "base level")]
    [InlineData("obj[3]", "element 3")]
    [InlineData("obj.missing", "nil")]
    [InlineData("derivedClass.own_static", "derived static")]
    [InlineData("derivedClass.static_hello", "base static")]
    [InlineData("derivedClass.count", "3")]
    [InlineData("derivedClass.missing", "nil")]
    public void Lookups_go_through_methods_getters_cs_indexer_and_then_the_base_type(string expression, string expected)
    {
        using var s = MakeTypes();
        Assert.Equal(expected, Eval(s, expression));
    }

    [Fact]
    public void Getters_receive_the_object_and_static_getters_nothing()
    {
        using var s = MakeTypes();
        Eval(s, "obj.name");
        Eval(s, "obj.level");
        Eval(s, "derivedClass.count");
        // Each entry is the note arguments joined by commas. "sget,0" comes from select('#', ...)
        // and proves that the static getter was called with no argument, not even the class.
        Assert.Equal("get,o1 get,o1 sget,0", Eval(s, "table.concat(log, ' ')"));
    }

    [Fact]
    public void Assignments_go_to_setters_cs_new_indexer_array_setter_and_the_base_type()
    {
        using var s = MakeTypes();
        s.Run("obj.name = 'n' obj.special = 's' obj[2] = 'a' obj.level = 'l' derivedClass.count = 9");
        // Entries follow the order of the statements. Object setters get the object and the value,
        // the cs new indexer also gets the key, and the static setter gets the value alone, hence
        // "sset,9".
        Assert.Equal("set,o1,n cs,special,s array,2,a set,o1,l sset,9", Eval(s, "table.concat(log, ' ')"));
    }

    [Theory]
    [InlineData("obj.nothing = 1", "cannot set member 'nothing'")]
    [InlineData("derivedClass.nothing = 1", "cannot set static member 'nothing'")]
    public void Assigning_a_member_no_level_has_is_an_error(string chunk, string message)
    {
        using var s = MakeTypes();
        // The assignment runs inside pcall, so the error comes back as a value instead of failing
        // Run.
        s.Run($"local ok, err = pcall(function() {chunk} end) return err", 1);
        Assert.Contains(message, ZoQuickDLL.ToString(s.L, -1));
    }

    /// <summary>
    /// A nil input means that step is skipped. The third case shows that arrayGet is not used for a
    /// string key: obj.name gives nil, not "element name". Cases naming 'Base' rely on the base
    /// closure MakeTypes stored in indexes.
    /// </summary>
    [Theory]
    [InlineData("nil, derivedGetters, nil, nil, indexes, nil", "obj.name", "derived name")]
    [InlineData("nil, nil, nil, nil, indexes, arrayGet", "obj[4]", "element 4")]
    [InlineData("nil, nil, nil, nil, indexes, arrayGet", "obj.name", "nil")]
    [InlineData("derivedMethods, nil, nil, 'Base', indexes, nil", "obj.level", "base level")]
    [InlineData("nil, nil, csIndexer, 'Base', indexes, nil", "obj.special", "from cs indexer")]
    [InlineData("nil, nil, csIndexer, 'Base', indexes, nil", "obj.hello", "base hello")]
    public void An_object_lookup_without_some_member_tables_still_finds_the_rest(string inputs, string expression, string expected)
    {
        using var s = MakeTypes();
        Build(s, inputs, ZoQuickDLL.GenObjIndexer, "partialIndex");
        // Replaces the global obj with one whose only lookup path is the partial closure; id is a
        // raw field here as well.
        s.Run("obj = setmetatable({ id = 'o1' }, { __index = partialIndex })");
        Assert.Equal(expected, Eval(s, expression));
    }

    /// <summary>
    /// In each case the first assignment is handled by the one handler supplied, and the second, to
    /// level, must fall through to the base setter and log "set,o1,l".
    /// </summary>
    [Theory]
    [InlineData("nil, nil, 'Base', newIndexes, arraySet", "obj[1] = 'a' obj.level = 'l'", "array,1,a set,o1,l")]
    [InlineData("nil, csNewIndexer, 'Base', newIndexes, nil", "obj.special = 's' obj.level = 'l'", "cs,special,s set,o1,l")]
    [InlineData("derivedSetters, nil, 'Base', newIndexes, nil", "obj.name = 'n' obj.level = 'l'", "set,o1,n set,o1,l")]
    public void An_object_assignment_without_some_member_tables_still_reaches_the_rest(string inputs, string chunk, string expected)
    {
        using var s = MakeTypes();
        Build(s, inputs, ZoQuickDLL.GenObjNewIndexer, "partialNewIndex");
        s.Run("obj = setmetatable({ id = 'o1' }, { __newindex = partialNewIndex }) " + chunk);
        Assert.Equal(expected, Eval(s, "table.concat(log, ' ')"));
    }

    /// <summary>
    /// In the last case derivedClass has a metatable of its own that would find count in the base
    /// and give 3. The expected nil shows that the builder's closure reads the member table raw,
    /// and that without a base name it does not go on to classIndexes.
    /// </summary>
    [Theory]
    [InlineData("nil, baseStaticGetters, nil, classIndexes", "cls.count", "3")]
    [InlineData("nil, nil, 'Base', classIndexes", "cls.static_hello", "base static")]
    [InlineData("derivedClass, nil, nil, classIndexes", "cls.count", "nil")]
    public void A_class_lookup_without_some_member_tables_still_finds_the_rest(string inputs, string expression, string expected)
    {
        using var s = MakeTypes();
        Build(s, inputs, ZoQuickDLL.GenClsIndexer, "partialClassIndex");
        s.Run("cls = setmetatable({}, { __index = partialClassIndex })");
        Assert.Equal(expected, Eval(s, expression));
    }

    [Fact]
    public void The_base_closure_is_looked_up_once_and_then_kept()
    {
        using var s = MakeTypes();
        Assert.Equal("base hello", Eval(s, "obj.hello"));
        // The first read has already fetched the base closure, so removing it from indexes no
        // longer matters to derivedIndex. Replacing an entry after first use would likewise not be
        // seen.
        s.Run("indexes.Base = nil");
        Assert.Equal("base hello", Eval(s, "obj.hello"));
    }

    [Fact]
    public void A_builder_with_too_few_inputs_fails_without_touching_the_stack_below()
    {
        using var s = new ScriptState();
        // One value where the object indexer takes six. The nil stands for a caller's own stack
        // content and must still be there after the exception.
        ZoQuickDLL.AppendNil(s.L);
        Assert.Throws<InvalidOperationException>(() => ZoQuickDLL.GenObjIndexer(s.L));
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
    }
}
