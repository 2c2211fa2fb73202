using AndroidSide.Java;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The vendor SDK classes on the desktop: attribution (events to the SDK events file), the social SDK, and the
/// rewarded-video SDK, whose ad loads and plays as scripted and answers with the "video*" messages.
/// </summary>
public static class DesktopSdks
{
    /// <summary>The attribution SDK class after the application's package.</summary>
    public const string AttributionSuffix = ".sdk.AFSdk";

    /// <summary>The social SDK class after the application's package.</summary>
    public const string SocialSuffix = ".sdk.FBSdk";

    /// <summary>The rewarded-video SDK class after the application's package.</summary>
    public const string RewardedVideoSuffix = ".sdk.ApplovinMaxManager";

    /// <summary>Whether a shown ad is watched to its end ("videoSuccess") or left early ("videoNotComplete").</summary>
    public static bool AdWatchedToEnd = true;

    /// <summary>Whether an ad load succeeds.</summary>
    public static bool AdLoads = true;

    private static bool s_AdLoaded;
    private static bool s_Started;

    internal static JavaClass MakeAttribution(string className) => new JavaClass(className) { Undeclared = DesktopJavaSide.NotYetOnDesktop(className) }
        .Static("setUserID", args => DesktopServices.Track("attribution", args))
        .Static("getAFDeviceID", _ => "af-" + SystemInfo.deviceUniqueIdentifier[..Math.Min(16, SystemInfo.deviceUniqueIdentifier.Length)])
        .Static("tracePayEvent", args => DesktopServices.Track("attribution", args))
        .Static("traceAfEvent", args => DesktopServices.Track("attribution", args));

    internal static JavaClass MakeSocial(string className) => new JavaClass(className) { Undeclared = DesktopJavaSide.NotYetOnDesktop(className) }
        .Static("hasFriendsPermission", _ => 1)
        .Static("openFanPageByFacebookApp", _ => Opened("fan page"))
        .Static("OpenFanPageByDiscordApp", _ => Opened("chat server page"));

    internal static JavaClass MakeRewardedVideo(string className) => new JavaClass(className) { Undeclared = DesktopJavaSide.NotYetOnDesktop(className) }
        .Static("initial", _ =>
        {
            s_Started = true;
            return null;
        })
        .Static("CreateRewardedAd", _ => null)
        .Static("LoadRewardedAd", _ => LoadAd())
        .Static("IsReady", _ => s_Started && s_AdLoaded)
        .Static("ShowRewardedAd", _ => ShowAd());

    private static object? LoadAd()
    {
        s_AdLoaded = s_Started && AdLoads;
        if (s_AdLoaded)
        {
            DesktopReplies.Schedule(DesktopReplies.DefaultDelay, "videoLoadSuccess", "");
            DesktopReplies.Schedule(DesktopReplies.DefaultDelay, "setVideoEcpm", "USD:0.35");
        }
        else
        {
            DesktopReplies.Schedule(DesktopReplies.DefaultDelay, "videoLoadFail", "");
        }
        return null;
    }

    // A shown ad mutes the game's sound while it plays and gives it back when it closes.
    private static object? ShowAd()
    {
        if (!s_AdLoaded)
        {
            DesktopReplies.Schedule(0f, "videoFail", "");
            return null;
        }
        s_AdLoaded = false;
        DesktopReplies.Schedule(0f, "RewardedVideoShowMuteBgMusic", "0");
        DesktopReplies.Schedule(1f, AdWatchedToEnd ? "videoSuccess" : "videoNotComplete", "");
        DesktopReplies.Schedule(1f, "OnVideoClose", "");
        DesktopReplies.Schedule(1f, "RewardedVideoShowMuteBgMusic", "1");
        return null;
    }

    private static object? Opened(string what)
    {
        Debug.Log("Android side: the phone opens the " + what + ".");
        return null;
    }

    internal static void Reset()
    {
        AdWatchedToEnd = true;
        AdLoads = true;
        s_AdLoaded = false;
        s_Started = false;
    }
}
