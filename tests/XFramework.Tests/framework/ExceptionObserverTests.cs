/*
 * Follows an error line from the engine log or a script to its destination: a JSON crash report,
 * or in a debug build the log and a script event. The fixture is created with observeErrors, so
 * Debug.LogError alone sets the observer to work; Split cuts the text into name, reason and
 * carried trace, and Reports reads the stored entries back. Tests that need scripts replace the
 * fixture, and StartDebugBuild also sets the Java answer, initialises the configuration and
 * installs a script messager whose body each test supplies.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AndroidSide.Desktop;
using AndroidSide.Java;
using Framework;
using Framework.DebugLog;
using Framework.SDK;
using KeldaEngine;
using Newtonsoft.Json.Linq;
using XZoQuick;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class ExceptionObserverTests : IDisposable
{
    private ServicesFixture _f = new(observeErrors: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The data field holds JSON as text inside the entry, so it is parsed a second time. Entries
    /// with another msgType are left out.
    /// </summary>
    private static List<JObject> Reports() => DesktopAndroidManager.CrashReports.ReadAll()
        .Where(e => (string?)e["msgType"] == "bugly_error_msg")
        .Select(e => JObject.Parse((string)e["data"]!))
        .ToList();

    /// <summary>
    /// Without a trace marker the last colon divides the text, so "a:b:c" gives "a:b" and "c"; with
    /// no colon, or one at either end, the whole text serves as both name and reason. With "stack
    /// traceback:" or "StackTrace:" the part before the marker is cut at "at " instead, and the
    /// carried trace runs up to the next marker, as " one " shows. Spaces and line breaks are kept.
    /// </summary>
    public static TheoryData<string, string, string, string> Conditions => new()
    {
        { "Boom: bad value", "Boom", " bad value", "" },
        { "NoColon", "NoColon", "NoColon", "" },
        { "Ends:", "Ends:", "Ends:", "" },
        { ":Starts", ":Starts", ":Starts", "" },
        { "a:b:c", "a:b", "c", "" },
        { "bad thing at line\nstack traceback:\nchunk:1", "bad thing ", "line\n", "\nchunk:1" },
        { "XManager SafeDoAction error,boom, StackTrace:  at X.Y()", "XManager SafeDoAction error,boom, ", "XManager SafeDoAction error,boom, ", "  at X.Y()" },
        { "no at here: value\nStackTrace: one stack traceback: two", "no ", "here: value\n", " one " },
        { "marker without the word\nstack traceback:\nt", "marker without the word\n", "marker without the word\n", "\nt" },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_splits_into_name_reason_and_carried_trace(string condition, string name, string reason, string carried)
    {
        Assert.Equal((name, reason, carried), ExceptionObserver.Split(condition));
    }

    /// <summary>
    /// Key order is checked as well as content. The trace must contain this method's name, which
    /// shows that it describes the caller of Debug.LogError.
    /// </summary>
    [Fact]
    public void An_engine_error_becomes_one_report_with_its_keys_in_order()
    {
        ExceptionObserver.SetVersionInfo("2.037-test");

        Debug.LogError("Boom: bad value");

        var report = Assert.Single(Reports());
        Assert.Equal(new[] { "version", "errName", "errReason", "stackTrace" }, report.Properties().Select(p => p.Name));
        Assert.Equal("2.037-test", (string?)report["version"]);
        Assert.Equal("Boom", (string?)report["errName"]);
        Assert.Equal(" bad value", (string?)report["errReason"]);
        Assert.Contains(nameof(An_engine_error_becomes_one_report_with_its_keys_in_order), (string?)report["stackTrace"]);
    }

    [Theory]
    [InlineData(LogType.Error, 1)]
    [InlineData(LogType.Assert, 1)]
    [InlineData(LogType.Exception, 1)]
    [InlineData(LogType.Warning, 0)]
    [InlineData(LogType.Log, 0)]
    public void Only_errors_assertions_and_exceptions_are_reported(LogType type, int reports)
    {
        ExceptionObserver.OnApplicationLogCallbackHandler("Kind: of line", "trace", type);

        Assert.Equal(reports, Reports().Count);
    }

    [Fact]
    public void A_script_error_caught_by_the_script_host_reaches_the_crash_report_file()
    {
        // The first fixture has no script host, so it is ended before its replacement starts;
        // Dispose later ends whichever one the field holds.
        _f.Dispose();
        _f = new ServicesFixture(scriptHost: true, observeErrors: true);
        using var fails = _f.Env!.LoadString("error('bad thing')", "demo");

        XManager.SafeDoAction(fails);

        var report = Assert.Single(Reports());
        Assert.StartsWith("XManager SafeDoAction error,", (string?)report["errName"]);
        // Where the split falls depends on the message, so the script's text is looked for in name
        // and reason together.
        Assert.Contains("bad thing", (string?)report["errName"] + (string?)report["errReason"]);
    }

    /// <summary>
    /// Both texts are compared exactly. The longer form takes name, reason, trace and version in
    /// that order but writes the version first.
    /// </summary>
    [Fact]
    public void A_script_reports_its_own_error_message()
    {
        CallCSExceptionObserver.OnLuaErrorHandler("attempt to index a nil value");
        CallCSExceptionObserver.OnLuaErrorHandlerPro("n", "r", "s", "v");

        var entries = DesktopAndroidManager.CrashReports.ReadAll();
        Assert.Equal(2, entries.Count);
        Assert.Equal("{\"errorMessage\":\"attempt to index a nil value\"}", (string?)entries[0]["data"]);
        Assert.Equal("{\"version\":\"v\",\"errName\":\"n\",\"errReason\":\"r\",\"stackTrace\":\"s\"}", (string?)entries[1]["data"]);
    }

    /// <summary>
    /// Two calls to onKeldaMsg show that the first failure does not switch reporting off, and both
    /// log lines must still be there.
    /// </summary>
    [Fact]
    public void A_failing_java_side_ends_the_report_without_breaking_the_log()
    {
        JavaBridge.SetThrow(ServicesFixture.Manager, "onKeldaMsg", "crash reporter down");

        Debug.LogError("Boom: first");
        Debug.LogError("Boom: second");

        Assert.Equal(2, JavaBridge.CallsTo(ServicesFixture.Manager, "onKeldaMsg").Count);
        Assert.Equal(2, _f.Lines(LogType.Error).Count(l => l.StartsWith("Boom:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The handler text is pasted in as the body of BroadcastLuaFun, so it can use name, text and
    /// the global table heard. The Java answer is set before ApplicationConfig.Init, and the script
    /// tables exist before a test logs its error.
    /// </summary>
    private void StartDebugBuild(string handler)
    {
        _f.Dispose();
        _f = new ServicesFixture(scriptHost: true, observeErrors: true);
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getInterceptUrl", "http://127.0.0.1:8701");
        ApplicationConfig.Init();
        _f.Env!.DoString("heard = {} XFramework = { Messager = { BroadcastLuaFun = function(self, name, text) " + handler + " end } }");
    }

    [Fact]
    public void A_debug_build_keeps_reports_in_the_log_and_tells_the_scripts()
    {
        StartDebugBuild("heard[#heard + 1] = name .. '|' .. text");

        Debug.LogError("Boom: local");

        Assert.Empty(Reports());
        Assert.Single(_f.Lines(LogType.Error), l => l.StartsWith("OnLuaError, errorName:Boom, errReason: local, stackTrace:", StringComparison.Ordinal));
        var heard = _f.Env!.DoString("return #heard, heard[1]")!;
        Assert.Equal(1L, Convert.ToInt64(heard[0]));
        Assert.StartsWith("ERROR_LOG_EVENT|condition:Boom: local\n \n \n \n \nstackTrace:", (string)heard[1]!);
    }

    /// <summary>
    /// The handler stores the text before it fails, so a count of 1 proves that its own failure,
    /// though logged, was not broadcast again.
    /// </summary>
    [Fact]
    public void A_script_error_raised_by_the_error_event_is_logged_once_and_not_reported_again()
    {
        StartDebugBuild("heard[#heard + 1] = text error('handler broke')");

        Debug.LogError("Boom: first");

        Assert.Single(_f.Lines(LogType.Error), l => l.StartsWith("ERROR_LOG_EVENT_error,", StringComparison.Ordinal) && l.Contains("handler broke"));
        Assert.Equal(1L, Convert.ToInt64(_f.Env!.DoString("return #heard")![0]));
    }

    /// <summary>
    /// Each broadcast logs a new error, which would cause another broadcast. No frame is stepped in
    /// between, so the count must stop exactly at the limit for one frame.
    /// </summary>
    [Fact]
    public void Scripts_that_log_an_error_for_every_error_event_cannot_loop()
    {
        StartDebugBuild("heard[#heard + 1] = text CS_log_error('again: ' .. #heard)");
        var env = _f.Env!;
        InstallLogError(env);

        Debug.LogError("Boom: start");

        long heard = Convert.ToInt64(env.DoString("return #heard")![0]);
        Assert.Equal(ExceptionObserver.MaxErrorEventsPerFrame, heard);
    }

    // A global host function CS_log_error(text) that writes an engine error line.
    private static unsafe void InstallLogError(ZoQuickEnv env)
    {
        // The function is put on the script stack first and SetGlobal then gives it its name, so
        // the order of the two calls matters.
        ZoQuickDLL.AppendHostFunction(env.L, &LogErrorFromScript, 0);
        ZoQuickDLL.SetGlobal(env.L, "CS_log_error");
    }

    /// <summary>
    /// Script code calls this through a raw function pointer, so it must be static, use the C
    /// calling convention and let no exception out. Returning 0 tells the script that there are no
    /// results.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int LogErrorFromScript(IntPtr L)
    {
        Debug.LogError(ZoQuickDLL.ToString(L, 1));
        return 0;
    }
}
