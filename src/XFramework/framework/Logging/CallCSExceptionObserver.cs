using Framework.DebugLog;
using Newtonsoft.Json.Linq;
using XZoQuick;

namespace Framework.SDK;

/// <summary>The scripts' own error reports, sent as "bugly_error_msg" native messages (logged instead in debug builds).</summary>
[ZoQuickCallHost]
public static class CallCSExceptionObserver
{
    /// <summary>The native message type of error reports.</summary>
    public static readonly string msgType = "bugly_error_msg";

    /// <summary>The message object, emptied and filled again for every report.</summary>
    public static readonly JObject errMsg = new();

    /// <summary>Reports a script's error message; a failing native call reaches the script as its error.</summary>
    public static void OnLuaErrorHandler(string errorMessage)
    {
        if (ApplicationConfig.IsDebugBuild)
        {
            DDebug.LogError("Lua errorMessage: " + errorMessage);
            return;
        }
        lock (errMsg)
        {
            errMsg.RemoveAll();
            errMsg["errorMessage"] = errorMessage ?? "";
            Kelda2NativeInterface.SendMsg2Native(msgType, errMsg);
        }
    }

    /// <summary>Reports a script's error with its parts, as an engine error is reported.</summary>
    public static void OnLuaErrorHandlerPro(string errorName, string errReason, string stackTrace, string version) =>
        ExceptionObserver.ErrorReport(errorName, errReason, stackTrace, version);
}
