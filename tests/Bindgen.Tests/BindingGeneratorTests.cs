/*
 * Checks the binding generator through the text it writes: a small source is compiled in memory,
 * the generator runs over it, and the tests look for exact fragments in the generated files. Most
 * tests read one shared run of the fixture source, while the tests for chunked registration and
 * for a source without markers make runs of their own. Where a fragment must lie in one particular
 * function, Section cuts that function out first. Fixture and expected strings depend on each
 * other, so renaming a fixture member or changing its signature means changing the assertions that
 * quote it. The generated code is compiled here but not executed.
 */
using System.Text;

namespace Bindgen.Tests;

public class BindingGeneratorTests
{
    /// <summary>
    /// Types are chosen in two ways: by a marker on the type itself, or by the assembly attributes
    /// at the top, which also reach types declared elsewhere, such as List&lt;int&gt; and Vector3.
    /// The source must compile without warnings under nullable checking, hence the initial value of
    /// Name and the default! in Generic, because the compile test counts warnings from this source
    /// as well as from the generated code.
    /// </summary>
    private const string Fixture = """
        using System;
        using System.Collections.Generic;
        using XZoQuick;

        [assembly: ZoQuickCallHost(typeof(List<int>), typeof(KeldaEngine.Vector3))]
        [assembly: HostCallZoQuick(typeof(Shop.IBox<int>))]
        [assembly: BlackList(typeof(Shop.Counter), "Hidden")]

        namespace Shop
        {
            public class Base { }
            public class Derived : Base { }

            [ZoQuickCallHost]
            public class Counter
            {
                public int Count;
                public readonly int Fixed = 1;
                public const int Limit = 9;
                public string Name { get; set; } = "";
                public int ReadOnly => 3;
                public static int Total { get; private set; }
                public int this[int i] { get => i; set { } }

                public string M(object o) => "o";
                public string M(Derived d) => "d";
                public string M(Base b) => "b";
                public string M(int a, int b) => "ii";
                public int Single(int a, string b) => a;
                public int Optional(int a, int b = 2) => a + b;
                public static void Split(int whole, out int tens, ref int ones) { tens = whole / 10; ones = whole % 10; }
                public static int Sum(params int[] values) => values.Length;
                public void Hidden() { }
                [BlackList] public void Skipped() { }
                [DoNotGen] public int SkippedToo;
                public T Generic<T>() => default!;
                public int Spanned(ReadOnlySpan<int> values) => values.Length;
                internal void Inner() { }
                public event Action<int> Changed { add { } remove { } }
                public static Counter operator +(Counter a, int b) => a;
                public static Counter operator +(int b, Counter a) => a;
            }

            [ZoQuickCallHost]
            public struct Point
            {
                public float X;
                public void Move(float dx) => X += dx;
                public readonly float Twice() => X * 2;
            }

            public static class Outer
            {
                [ZoQuickCallHost]
                public class Inner { }
            }

            [ZoQuickCallHost]
            public enum Suit { Clubs, Hearts = 3 }

            [ZoQuickCallHost]
            public static class CounterExtension
            {
                public static int Doubled(this Counter counter, int factor) => counter.Count * 2 * factor;
            }

            [ZoQuickCallHost]
            public abstract class Shape { }

            [ZoQuickCallHost]
            public record Receipt(string Item, int Count);

            public interface IBox<T> { T Take(); void Put(T item); }

            [HostCallZoQuick]
            public interface IShelf { string Label { get; } bool Stock(string item, int count); void Clear(); }
        }
        """;

    /// <summary>
    /// Static and lazy because xUnit builds a new test object for each case: the compilation runs
    /// once, on first use, and the cases share its result. An exception in that run is cached too,
    /// so it fails each test that reads the value.
    /// </summary>
    private static readonly Lazy<GeneratorRun> Run = new(() => GeneratorRun.Of(Fixture));

    [Fact]
    public void The_output_compiles_without_errors_or_warnings()
    {
        // Comparing joined text with an empty string, rather than testing a count, makes a failure
        // print the diagnostics themselves.
        Assert.Equal("", string.Join("\n", Run.Value.Diagnostics));
    }

    [Theory]
    [InlineData("ShopCounterWrap.g.cs")]
    [InlineData("ShopPointWrap.g.cs")]
    [InlineData("ShopOuterInnerWrap.g.cs")]
    [InlineData("ShopSuitWrap.g.cs")]
    [InlineData("SystemCollectionsGenericList_1_SystemInt32_Wrap.g.cs")]
    [InlineData("KeldaEngineVector3Wrap.g.cs")]
    [InlineData("ShopReceiptWrap.g.cs")]
    [InlineData("ShopIShelfBridge.g.cs")]
    [InlineData("ShopIBox_1_SystemInt32_Bridge.g.cs")]
    [InlineData("XZoQuick_Gen_Initer_Register__.g.cs")]
    [InlineData("XZoQuick_Gen_Extension_Methods__.g.cs")]
    public void Each_listed_type_gets_one_file_under_its_flattened_name(string fileName)
    {
        // Dots and nesting vanish from the name, so Shop.Outer.Inner gives ShopOuterInner. A
        // generic type adds its arity and arguments between underscores: IBox<int> gives
        // ShopIBox_1_SystemInt32_. The suffix is Wrap for types that scripts call and Bridge for
        // interfaces that scripts implement.
        Assert.Contains(fileName, Run.Value.FileNames);
    }

    [Fact]
    public void The_bodies_of_delegates_are_written_only_into_the_bridges_own_assembly()
    {
        // The fixture assembly is not the bridge's own, so this file must be absent from its
        // output.
        Assert.DoesNotContain("DelegateBridge.g.cs", Run.Value.FileNames);
    }

    [Fact]
    public void Members_are_registered_in_the_tables_the_scripts_look_them_up_in()
    {
        var text = Run.Value.Text("ShopCounterWrap.g.cs");
        // The last part of the namespace is the assembly name, here the default one of
        // GeneratorRun.Of.
        Assert.Contains("namespace XZoQuick.CSObjectWrap.Fixture", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.METHOD_IDX, \"M\", &_m_M);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.METHOD_IDX, \"Changed\", &_e_Changed);", text);
        // Doubled is declared in CounterExtension, yet it must appear among the instance methods
        // of Counter, the type of its this parameter.
        Assert.Contains("Utils.RegisterFunc(L, Utils.METHOD_IDX, \"Doubled\", &_m_Doubled);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.CLS_IDX, \"Split\", &_m_Split_xzoquick_st_);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.GETTER_IDX, \"Count\", &_g_get_Count);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.SETTER_IDX, \"Count\", &_s_set_Count);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.CLS_GETTER_IDX, \"Limit\", &_g_get_Limit);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.OBJ_META_IDX, \"__add\", &__AddMeta);", text);
        Assert.Contains("Callback.Of(&__CSIndexer), Callback.Of(&__NewIndexer)", text);
        Assert.Contains("Utils.BeginClassRegister(type, L, Callback.Of(&__CreateInstance)", text);
        Assert.Contains("Utils.CLS_GETTER_IDX, \"Total\"", text);
        // Total has a private setter, so only its getter may be registered.
        Assert.DoesNotContain("Utils.CLS_SETTER_IDX, \"Total\"", text);
        // The text starts at SETTER_IDX without a prefix, so it also matches the end of
        // CLS_SETTER_IDX and rules out both the instance and the class table.
        Assert.DoesNotContain("SETTER_IDX, \"Fixed\"", text);
        Assert.DoesNotContain("SETTER_IDX, \"ReadOnly\"", text);
    }

    [Theory]
    [InlineData("Hidden")]
    [InlineData("Skipped")]
    [InlineData("SkippedToo")]
    [InlineData("Generic")]
    [InlineData("Spanned")]
    [InlineData("Inner")]
    public void Members_left_out_by_markers_lists_or_shape_get_no_code(string member)
    {
        // The quotes make the match exact: without them, Skipped would also be found inside
        // SkippedToo. Hidden is excluded by the assembly list, Skipped and SkippedToo by their own
        // markers, Generic by its type parameter, Spanned by its span parameter and Inner by being
        // internal.
        Assert.DoesNotContain("\"" + member + "\"", Run.Value.Text("ShopCounterWrap.g.cs"));
    }

    [Fact]
    public void Overloads_of_equal_arity_are_tried_most_specific_first()
    {
        var text = Run.Value.Text("ShopCounterWrap.g.cs");
        var group = Section(text, "_m_M(");
        var derived = group.IndexOf("Assignable<global::Shop.Derived>(L, 2)", StringComparison.Ordinal);
        var baseType = group.IndexOf("Assignable<global::Shop.Base>(L, 2)", StringComparison.Ordinal);
        // The closing parenthesis right after the 2 matters: it finds the branch that tests the
        // count alone, which is the object overload. The count includes the instance, so one
        // argument gives 2 and the pair of ints gives 3.
        var anything = group.IndexOf("if (gen_param_count == 2)", StringComparison.Ordinal);
        var pair = group.IndexOf("if (gen_param_count == 3 &&", StringComparison.Ordinal);
        // A Derived argument also fits Base and object, so a wider overload tried earlier would
        // take the call. IndexOf gives -1 for a missing branch; requiring derived >= 0 and a
        // rising order therefore proves that all four exist. The group is passed as the message so
        // that a failure shows the generated body.
        Assert.True(derived >= 0 && derived < baseType && baseType < anything && anything < pair, group);
        Assert.Contains("\"invalid arguments to \" + typeof(global::Shop.Counter).FullName + \".M!\"", group);
    }

    [Fact]
    public void A_single_signature_converts_by_position_without_checks()
    {
        var group = Section(Run.Value.Text("ShopCounterWrap.g.cs"), "_m_Single(");
        Assert.DoesNotContain("gen_param_count", group);
        // Slot 1 holds the instance, so the first argument is read from slot 2 and the second from
        // slot 3.
        Assert.Contains("int gen_a0 = ZoQuickDLL.ToInteger(L, 2);", group);
        Assert.Contains("string gen_a1 = ZoQuickDLL.ToString(L, 3);", group);
        // Optional parameters are one signature per accepted count.
        var optional = Section(Run.Value.Text("ShopCounterWrap.g.cs"), "_m_Optional(");
        // With b left out the count is 2 (instance and a); with b given it is 3.
        Assert.Contains("gen_param_count == 2 &&", optional);
        Assert.Contains("gen_param_count == 3 &&", optional);
    }

    [Fact]
    public void Out_and_ref_results_follow_the_return_value_and_value_types_are_written_back()
    {
        var split = Section(Run.Value.Text("ShopCounterWrap.g.cs"), "_m_Split_xzoquick_st_(");
        // The out variable is declared within the call itself, while the ref argument needs a
        // variable that already holds a value.
        Assert.Contains("out int gen_a1, ref gen_a2", split);
        // Split returns void, so the two results are tens and ones alone.
        Assert.Contains("return 2;", split);
        var point = Run.Value.Text("ShopPointWrap.g.cs");
        // A struct is unpacked into a local copy, so the change Move makes to X would be lost
        // unless the copy is stored back into slot 1. Twice is readonly and needs no such step.
        Assert.Contains("translator.UpdateByType(L, 1, gen_to_be_invoked);", Section(point, "_m_Move("));
        Assert.DoesNotContain("UpdateByType", Section(point, "_m_Twice("));
        // Packed because the framework's own list says so.
        var vector = Run.Value.Text("KeldaEngineVector3Wrap.g.cs");
        Assert.Contains("translator.Get(L, 1, out global::KeldaEngine.Vector3 gen_to_be_invoked);", vector);
        Assert.Contains("translator.PushByType(L, gen_ret);", vector);
    }

    [Fact]
    public void Enumerations_get_their_members_and_a_cast_but_no_constructor()
    {
        var text = Run.Value.Text("ShopSuitWrap.g.cs");
        Assert.Contains("Utils.RegisterObject(L, translator, Utils.CLS_IDX, \"Hearts\", global::Shop.Suit.Hearts);", text);
        Assert.Contains("Utils.RegisterFunc(L, Utils.CLS_IDX, \"__CastFrom\", &__CastFrom);", text);
        // Callback.None takes the place of the constructor callback that a class passes here.
        Assert.Contains("Utils.BeginClassRegister(type, L, Callback.None", text);
        Assert.DoesNotContain("__CreateInstance", text);
    }

    [Fact]
    public void A_type_without_public_constructors_says_so()
    {
        // Shape is abstract and declares no constructor, so the compiler gives it a protected one,
        // which scripts cannot call.
        Assert.Contains(" + \" does not have a constructor!\"", Run.Value.Text("ShopShapeWrap.g.cs"));
    }

    [Fact]
    public void Interface_bridges_look_methods_up_by_name_and_read_properties_as_fields()
    {
        var text = Run.Value.Text("ShopIShelfBridge.g.cs");
        Assert.Contains("public class ShopIShelfBridge : ZoQuickBase, global::Shop.IShelf", text);
        Assert.Contains("public static ZoQuickBase __Create(int reference, ZoQuickEnv env)", text);
        Assert.Contains("\"no such function Stock\"", text);
        // Three arguments are the script object itself, item and count; the 1 asks for one result,
        // the bool.
        Assert.Contains("ZoQuickDLL.PCall(L, 3, 1, errFunc)", text);
        // The protected call replaces the function and its arguments with the result, which then
        // lies just above the error handler.
        Assert.Contains("bool gen_ret = ZoQuickDLL.ToBoolean(L, errFunc + 1);", text);
        // Label is read as a field, so no function is looked up and this error text has no place.
        Assert.DoesNotContain("no such function Label", text);
    }

    [Fact]
    public void The_registration_records_loaders_and_creators_in_chunks_announced_by_a_module_initializer()
    {
        var types = new StringBuilder("using XZoQuick;\n");
        // A chunk holds 51 types, so 53 is enough to fill wrapInit0 and leave T51 and T52 for
        // wrapInit1, without starting a third chunk.
        for (var i = 0; i < 53; i++)
        {
            types.Append("[ZoQuickCallHost] public class T").Append(i).Append(" { }\n");
        }
        types.Append("[HostCallZoQuick] public interface IProbe { void Ping(); }\n");
        var run = GeneratorRun.Of(types.ToString(), "Chunks");
        Assert.Equal("", string.Join("\n", run.Diagnostics));
        var text = run.Text("XZoQuick_Gen_Initer_Register__.g.cs");
        Assert.Contains("[ModuleInitializer]", text);
        Assert.Contains("ZoQuickEnv.AddGeneratedIniter(Init);", text);
        Assert.Contains("wrapInit1(env, translator);", text);
        Assert.DoesNotContain("wrapInit2", text);
        // Splitting on a word gives one piece more than the word has occurrences, hence the minus
        // 1.
        Assert.Equal(51, Section(text, "void wrapInit0(").Split("DelayWrapLoader").Length - 1);
        Assert.Equal(2, Section(text, "void wrapInit1(").Split("DelayWrapLoader").Length - 1);
        Assert.Contains("translator.AddInterfaceBridgeCreator(typeof(global::IProbe), IProbeBridge.__Create);", text);
        Assert.Contains("namespace XZoQuick.CSObjectWrap.Chunks", text);
    }

    [Fact]
    public void Nothing_is_written_for_a_compilation_without_lists()
    {
        // Without markers or lists not even the registration file is produced.
        Assert.Empty(GeneratorRun.Of("public class Plain { }", "Plain").Generated);
    }

    // The text of one generated function, from its signature to the next function.
    private static string Section(string text, string signature)
    {
        // Callbacks are static int functions, and searching with that prefix finds the definition
        // rather than another mention of the name. The wrapInit functions return void, so they are
        // found by the plain search that follows.
        var start = text.IndexOf("static int " + signature, StringComparison.Ordinal);
        if (start < 0)
        {
            start = text.IndexOf(signature, StringComparison.Ordinal);
        }
        Assert.True(start >= 0, signature + " not found");
        // The function ends at the nearer of two marks: the attribute before the next callback or
        // the head of the next wrapInit. Starting at start + 1 keeps the search past the
        // function's own beginning. If neither mark follows, the section runs to the end of the
        // text.
        var end = text.IndexOf("[UnmanagedCallersOnly", start + 1, StringComparison.Ordinal);
        var next = text.IndexOf("private static void wrapInit", start + 1, StringComparison.Ordinal);
        if (end < 0 || (next >= 0 && next < end))
        {
            end = next;
        }
        return end < 0 ? text.Substring(start) : text.Substring(start, end - start);
    }
}
