/*
 * Checks how the translator carries values between C# and scripts: primitives, byte strings,
 * packed structs, enumerations, host objects and typed pushes. Many tests set a global and read it
 * back, as object to see its natural form or as an exact type. For host objects, reverseMap leads
 * from object to slot and objects from slot to object; the later tests follow a slot through
 * release, sweep and garbage collection. The tests create their own environments, so handles and
 * registrations do not carry over.
 */
using System.Runtime.CompilerServices;
using KeldaEngine;
using XZoQuick;

namespace XFramework.Tests.bridge;

public enum Counting
{
    One = 1,
    Two = 2,
    Three = 3,
}

/// <summary>
/// Registered through PackedValues.AddEnum in its test, while Counting is not, so the two
/// enumerations cover different routes into the script.
/// </summary>
public enum Packed
{
    Low = 1,
    High = 7,
}

public struct Marked
{
    public int N;
}

[Collection(ZoQuickCollection.Name)]
public class ObjectTranslatorTests
{
    /// <summary>
    /// Each pair is the value sent and the value expected when read as object. A long that fits an
    /// int returns as int, as -7L does, while 3_000_000_000L stays long. A float widens to double,
    /// a char becomes its code, and a byte array returns as a string with its zero byte kept.
    /// </summary>
    public static TheoryData<object, object> NaturalRoundTrips => new()
    {
        { true, true },
        { 42, 42 },
        { -7L, -7 },
        { 3_000_000_000L, 3_000_000_000L },
        { long.MinValue, long.MinValue },
        { 1_735_300_000_123L, 1_735_300_000_123L },
        { 3.5, 3.5 },
        { 2.5f, 2.5 },
        { (byte)200, 200 },
        { 'A', 65 },
        { uint.MaxValue, 4294967295L },
        { "plain", "plain" },
        { "ünï\0cödé\0", "ünï\0cödé\0" },
        { new byte[] { 104, 0, 105 }, "h\0i" },
    };

    [Theory]
    [MemberData(nameof(NaturalRoundTrips))]
    public void A_primitive_reaches_the_script_and_comes_back_in_its_natural_form(object value, object expected)
    {
        using var env = new ZoQuickEnv();

        env.Global.Set("v", value);

        Assert.Equal(expected, env.Global.Get<object>("v"));
    }

    [Fact]
    public void Typed_reads_give_back_the_exact_host_types()
    {
        using var env = new ZoQuickEnv();
        var g = env.Global;
        // The bytes 0 and 255 would be damaged by a conversion that stops at a zero or decodes the
        // data as text.
        g.Set("bytes", new byte[] { 0, 255, 1 });
        g.Set("money", 12345.6789m);
        g.Set("big", 5_000_000_000L);
        g.Set("text", "a\0b");

        Assert.Equal(new byte[] { 0, 255, 1 }, g.Get<byte[]>("bytes"));
        Assert.Equal(12345.6789m, g.Get<decimal>("money"));
        Assert.Equal(12345.6789m, g.Get<object>("money"));
        Assert.Equal(5_000_000_000L, g.Get<long>("big"));
        Assert.Equal("a\0b", g.Get<string>("text"));
        Assert.Equal(5_000_000_000m, g.Get<decimal>("big"));
    }

    [Fact]
    public void A_script_made_exact_type_number_is_unwrapped_on_the_way_back()
    {
        using var env = new ZoQuickEnv();
        // The script holds the wrapper, yet both reads must give the inner number. 1L << 40 is
        // beyond the int range, so a narrowed result would show.
        env.Global.Set("wrapped", new XZoQuick.Cast.Int64(1L << 40));

        Assert.Equal(1L << 40, env.Global.Get<object>("wrapped"));
        Assert.Equal(1L << 40, env.Global.Get<long>("wrapped"));
    }

    [Fact]
    public void One_live_host_object_has_one_handle_and_a_collected_one_is_replaced()
    {
        using var env = new ZoQuickEnv();
        var target = new List<int>();
        env.Global.Set("a", target);
        env.Global.Set("b", target);

        // rawequal bypasses metamethods, so true means the two pushes gave the same userdata and
        // not merely equal ones.
        Assert.Equal(new object?[] { true }, env.DoString("return rawequal(a, b)"));
        Assert.Same(target, env.Global.Get<object>("a"));

        // With both globals gone the handle can be collected, although target keeps the C# object
        // alive. The next Set must then make a new handle, and the last assertions check that both
        // maps agree on it.
        env.DoString("a = nil; b = nil");
        env.FullGc();
        env.Global.Set("c", target);

        Assert.Same(target, env.Global.Get<List<int>>("c"));
        Assert.True(env.translator.objects.TryGetValue(env.translator.reverseMap[target], out var held));
        Assert.Same(target, held);
    }

    [Fact]
    public void Packed_vectors_are_copies_and_round_trip_through_tables_too()
    {
        using var env = new ZoQuickEnv();
        var v = new Vector3(1, 2, 3);
        env.Global.Set("a", v);
        env.Global.Set("b", v);
        env.Global.Set("ray", new Ray(new Vector3(0, 1, 0), new Vector3(0, 0, 1)));
        // The second argument is a full size, so 4 comes back as extents of 2.
        env.Global.Set("box", new Bounds(new Vector3(1, 1, 1), new Vector3(4, 4, 4)));

        // Every push of a packed struct makes a new userdata, unlike the single handle of a host
        // object.
        Assert.Equal(new object?[] { false }, env.DoString("return rawequal(a, b)"));
        Assert.Equal(v, env.Global.Get<Vector3>("a"));
        Assert.Equal(v, env.Global.Get<object>("a"));
        Assert.Equal(new Vector3(0, 0, 1), env.Global.Get<Ray>("ray").direction);
        Assert.Equal(new Vector3(2, 2, 2), env.Global.Get<Bounds>("box").extents);
        // Tables are matched by field name, nested ones included, as with origin and direction.
        env.DoString("t = { x = 4, y = 5 }  r = { origin = { x = 1, y = 2 }, direction = { x = 1, y = 0 } }");
        Assert.Equal(new Vector2(4, 5), env.Global.Get<Vector2>("t"));
        Assert.Equal(new Vector2(1, 2), env.Global.Get<Ray2D>("r").origin);
        Assert.Equal(new Color(0.5f, 0, 0, 1), RoundTrip(env, new Color(0.5f, 0, 0, 1)));
        Assert.Equal(new Quaternion(0, 0, 0, 1), RoundTrip(env, new Quaternion(0, 0, 0, 1)));
    }

    [Fact]
    public void A_packed_value_of_another_type_is_refused()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("v2", new Vector2(1, 2));

        // A Vector2 has no third component to read, so the type has to be checked before the
        // content.
        var error = Assert.Throws<Exception>(() => env.Global.Get<Vector3>("v2"));

        Assert.Equal("invalid userdata for KeldaEngine.Vector3", error.Message);
    }

    [Theory]
    [InlineData("return 3")]
    [InlineData("return 'Three'")]
    public void An_enumeration_value_comes_from_its_number_or_its_name(string script)
    {
        using var env = new ZoQuickEnv();
        using var f = env.LoadString(script);

        // The scripts ignore the argument 0; the number 3 and the name 'Three' must both resolve
        // to the same value.
        Assert.Equal(Counting.Three, f.Func<int, Counting>(0));
    }

    [Fact]
    public void A_table_is_not_an_enumeration_value_and_a_number_stays_a_double()
    {
        using var env = new ZoQuickEnv();
        env.DoString("t = {} n = 3.5");

        var error = Assert.Throws<InvalidCastException>(() => env.Global.Get<Counting>("t"));

        Assert.StartsWith("invalid value for enum ", error.Message);
        Assert.Contains(typeof(Counting).FullName!, error.Message);
        Assert.Equal(3.5, env.Global.Get<object>("n"));
    }

    [Fact]
    public void The_same_enumeration_value_keeps_one_handle()
    {
        using var env = new ZoQuickEnv();
        env.Global.Set("a", Counting.Two);
        env.Global.Set("b", Counting.Two);

        Assert.Equal(new object?[] { true }, env.DoString("return rawequal(a, b)"));
        Assert.Equal(Counting.Two, env.Global.Get<object>("a"));
    }

    [Fact]
    public void A_packed_enumeration_value_reaches_scripts_as_one_cached_userdata()
    {
        using var env = new ZoQuickEnv();
        PackedValues.AddEnum<Packed>(env.translator);
        env.Global.Set("a", Packed.High);
        env.Global.Set("b", Packed.High);
        env.Global.Set("c", Packed.Low);

        Assert.Equal(new object?[] { true, false, "userdata" }, env.DoString("return rawequal(a, b), rawequal(a, c), type(a)"));
        Assert.Equal(Packed.High, env.Global.Get<Packed>("a"));
        Assert.Equal(Packed.Low, env.Global.Get<object>("c"));
        // Packed enumerations are cached without adding entries to enumMap.
        Assert.Empty(env.translator.enumMap);
    }

    [Fact]
    public void A_typed_push_and_get_serve_only_the_environment_that_registered_them_and_only_from_then_on()
    {
        using var plain = new ZoQuickEnv();
        using var typed = new ZoQuickEnv();
        var value = new Marked { N = 4 };
        // Pushes the value, describes the stack top by type name and text, then pops it, so the
        // stack height is unchanged after each call.
        string Pushed(ZoQuickEnv env)
        {
            env.translator.PushByType(env.L, value);
            var text = ZoQuickDLL.TypeName(env.L, ZoQuickDLL.Type(env.L, -1)) + " " + ZoQuickDLL.ToString(env.L, -1);
            ZoQuickDLL.Pop(env.L, 1);
            return text;
        }

        // Pushing once before the registration makes sure that registering replaces whatever the
        // first push settled on.
        Assert.StartsWith("userdata", Pushed(typed));
        // The getter adds 1 on purpose: the text "9" must read as 10, which shows that this getter
        // ran and not a general conversion.
        typed.translator.RegisterPushAndGetAndUpdate<Marked>(
            (L, v) => ZoQuickDLL.AppendString(L, "marked " + v.N),
            (IntPtr L, int idx, out Marked v) => v = new Marked { N = (int)ZoQuickDLL.ToInteger(L, idx) + 1 },
            (L, idx, v) => { });

        Assert.Equal("string marked 4", Pushed(typed));
        // Pushing in the other environment between two typed pushes shows that neither one's
        // choice leaks into the other.
        Assert.StartsWith("userdata", Pushed(plain));
        Assert.Equal("string marked 4", Pushed(typed));
        ZoQuickDLL.AppendString(typed.L, "9");
        typed.translator.Get(typed.L, -1, out Marked read);
        ZoQuickDLL.Pop(typed.L, 1);
        Assert.Equal(10, read.N);
    }

    [Fact]
    public void GetParams_past_the_top_is_empty_and_popValues_without_results_is_null()
    {
        using var env = new ZoQuickEnv();
        var L = env.L;
        var top = Lua.Top(env);
        ZoQuickDLL.AppendInteger(L, 1);
        ZoQuickDLL.AppendInteger(L, 2);

        // GetParams only reads, so both integers are still on the stack for popValues. A start
        // index past the top gives an empty array, not null.
        Assert.Equal(new[] { 1, 2 }, (int[])env.translator.GetParams(L, top + 1, typeof(int)));
        Assert.Empty(env.translator.GetParams(L, top + 3, typeof(int)));
        // The leading void stands for a missing return value and yields no element, so two values
        // match the two double entries. The call also takes them off the stack, which leaves
        // nothing for the next call and makes it return null.
        Assert.Equal(new object?[] { 1.0, 2.0 }, env.translator.popValues(L, top, new[] { typeof(void), typeof(double), typeof(double) }));
        Assert.Null(env.translator.popValues(L, top));
        Assert.Equal(top, Lua.Top(env));
    }

    [Fact]
    public void A_released_handle_has_no_object_behind_it()
    {
        using var env = new ZoQuickEnv();
        var obj = new object();
        env.Global.Set("obj", obj);

        // The script variable still refers to the userdata after the release, so tostring has to
        // cope with a handle that has no object.
        var text = env.DoString("xzoquick.release(obj) return tostring(obj)");

        Assert.Equal(new object?[] { "<invalid c# object>" }, text);
        Assert.False(env.translator.reverseMap.ContainsKey(obj));
    }

    [Fact]
    public void The_sweep_empties_a_destroyed_objects_slot_but_keeps_it_until_the_handle_is_collected()
    {
        using var env = new ZoQuickEnv();
        var doomed = new KeldaEngine.Object();
        env.Global.Set("doomed", doomed);
        // Read now, because the sweep removes the map entry.
        var slot = env.translator.reverseMap[doomed];
        KeldaEngine.Object.DestroyImmediate(doomed);

        // The sweep looks at a bounded number of slots per frame; a few frames cover the whole pool.
        for (var frame = 0; frame < 10; frame++)
        {
            env.Tick();
        }
        // A new object asks for a slot while the script still holds the dead handle. If it got the
        // old slot, the variable doomed would suddenly refer to this object.
        var other = new object();
        env.Global.Set("other", other);

        Assert.False(env.translator.reverseMap.ContainsKey(doomed));
        Assert.NotEqual(slot, env.translator.reverseMap[other]);
        Assert.Equal(new object?[] { "<invalid c# object>" }, env.DoString("return tostring(doomed)"));

        // Only once the script drops its handle and it is collected does the slot become free.
        env.DoString("doomed = nil");
        env.FullGc();
        Assert.False(env.translator.objects.TryGetValue(slot, out _));
    }

    private static T RoundTrip<T>(ZoQuickEnv env, T value)
    {
        env.Global.Set("round", value);
        return env.Global.Get<T>("round");
    }
}
