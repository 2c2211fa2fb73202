using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;
using Newtonsoft.Json.Linq;
using XZoQuick;

namespace Framework.SDK;

/// <summary>
/// Turns every error, assertion and exception line of the engine's log into an error report for the Android
/// side's crash reporter (native message "bugly_error_msg"); in debug builds the report stays in the log and
/// reaches the scripts as "ERROR_LOG_EVENT". Main thread only.
/// </summary>
public static partial class ExceptionObserver
{
    /// <summary>The native message type of error reports.</summary>
    public static readonly string msgType = "bugly_error_msg";

    /// <summary>The version text put into every engine-error report; the scripts set it.</summary>
    public static string versionInfoStr = "";

    /// <summary>The report object, emptied and filled again for every report.</summary>
    public static readonly JObject errMsg = new();

    /// <summary>At most this many "ERROR_LOG_EVENT" events per frame, so scripts that log errors while handling one cannot loop.</summary>
    public const int MaxErrorEventsPerFrame = 16;

    private const string StackTraceMarker = "stack traceback:";
    private const string ManagedTraceMarker = "StackTrace:";

    /// <summary>Sets the version text of later reports.</summary>
    public static void SetVersionInfo(string infoStr) => versionInfoStr = infoStr ?? "";

    /// <summary>The engine log stream's listener: errors, assertions and exceptions become reports; warnings and info lines are ignored.</summary>
    public static void OnApplicationLogCallbackHandler(string condition, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Assert or LogType.Exception))
        {
            return;
        }
        condition ??= "";
        stackTrace ??= "";
        if (s_Handling || IsOwnLine(condition))
        {
            return;
        }
        s_Handling = true;
        try
        {
            var (name, reason, carried) = Split(condition);
            ErrorReport(name, reason, carried + stackTrace, versionInfoStr);
            if (ApplicationConfig.IsDebugBuild && TakeEventBudget())
            {
                SendErrorEvent("condition:" + condition + "\n \n \n \n \nstackTrace:" + stackTrace);
            }
        }
        finally
        {
            s_Handling = false;
        }
    }

    /// <summary>Sends one report: written to the log in debug builds, otherwise handed to the Android side.</summary>
    public static void ErrorReport(string errorName, string errReason, string stackTrace, string version)
    {
        if (ApplicationConfig.IsDebugBuild)
        {
            WriteOwnError("OnLuaError, errorName:" + errorName + ", errReason:" + errReason + ", stackTrace:" + stackTrace);
            return;
        }
        lock (errMsg)
        {
            errMsg.RemoveAll();
            errMsg["version"] = version ?? "";
            errMsg["errName"] = errorName ?? "";
            errMsg["errReason"] = errReason ?? "";
            errMsg["stackTrace"] = stackTrace ?? "";
            Kelda2NativeInterface.SendMsg2Native(msgType, errMsg);
        }
    }

    /// <summary>The error's name, its reason and the trace the condition carried, split as the reports need them.</summary>
    internal static (string Name, string Reason, string CarriedTrace) Split(string condition)
    {
        bool hasMarker = condition.Contains(StackTraceMarker, StringComparison.Ordinal) || condition.Contains(ManagedTraceMarker, StringComparison.Ordinal);
        string head = condition;
        string carried = "";
        if (hasMarker)
        {
            var pieces = condition.Split(new[] { StackTraceMarker, ManagedTraceMarker }, StringSplitOptions.None);
            head = pieces[0];
            carried = pieces[1];
        }
        string marked;
        int at = head.IndexOf("at ", StringComparison.Ordinal);
        int colon = head.LastIndexOf(':');
        if (hasMarker && at >= 0)
        {
            marked = string.Concat(head.AsSpan(0, at), "#*", head.AsSpan(at + 3));
        }
        else if (colon > 0 && colon < head.Length - 1)
        {
            marked = string.Concat(head.AsSpan(0, colon), "#*", head.AsSpan(colon + 1));
        }
        else
        {
            marked = head + "#*" + head;
        }
        var parts = marked.Split("#*");
        return (parts[0], parts[1], carried);
    }

    // A script error raised while the scripts handle the event is logged here, as this handler's own line.
    private static void SendErrorEvent(string text)
    {
        try
        {
            MessagerForQuickWrapper.BroadcastLuaFun("ERROR_LOG_EVENT", text);
        }
        catch (ZoQuickException e)
        {
            WriteOwnError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0},{1}, StackTrace:{2}", "ERROR_LOG_EVENT_error", e.Message, e.StackTrace));
        }
    }
}
