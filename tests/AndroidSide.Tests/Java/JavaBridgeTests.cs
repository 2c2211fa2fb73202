/*
 * Tests the bridge between the C# Java classes and their desktop Java side without starting an
 * engine. The constructor resets the static bridge and defines a small sample class; tests then
 * call it through AndroidJavaClass and AndroidJavaObject and compare the answers, the Java errors
 * and the recorded calls. Answers set by a test take precedence over the defined class until they
 * are cleared. The last test goes the other way, from the Java side into a C# proxy.
 */
using AndroidSide.Java;

namespace AndroidSide.Tests.Java;

public class JavaBridgeTests : IDisposable
{
    private const string Sample = "com.example.Sample";

    public JavaBridgeTests()
    {
        // Starts from an empty call record, so a test can count calls or look at the first one
        // whatever ran before it.
        JavaBridge.Reset();
        // The echo method hands back its first argument unchanged, so a difference in a test's
        // answer comes from the bridge's conversion.
        JavaBridge.Define(new JavaClass(Sample)
            .Static("echo", args => args[0])
            .Static("nothing", _ => null)
            .StaticField("VERSION", 7)
            .Method("name", (self, _) => (string)self.State!));
    }

    public void Dispose() => JavaBridge.Reset();

    public static TheoryData<object?> TypedAnswers => new()
    {
        "text", 42, 1234567890123L, true, 1.5f, 2.25d, new byte[] { 1, 2, 3 }, null,
    };

    [Theory]
    [MemberData(nameof(TypedAnswers))]
    public void A_static_call_answers_the_value_in_the_type_asked_for(object? value)
    {
        using var javaClass = new AndroidJavaClass(Sample);
        // The answer type is a generic argument and must be fixed at compile time, so the switch
        // picks one call per type. In the last arm the cast makes null a single argument; a bare
        // null would be taken as the whole argument array.
        object? answer = value switch
        {
            string s => javaClass.CallStatic<string>("echo", s),
            int i => javaClass.CallStatic<int>("echo", i),
            long l => javaClass.CallStatic<long>("echo", l),
            bool b => javaClass.CallStatic<bool>("echo", b),
            float f => javaClass.CallStatic<float>("echo", f),
            double d => javaClass.CallStatic<double>("echo", d),
            byte[] bytes => javaClass.CallStatic<byte[]>("echo", (object)bytes),
            _ => javaClass.CallStatic<string>("echo", (object?)null),
        };
        Assert.Equal(value, answer);
    }

    [Fact]
    public void Java_widens_an_int_answer_to_long_and_float_but_refuses_a_text_for_an_int()
    {
        // The sample class has no count method; a set answer is enough to make the call work.
        JavaBridge.SetAnswer(Sample, "count", 5);
        using var javaClass = new AndroidJavaClass(Sample);

        Assert.Equal(5L, javaClass.CallStatic<long>("count"));
        Assert.Equal(5f, javaClass.CallStatic<float>("count"));
        JavaBridge.SetAnswer(Sample, "count", "5");
        // A text is not parsed into an int. The return type is part of a Java method's signature
        // for native lookups, so the mismatch shows as a missing method.
        var error = Assert.Throws<AndroidJavaException>(() => javaClass.CallStatic<int>("count"));
        Assert.Equal("java.lang.NoSuchMethodError", error.JavaExceptionClass);
    }

    [Fact]
    public void A_null_answer_reads_as_the_default_of_a_value_type()
    {
        using var javaClass = new AndroidJavaClass(Sample);

        Assert.Equal(0, javaClass.CallStatic<int>("nothing"));
        Assert.False(javaClass.CallStatic<bool>("nothing"));
    }

    [Fact]
    public void Every_call_is_recorded_with_its_class_method_arguments_and_answer_type()
    {
        using var javaClass = new AndroidJavaClass(Sample);
        var keys = new[] { "a", "b" };

        javaClass.CallStatic("echo", "x", 3, keys);
        // Changed after the call, yet the record below still holds "a": the bridge has to copy
        // array arguments when it records them.
        keys[0] = "changed";
        javaClass.CallStatic<int>("echo", 9);

        var calls = JavaBridge.CallsTo(Sample, "echo");
        Assert.Equal(2, calls.Count);
        Assert.Equal(JavaCallKind.Static, calls[0].Kind);
        Assert.Equal(new object?[] { "x", 3, new[] { "a", "b" } }, calls[0].Args);
        // A call without an answer type is recorded with null, which sets it apart from one that
        // asked for an int.
        Assert.Null(calls[0].ReturnType);
        Assert.Equal(typeof(int), calls[1].ReturnType);
    }

    [Fact]
    public void A_test_answer_replaces_the_class_and_can_be_taken_back()
    {
        using var javaClass = new AndroidJavaClass(Sample);
        JavaBridge.SetAnswer(Sample, "echo", "fixed");

        Assert.Equal("fixed", javaClass.CallStatic<string>("echo", "given"));
        // Clearing uncovers the defined method again, so echo returns its argument once more.
        JavaBridge.ClearAnswer(Sample, "echo");
        Assert.Equal("given", javaClass.CallStatic<string>("echo", "given"));
    }

    [Fact]
    public void A_test_can_make_a_call_throw_and_the_call_is_still_recorded()
    {
        JavaBridge.SetThrow(Sample, "echo", "boom");
        using var javaClass = new AndroidJavaClass(Sample);

        var error = Assert.Throws<AndroidJavaException>(() => javaClass.CallStatic<string>("echo", "x"));

        // The message is the Java exception's class name, a colon and the given text. The record
        // below shows that the throwing call was noted as well.
        Assert.Equal("java.lang.RuntimeException: boom", error.Message);
        Assert.Single(JavaBridge.CallsTo(Sample, "echo"));
    }

    [Fact]
    public void A_missing_class_method_or_field_fails_with_the_java_error()
    {
        // A missing class fails when the wrapper is made, a missing method or field only when it
        // is used.
        Assert.Equal("java.lang.ClassNotFoundException",
            Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("com.example.Missing")).JavaExceptionClass);
        using var javaClass = new AndroidJavaClass(Sample);
        Assert.Equal("java.lang.NoSuchMethodError",
            Assert.Throws<AndroidJavaException>(() => javaClass.CallStatic("absent")).JavaExceptionClass);
        Assert.Equal("java.lang.NoSuchFieldError",
            Assert.Throws<AndroidJavaException>(() => javaClass.GetStatic<int>("ABSENT")).JavaExceptionClass);
    }

    [Fact]
    public void A_value_java_cannot_carry_is_refused_before_the_call()
    {
        using var javaClass = new AndroidJavaClass(Sample);

        // The refusal is an ArgumentException, not a Java error, because the value is rejected on
        // the C# side.
        Assert.Throws<ArgumentException>(() => javaClass.CallStatic("echo", new Uri("http://127.0.0.1/")));
    }

    [Fact]
    public void A_new_object_keeps_its_state_and_answers_instance_calls_and_fields()
    {
        // Whatever the constructor function returns becomes the object's State, here the text
        // "Ann", which the name method then reads.
        JavaBridge.Define(new JavaClass("com.example.Named") { Constructor = args => args[0] }
            .Method("name", (self, _) => self.State));
        using var named = new AndroidJavaObject("com.example.Named", "Ann");
        using var javaClass = new AndroidJavaClass(Sample);

        // The class declares no age field; setting it on the object is enough for the later read
        // to find it.
        named.Set("age", 31);

        Assert.Equal("Ann", named.Call<string>("name"));
        Assert.Equal(31, named.Get<int>("age"));
        Assert.Equal(7, javaClass.GetStatic<int>("VERSION"));
        // Index 0 works because the bridge was reset before the test, and defining a class is not
        // recorded as a call.
        Assert.Equal(JavaCallKind.New, JavaBridge.Calls[0].Kind);
    }

    [Fact]
    public void A_java_object_passed_as_an_argument_reaches_the_java_side_as_that_object()
    {
        JavaBridge.Define(new JavaClass("com.example.Named") { Constructor = args => args[0] });
        using var named = new AndroidJavaObject("com.example.Named", "Bo");
        using var javaClass = new AndroidJavaClass(Sample);

        using var back = javaClass.CallStatic<AndroidJavaObject>("echo", named);

        Assert.Equal("com.example.Named", back.ClassName);
        // The wrapper that comes back is a new one, but it must hold the very same Java instance,
        // not a copy.
        Assert.Same(named.Instance, back.Instance);
    }

    [Fact]
    public void The_current_activity_is_read_from_the_player_class()
    {
        // The player class answers although this test defines nothing for it, and reading the
        // property leaves a static field read in the record.
        using var activity = JavaPlayer.currentActivity;

        Assert.Equal(AndroidSide.Desktop.DesktopJavaSide.ActivityClassName, activity.ClassName);
        Assert.Contains(JavaBridge.Calls, c => c.Kind == JavaCallKind.GetStatic && c.ClassName == JavaPlayer.ClassName && c.Name == "currentActivity");
    }

    private sealed class Listener : AndroidJavaProxy
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// Calls into the proxy are recorded under this interface name, not under the C# class's
        /// name.
        /// </summary>
        public Listener() : base("com.example.Listener")
        {
        }

        public void onEvent(string name) => Heard.Add(name);

        public int twice(int value) => value * 2;
    }

    [Fact]
    public void The_java_side_calls_a_proxy_by_method_name_and_the_call_is_recorded()
    {
        var listener = new Listener();

        JavaBridge.CallProxy(listener, "onEvent", "ready");
        // The proxy method's return value comes back to the Java side as an object, here the int
        // 42.
        object? doubled = JavaBridge.CallProxy(listener, "twice", 21);

        Assert.Equal(new[] { "ready" }, listener.Heard);
        Assert.Equal(42, doubled);
        Assert.Equal(JavaCallKind.Proxy, JavaBridge.CallsTo("com.example.Listener", "onEvent")[0].Kind);
        // The method exists but takes one argument; a call whose arguments do not fit fails as a
        // Java error.
        Assert.Throws<AndroidJavaException>(() => JavaBridge.CallProxy(listener, "onEvent"));
    }
}
