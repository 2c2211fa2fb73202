using AndroidSide;
using Framework.SDK;

namespace Framework.Managers.ApplovinMax;

/// <summary>
/// Rewarded videos through the rewarded-video SDK class, whose handle <see cref="Initial"/> keeps; the outcomes
/// come back as the "video*" messages. The other operations fail before <see cref="Initial"/>.
/// </summary>
public static class ApplovinMaxManager
{
    /// <summary>The kept class handle; null before <see cref="Initial"/>.</summary>
    public static AndroidJavaClass? applovinMaxManager;

    /// <summary>Makes the class handle and starts the SDK.</summary>
    public static void Initial()
    {
        applovinMaxManager = new AndroidJavaClass(AndroidCalls.ClassName(AndroidCalls.RewardedVideo));
        applovinMaxManager.CallStatic("initial");
    }

    /// <summary>Makes the rewarded ad of an ad unit.</summary>
    public static void CreateRewardedAd(string adUnit) => Sdk.CallStatic("CreateRewardedAd", adUnit);

    /// <summary>Loads the rewarded ad.</summary>
    public static void LoadRewardedAd() => Sdk.CallStatic("LoadRewardedAd");

    /// <summary>Whether a loaded ad is ready to show.</summary>
    public static bool IsReady() => Sdk.CallStatic<bool>("IsReady");

    /// <summary>Shows the rewarded ad.</summary>
    public static void ShowRewardedAd() => Sdk.CallStatic("ShowRewardedAd");

    /// <summary>Forgets the handle (for tests).</summary>
    internal static void Reset() => applovinMaxManager = null;

    private static AndroidJavaClass Sdk =>
        applovinMaxManager ?? throw new InvalidOperationException("ApplovinMaxManager.Initial has not run");
}
