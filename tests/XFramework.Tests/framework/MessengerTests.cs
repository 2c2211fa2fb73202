/*
 * Checks the static event table behind Messenger, the text route into it through
 * MessagerForQuickWrapper, and the enum lookup in EnumUtil. For each test, the constructor points
 * that lookup at the assembly holding TestEvents and registers one plain and one parameterised
 * listener; both write to _heard, which most assertions read. The fixture is a field initializer,
 * so it is built before any listener is added; that order matters because its constructor clears
 * the event table. Disposing it clears the table and resets EnumUtil again, so no registration
 * leaks into the next test.
 */
using Framework.Managers;
using Framework.Utils;
using KeldaEngine;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class MessengerTests : IDisposable
{
    private readonly ServicesFixture _f = new();
    private readonly List<string> _heard = new();

    public MessengerTests()
    {
        // Type names in broadcast texts are looked up here, so this must be set before a text such
        // as "TestEvents.Ping" is sent.
        EnumUtil.TypeSource = typeof(TestEvents).Assembly;
        // The handler's signature picks the overload: OnPing has no parameters and is stored as
        // Callback, OnPong as CallbackWithPars. This fixes the listener kind of each event for the
        // tests below.
        Messenger.AddListener(TestEvents.Ping, OnPing);
        Messenger.AddListener(TestEvents.Pong, OnPong);
    }

    public void Dispose() => _f.Dispose();

    private void OnPing() => _heard.Add("ping");

    /// <summary>
    /// A null array gives "pong:null" and an empty one "pong:", so an unwanted call shows up in
    /// _heard whichever of the two was passed.
    /// </summary>
    private void OnPong(object?[]? pars) => _heard.Add("pong:" + (pars is null ? "null" : string.Join(",", pars)));

    /// <summary>
    /// Each row is text, values, expected calls. The first two parts of the text name the type and
    /// the member, so "TestEvents.Ping.Extra" still reaches Ping. Null values reach the plain
    /// listener only; one or three values reach the parameterised one; an empty array or four
    /// values reach nobody.
    /// </summary>
    public static TheoryData<string, object?[]?, string[]> ScriptTexts => new()
    {
        { "Foo", null, Array.Empty<string>() },
        { "TestEvents.Ping", null, new[] { "ping" } },
        { "TestEvents.Ping.Extra", null, new[] { "ping" } },
        { "TestEvents.Pong", null, Array.Empty<string>() },
        { "TestEvents.Pong", new object?[] { 1 }, new[] { "pong:1" } },
        { "TestEvents.Pong", new object?[] { 1, "b", 2.5 }, new[] { "pong:1,b,2.5" } },
        { "TestEvents.Pong", Array.Empty<object?>(), Array.Empty<string>() },
        { "TestEvents.Pong", new object?[] { 1, 2, 3, 4 }, Array.Empty<string>() },
        { "TestEvents.Ping", new object?[] { 1 }, Array.Empty<string>() },
        { "TestEvents.Missing", null, Array.Empty<string>() },
        { "NoSuchType.Ping", null, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ScriptTexts))]
    public void A_script_event_text_reaches_the_listeners_of_its_kind(string text, object?[]? pars, string[] heard)
    {
        MessagerForQuickWrapper.Broadcast(text, pars);

        Assert.Equal(heard, _heard);
    }

    [Fact]
    public void The_values_are_copied_before_the_listeners_get_them()
    {
        object?[]? got = null;
        Messenger.AddListener(TestEvents.Pong, (CallbackWithPars)(p => got = p));
        var pars = new object?[] { "x" };

        MessagerForQuickWrapper.Broadcast("TestEvents.Pong", pars);

        // Both checks are needed: the first compares references, the second elements. Together
        // they show that a listener writing to its array cannot change the caller's.
        Assert.NotSame(pars, got);
        Assert.Equal(pars, got);
    }

    [Fact]
    public void Text_without_a_point_is_ignored_without_a_log_and_unknown_names_are_logged()
    {
        MessagerForQuickWrapper.Broadcast("Foo", null);
        // Checked before the unknown names are sent, so the silence is proved for "Foo" alone.
        Assert.Empty(_f.Lines(LogType.Error));

        MessagerForQuickWrapper.Broadcast("NoSuchType.Ping", null);
        MessagerForQuickWrapper.Broadcast("TestEvents.Missing", null);
        Assert.Equal(new[] { "tempType is null", "不存在枚举值 :Missing" }, _f.Lines(LogType.Error));

        Assert.Null(EnumUtil.GetEnumByString("", "Ping"));
        Assert.Equal("EnumType:  enumValue: Ping", _f.Lines(LogType.Error).Last());
    }

    [Fact]
    public void The_lookup_answers_false_for_a_type_that_is_not_an_enumeration()
    {
        Assert.False(EnumUtil.InEnum(typeof(NotAnEnum), "Ping"));
        Assert.True(EnumUtil.InEnum(typeof(TestEvents), "Pong"));
        // Member names match by exact case, so "pong" does not find Pong.
        Assert.False(EnumUtil.InEnum(typeof(TestEvents), "pong"));
        Assert.Null(EnumUtil.GetEnumByString("NotAnEnum.Ping"));
        Assert.Equal(TestEvents.Pong, EnumUtil.GetEnumByString("TestEvents.Pong"));
    }

    [Fact]
    public void A_handler_added_twice_is_called_once_and_removing_an_unknown_one_does_nothing()
    {
        // A second delegate for the same method and instance equals the one the constructor added,
        // so it counts as a duplicate. The lambdas below are new delegates that equal no
        // registered handler.
        Messenger.AddListener(TestEvents.Ping, OnPing);
        Messenger.RemoveListener(TestEvents.Ping, () => { });
        Messenger.RemoveListener(TestEvents.Pong, (CallbackWithPars)(_ => { }));

        Messenger.Broadcast(TestEvents.Ping);

        Assert.Equal(new[] { "ping" }, _heard);
    }

    [Fact]
    public void Removing_the_last_handler_removes_the_event()
    {
        Messenger.RemoveListener(TestEvents.Ping, OnPing);

        // The key itself must go, not just its handlers; a broadcast to an absent event then
        // returns without throwing.
        Assert.False(Messenger.EventTable.ContainsKey(TestEvents.Ping));
        Messenger.Broadcast(TestEvents.Ping);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Mixing_the_two_listener_kinds_on_one_event_is_refused_with_the_exact_text()
    {
        // Ping already holds a Callback from the constructor. The cast selects the parameterised
        // overload, which is what makes the kinds clash.
        var error = Assert.Throws<Messenger.ListenerException>(() => Messenger.AddListener(TestEvents.Ping, (CallbackWithPars)(_ => { })));

        Assert.Equal("Attempting to add listener with inconsistent signature for event type Ping. Current listeners have type Callback "
            + "and listener being added has type CallbackWithPars", error.Message);
    }

    [Fact]
    public void Listeners_run_in_the_order_added_and_one_that_throws_stops_the_rest()
    {
        // Ping now has three handlers in order: OnPing, the throwing one, and "after". The
        // exception leaves Broadcast unwrapped, so "after" is not reached.
        Messenger.AddListener(TestEvents.Ping, () => throw new InvalidOperationException("listener failed"));
        Messenger.AddListener(TestEvents.Ping, () => _heard.Add("after"));

        Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(TestEvents.Ping));
        Assert.Equal(new[] { "ping" }, _heard);
    }

    [Fact]
    public void Cleanup_empties_the_table()
    {
        Messenger.Cleanup();

        Assert.Empty(Messenger.EventTable);
    }

    /// <summary>
    /// The default is used for an index past the end: index 3 of a one-element array gives 5. A
    /// null array and a null element both give 0 instead, even though the default is 5.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 5, 0)]
    [InlineData(new object?[] { 7 }, 3, 5, 5)]
    [InlineData(new object?[] { "3" }, 0, 5, 3)]
    [InlineData(new object?[] { 2.0 }, 0, 5, 2)]
    [InlineData(new object?[] { null }, 0, 5, 0)]
    public void A_base_value_reads_with_the_standard_conversion(object?[]? inputs, int idx, int defaultVal, int expected)
    {
        Assert.Equal(expected, Messenger.GetBaseVale(inputs, idx, defaultVal));
    }

    [Fact]
    public void A_float_reads_in_the_invariant_culture_and_a_par_value_reads_as_itself()
    {
        Assert.Equal(2.5f, Messenger.GetBaseVale<float>(new object?[] { "2.5" }, 0, 0f));
        var value = new object();
        Assert.Same(value, Messenger.GetParVale<object>(new[] { value }, 0));
        Assert.Null(Messenger.GetParVale<object>(new[] { value }, 1));
        Assert.Null(Messenger.GetParVale<object>(null, 0));
        // GetParVale casts and does not convert, so a boxed 1 read as string throws, whereas
        // GetBaseVale turns "3" into 3.
        Assert.Throws<InvalidCastException>(() => Messenger.GetParVale<string>(new object?[] { 1 }, 0));
    }
}
