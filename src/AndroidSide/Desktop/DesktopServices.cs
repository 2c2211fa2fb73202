using System.Globalization;
using AndroidSide.Java;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Desktop;

/// <summary>
/// The store, shares, local notices and tracked events of the Android manager class. Their outcomes come back
/// later as messages to "Launcher": "payResult", "getProductsCallback", "OnShareComplete" (or the scripted
/// outcome), "triggerLocalNotice" when a notice's time has come.
/// </summary>
public static class DesktopServices
{
    /// <summary>The file tracked SDK events go to, in the persistent folder.</summary>
    public static readonly JsonLinesFile SdkEvents = new("sdk-events.jsonl");

    /// <summary>The share outcome message: "OnShareComplete", "OnShareCancel" or "OnShareError".</summary>
    public static string ShareOutcome = "OnShareComplete";

    /// <summary>The tag prefix of scheduled local notices.</summary>
    public const string PushTag = "push:";

    internal static JavaClass Extend(JavaClass manager) => manager
        .Static("pay", args => Reply("payResult", "0"))
        .Static("getProductDetail", _ => Reply("getProductsCallback", "[]"))
        .Static("shareTextWithTitle", _ => Share("system"))
        .Static("sharePNGImage", _ => Share("system"))
        .Static("sharePNGImageWithText", _ => Share("system"))
        .Static("facebookInvite", _ => Share("facebook"))
        .Static("shareGetChips", _ => Share("facebook"))
        .Static("facebookShareHttpUrl", _ => Share("facebook"))
        .Static("facebookShareImage", _ => Share("facebook"))
        .Static("getShareID", _ => "")
        .Static("getFansId", _ => "")
        .Static("traceFirebaseEvent", args => Track("firebase", args))
        .Static("addLocalPush", args => AddLocalPush(args))
        .Static("clearPushInfo", _ =>
        {
            DesktopReplies.CancelAll(PushTag);
            return null;
        })
        .Static("removePushByPushId", args =>
        {
            DesktopReplies.Cancel(PushTag + DesktopJavaSide.Text(args, 0));
            return null;
        })
        .Static("setMaxPushCount", _ => null)
        .Static("setTimeRange", _ => null)
        .Static("notificationsEnabled", _ => true);

    /// <summary>A share through the system's share sheet or a social app: its outcome follows as a message.</summary>
    public static object? Share(string channel)
    {
        DesktopReplies.Schedule(DesktopReplies.DefaultDelay, ShareOutcome, channel);
        return null;
    }

    /// <summary>Appends a tracked event of an SDK to the SDK events file.</summary>
    public static object? Track(string sdk, object?[] args)
    {
        SdkEvents.Append(new JObject
        {
            ["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["sdk"] = sdk,
            ["args"] = new JArray(args.Select(a => a is string or int or long or float or double or bool ? a : a?.ToString())),
        });
        return null;
    }

    private static object? Reply(string method, string text)
    {
        DesktopReplies.Schedule(DesktopReplies.DefaultDelay, method, text);
        return null;
    }

    // (seconds, title, subtitle, content, id, sound): the notice fires after its seconds with its id.
    private static object? AddLocalPush(object?[] args)
    {
        int seconds = args.Length > 0 && args[0] is int s ? s : 0;
        string id = DesktopJavaSide.Text(args, 4);
        DesktopReplies.Cancel(PushTag + id);
        DesktopReplies.Schedule(seconds, "triggerLocalNotice", id, PushTag + id);
        return null;
    }
}
