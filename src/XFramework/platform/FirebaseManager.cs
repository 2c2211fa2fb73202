using System.Globalization;
using Framework.DebugLog;

namespace Framework.SDK;

/// <summary>Tracked events of the crash and analytics SDK, through the Android manager class.</summary>
public static class FirebaseManager
{
    /// <summary>Tracks an event with one value.</summary>
    public static void TraceEvent(string eventName, string value)
    {
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "FirebaseManager TraceEvent eventName = {0}, eventValue = {1}", eventName, value));
        }
        AndroidCalls.Call(AndroidCalls.Manager, "traceFirebaseEvent", eventName, value);
    }
}
