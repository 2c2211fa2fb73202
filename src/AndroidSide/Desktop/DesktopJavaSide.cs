using AndroidSide.Java;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The desktop's Java classes: the engine's player class and the application's own classes under its package.
/// The bridge asks here for a class the first time its name is used.
/// </summary>
public static class DesktopJavaSide
{
    /// <summary>The application's Java package when the program names none.</summary>
    public const string DefaultPackage = "com.hollet.quonmid";

    /// <summary>The class of the desktop's one activity.</summary>
    public const string ActivityClassName = "android.app.Activity";

    private static readonly HashSet<string> s_Reported = new(StringComparer.Ordinal);

    internal static JavaClass? Make(string className, string package)
    {
        if (className == JavaPlayer.ClassName)
        {
            return MakePlayer();
        }
        if (className == Chat.DesktopChatLibrary.ClassName)
        {
            return Chat.DesktopChatLibrary.Make();
        }
        if (DesktopIntents.Make(className) is { } androidClass)
        {
            return androidClass;
        }
        if (!className.StartsWith(package + ".", StringComparison.Ordinal))
        {
            return null;
        }
        string suffix = className.Substring(package.Length);
        return suffix switch
        {
            DesktopAndroidManager.Suffix => DesktopServices.Extend(DesktopDevice.Extend(DesktopAndroidManager.Make(className))),
            DesktopAnalyticsAgent.Suffix => DesktopAnalyticsAgent.Make(className),
            DesktopAssetsUtil.Suffix => DesktopStreamingAssetsCopy.Extend(DesktopAssetsUtil.Make(className)),
            DesktopSdks.AttributionSuffix => DesktopSdks.MakeAttribution(className),
            DesktopSdks.SocialSuffix => DesktopSdks.MakeSocial(className),
            DesktopSdks.RewardedVideoSuffix => DesktopSdks.MakeRewardedVideo(className),
            _ => null,
        };
    }

    /// <summary>An answer for the methods a class does not have on the desktop yet: logged once per method, answering nothing.</summary>
    public static Func<string, object?[], object?> NotYetOnDesktop(string className) => (method, _) =>
    {
        bool first;
        lock (s_Reported)
        {
            first = s_Reported.Add(className + "." + method);
        }
        if (first)
        {
            Debug.LogWarning("Android side: " + className + "." + method + " is not on the desktop yet; it answers nothing.");
        }
        return null;
    };

    internal static void ResetState()
    {
        lock (s_Reported)
        {
            s_Reported.Clear();
        }
        DesktopSettings.Reset();
        DesktopReplies.Reset();
        DesktopPermissions.Reset();
        DesktopSdks.Reset();
        DesktopStreamingAssetsCopy.Reset();
        Chat.DesktopChatLibrary.Reset();
        DesktopServices.ShareOutcome = "OnShareComplete";
    }

    private static JavaClass MakePlayer()
    {
        var activityClass = new JavaClass(ActivityClassName) { Undeclared = NotYetOnDesktop(ActivityClassName) }
            .Method("startActivity", DesktopIntents.StartActivity);
        return new JavaClass(JavaPlayer.ClassName)
            .StaticField(JavaPlayer.CurrentActivityField, new JavaInstance(activityClass))
            .Static(JavaPlayer.SendMessageMethod, args =>
            {
                Messages.AndroidMessages.Post(Text(args, 0), Text(args, 1), args.Length > 2 ? args[2] as string : null);
                return null;
            });
    }

    /// <summary>The argument at the index as a text; a missing or non-text argument fails as Java's cast would.</summary>
    public static string Text(object?[] args, int index) =>
        index < args.Length && args[index] is string s ? s
        : throw new AndroidJavaException("java.lang.IllegalArgumentException", "argument " + index + " must be a String");
}
