using XZoQuick;

using Framework.SDK;

/// <summary>The social network's invitations, shares and fan pages, through the Android manager and the social SDK class.</summary>
[ZoQuickCallHost]
public static class FBManager
{
    /// <summary>Opens the invitation dialog.</summary>
    public static void FbInvite(string title, string shareContent) => AndroidCalls.Call(AndroidCalls.Manager, "facebookInvite", title, shareContent);

    /// <summary>Shares a chips gift.</summary>
    public static void ShareGetChips(string shareId, string title, string body, string img) =>
        AndroidCalls.Call(AndroidCalls.Manager, "shareGetChips", shareId, title, body, img);

    /// <summary>Shares a web address.</summary>
    public static void ShareHttpUrl(string url, string hashTag, string quoteText) =>
        AndroidCalls.Call(AndroidCalls.Manager, "facebookShareHttpUrl", url, hashTag, quoteText);

    /// <summary>Shares an image with a hash tag (the quote is not passed on).</summary>
    public static void ShareImage(string imagePath, string hashTag, string quoteText) =>
        AndroidCalls.Call(AndroidCalls.Manager, "facebookShareImage", imagePath, hashTag);

    /// <summary>The share id the application was opened from.</summary>
    public static string GetShareID() => AndroidCalls.Call<string>(AndroidCalls.Manager, "getShareID");

    /// <summary>The fan page id the application was opened from.</summary>
    public static string GetFansId() => AndroidCalls.Call<string>(AndroidCalls.Manager, "getFansId");

    /// <summary>Whether the user let the game see the friends list.</summary>
    public static bool HasFriendsPermission() => AndroidCalls.Call<int>(AndroidCalls.Social, "hasFriendsPermission") != 0;

    /// <summary>Opens the fan page in the social network's application.</summary>
    public static void OpenFanPageByFacebookApp(string url, string fanPageId) =>
        AndroidCalls.Call(AndroidCalls.Social, "openFanPageByFacebookApp", url, fanPageId);

    /// <summary>Opens the fan page in the chat application.</summary>
    public static void OpenFanPageByDiscordApp(string url, string fanPageId) =>
        AndroidCalls.Call(AndroidCalls.Social, "OpenFanPageByDiscordApp", url, fanPageId);
}
