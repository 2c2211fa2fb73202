namespace Framework.SDK;

/// <summary>Local push notices through the Android manager class; a fired notice comes back as "triggerLocalNotice" or "clickNoticeID".</summary>
public static class PushManager
{
    /// <summary>The sound of a notice that names none.</summary>
    public const string DefaultSound = "free_dialog_collect_click.wav";

    /// <summary>Whether notices are on, as the Android side last said with "SetNoticeState".</summary>
    public static bool NoticeState;

    /// <summary>Schedules a local notice in the given seconds (the icon is not passed on).</summary>
    public static void DoLocalPush(int seconds, string title, string subtitle, string content, string id, string icon, string sound) =>
        AndroidCalls.Call(AndroidCalls.Manager, "addLocalPush", seconds, title, subtitle, content, id, string.IsNullOrEmpty(sound) ? DefaultSound : sound);

    /// <summary>Cancels every scheduled notice.</summary>
    public static void ClearAllPush() => AndroidCalls.Call(AndroidCalls.Manager, "clearPushInfo");

    /// <summary>Sets how many notices may be scheduled.</summary>
    public static void SetMaxPushCount(int maxCount) => AndroidCalls.Call(AndroidCalls.Manager, "setMaxPushCount", maxCount);

    /// <summary>Cancels one scheduled notice.</summary>
    public static void RemovePushByPushId(string pushId) => AndroidCalls.Call(AndroidCalls.Manager, "removePushByPushId", pushId);

    /// <summary>Sets the hours of the day notices may fire in.</summary>
    public static void SetTimeRange(int startTime, int endTime) => AndroidCalls.Call(AndroidCalls.Manager, "setTimeRange", startTime, endTime);

    /// <summary>Whether the user lets the application post notices.</summary>
    public static bool NotificationsEnabled() => AndroidCalls.Call<bool>(AndroidCalls.Manager, "notificationsEnabled");

    /// <summary>Opens the system's page of the application.</summary>
    public static void JumpToAppInfo() => AndroidCalls.Call(AndroidCalls.Manager, "jumpToAppInfo");

    /// <summary>Does nothing on Android.</summary>
    public static void CheckIosPushState()
    {
    }

    /// <summary>Puts the notice flag back (for tests).</summary>
    internal static void Reset() => NoticeState = false;
}
