using AndroidSide;
using Framework.DebugLog;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Framework.SDK;

/// <summary>Sends a typed text message to the application's Java side (the error reporters' crash and script-error reports).</summary>
public static class Kelda2NativeInterface
{
    /// <summary>Sends the JSON text of the value; a failure of the Java call reaches the caller.</summary>
    public static void SendMsg2Native(string msgType, JToken data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string json = data.ToString(Formatting.None);
        if (Log.IsOpenLog())
        {
            Log.D("Kelda2NativeInterface, SendMsg2Native, msgType:" + msgType + ", jsonData:" + json);
        }
        DoAndroidCall(msgType, json);
    }

    /// <summary>Sends the text unchanged; a failure of the Java call reaches the caller.</summary>
    public static void SendMsg2Native(string msgType, string info)
    {
        if (Log.IsOpenLog())
        {
            Log.D("Kelda2NativeInterface, SendMsg2Native, msgType:" + msgType + ", info:" + info);
        }
        DoAndroidCall(msgType, info);
    }

    /// <summary>The static Java call onKeldaMsg(msgType, data) of the Android manager class.</summary>
    public static void DoAndroidCall(string msgType, string data)
    {
        DDebug.Log("DoAndroidCall");
        using var manager = new AndroidJavaClass(ApplicationConfig.AndroidManagerClass);
        manager.CallStatic("onKeldaMsg", msgType, data);
    }

    /// <summary>Does nothing (another platform's path).</summary>
    public static void DoEditorCall(string msgType, string data)
    {
    }

    /// <summary>Does nothing (another platform's path).</summary>
    public static void DoIOSCall(string msgType, string data)
    {
    }
}
