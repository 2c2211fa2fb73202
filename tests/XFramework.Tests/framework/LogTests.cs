/*
 * Checks the Log and DDebug classes by the lines that reach the engine's log, which the fixture
 * collects. Ordinary lines depend on a switch whose text comes from the Java side and is kept in
 * DDebug.openLog. Some tests answer the Java call to exercise that lookup, while others assign
 * openLog directly to get past it. Errors are expected whether the switch is on or off.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using AndroidSide.Java;
using Framework.DebugLog;
using KeldaEngine;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class LogTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The comparison is exact: a capital letter, a leading space or the number 1 leaves the switch
    /// off.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("false", false)]
    [InlineData(" true", false)]
    public void The_switch_is_on_only_for_exactly_true(string answer, bool on)
    {
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getOpenLog", answer);

        Log.D("debug line");
        Log.W("warning line");
        Log.E("error line");

        Assert.Equal(on, Log.IsOpenLog());
        // Matched by its ending because a debug line has the time in front of it; the warning is
        // written bare and is compared whole.
        Assert.Equal(on, _f.Lines(LogType.Log).Any(l => l.EndsWith("debug line", StringComparison.Ordinal)));
        Assert.Equal(on, _f.Lines(LogType.Warning).Contains("warning line"));
        Assert.Contains("error line", _f.Lines(LogType.Error));
    }

    [Fact]
    public void The_switch_is_asked_once_an_answer_came_and_again_while_the_answer_is_missing()
    {
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getOpenLog", (object?)null);
        Log.IsOpenLog();
        Log.IsOpenLog();
        // A missing answer is not kept, so both calls went to the Java side.
        Assert.Equal(2, JavaBridge.CallsTo(ServicesFixture.Manager, "getOpenLog").Count);

        JavaBridge.SetAnswer(ServicesFixture.Manager, "getOpenLog", "true");
        Log.IsOpenLog();
        Log.IsOpenLog();
        // The first call with a real answer makes the third request and keeps the result; the
        // second is served from it, so the count is 3 and not 4.
        Assert.Equal(3, JavaBridge.CallsTo(ServicesFixture.Manager, "getOpenLog").Count);
    }

    [Fact]
    public void The_desktop_answers_logging_off_and_a_failing_java_side_never_makes_logging_throw()
    {
        Assert.False(Log.IsOpenLog());
        Assert.Equal("false", DDebug.openLog);

        // Drops the "false" kept by the first half; with it in place the Java side would not be
        // asked and the throw never reached.
        DDebug.Reset();
        JavaBridge.SetThrow(ServicesFixture.Manager, "getOpenLog", "no such method");
        Log.D("quiet");
        Assert.False(Log.IsOpenLog());
    }

    [Fact]
    public void A_debug_line_carries_the_coloured_time_of_day()
    {
        DDebug.openLog = "true";

        DDebug.Log("hello");
        DDebug.Log(null);

        var lines = _f.Lines(LogType.Log).ToList();
        // The fraction is optional in the pattern because a .NET TimeSpan prints seven digits, or
        // none on a whole second.
        Assert.Matches(new Regex(@"^<color=#00EEEE>\[\d\d:\d\d:\d\d(\.\d{7})?\]</color>  hello$"), lines[0]);
        // A null message still gives a line, with nothing after the time and its two spaces.
        Assert.EndsWith("</color>  ", lines[1]);
    }

    [Fact]
    public void An_exception_line_names_the_caller_the_exception_text_and_its_stack_trace()
    {
        Exception caught;
        try
        {
            // Really thrown, because an exception that is only constructed has no stack trace to
            // compare.
            throw new InvalidOperationException("broken");
        }
        catch (Exception e)
        {
            caught = e;
        }

        DDebug.LogErrorByException("XManager SafeDoAction error", caught);
        DDebug.LogErrorByException("alone", null);

        var errors = _f.Lines(LogType.Error).ToList();
        Assert.Equal("XManager SafeDoAction error,broken, StackTrace:" + caught.StackTrace, errors[0]);
        // Without an exception only the caller's text is written, with no comma or trace label.
        Assert.Equal("alone", errors[1]);
    }

    [Fact]
    public void Module_lines_name_their_module_and_the_asset_bundle_manager_stays_quiet()
    {
        DDebug.openLog = "true";

        DDebug.LogWithModule("plain");
        DDebug.LogWithModule("tagged", eGameModule.AssetBundleManager);
        // The lower-case form drops lines of this module, although LogWithModule above writes them
        // for the same one.
        DDebug.log("bundle detail", eGameModule.AssetBundleManager);

        var lines = _f.Lines(LogType.Log).ToList();
        Assert.Equal(new[] { "<color=#00008B></color>plain", "<color=#00008B>[module: AssetBundleManager]</color>tagged" }, lines);
    }

    [Fact]
    public void Worker_threads_logging_at_once_each_get_their_own_line_whole()
    {
        // Kept at ten or fewer, since the pattern below allows one digit for the thread number.
        const int threads = 8;
        const int perThread = 300;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                DDebug.LogWithModule("t" + t.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture), eGameModule.AssetBundleManager);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        _f.Step();

        var lines = _f.Lines(LogType.Log).Where(l => l.StartsWith("<color=#00008B>", StringComparison.Ordinal)).ToList();
        Assert.Equal(threads * perThread, lines.Count);
        Assert.All(lines, l => Assert.Matches(new Regex(@"^<color=#00008B>\[module: AssetBundleManager\]</color>t\d-\d+$"), l));
        // The count alone would miss a line overwritten by another thread's text; 8 * 300 = 2400
        // different lines rule that out.
        Assert.Equal(threads * perThread, lines.Distinct().Count());
        Assert.DoesNotContain(_f.Lines(LogType.Error), l => l.StartsWith("QDebug.Log", StringComparison.Ordinal));
    }

    [Fact]
    public void Assertions_and_the_other_silent_forms_write_nothing()
    {
        // Turned on so that the silence comes from the methods themselves and not from the switch.
        DDebug.openLog = "true";

        DDebug.LogAssertion("a");
        DDebug.Assert(false, "b");
        DDebug.JcLog("c");
        DDebug.JcLogError("d");

        Assert.Empty(_f.Logs);
    }
}
