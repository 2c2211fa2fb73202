using AndroidSide;
using Framework.DebugLog;

namespace Framework.SDK;

/// <summary>
/// The system's share sheet: images through a share intent, texts and images through the Android manager class.
/// Every call is guarded: a failure is logged, not raised. The outcome comes back as "OnShareComplete",
/// "OnShareCancel" or "OnShareError".
/// </summary>
public sealed class SystemShareManager : Singleton<SystemShareManager>
{
    /// <summary>The Java intent class.</summary>
    public const string IntentClass = "android.content.Intent";

    /// <summary>The Java URI class.</summary>
    public const string UriClass = "android.net.Uri";

    /// <summary>Shares the image file through the system's share intent (the title is not used).</summary>
    public void share(string title, string imgUrl) => Guarded("share", () =>
    {
        using var intentClass = new AndroidJavaClass(IntentClass);
        using var intent = new AndroidJavaObject(IntentClass);
        intent.Call<AndroidJavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        using var uriClass = new AndroidJavaClass(UriClass);
        using var uri = uriClass.CallStatic<AndroidJavaObject>("parse", "file://" + imgUrl);
        intent.Call<AndroidJavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_STREAM"), uri);
        intent.Call<AndroidJavaObject>("setType", "image/png");
        using var activity = JavaPlayer.currentActivity;
        activity.Call("startActivity", intent);
    });

    /// <summary>Shares a text with a title.</summary>
    public void ShareText(string shareText, string title, string systemTitle) =>
        Guarded("ShareText", () => AndroidCalls.Call(AndroidCalls.Manager, "shareTextWithTitle", shareText, title, systemTitle));

    /// <summary>Shares a web address with a title.</summary>
    public void ShareHttpUrl(string httpUrl, string title, string systemTitle) =>
        Guarded("ShareHttpUrl", () => AndroidCalls.Call(AndroidCalls.Manager, "shareTextWithTitle", httpUrl, title, systemTitle));

    /// <summary>Shares a PNG image file.</summary>
    public void SharePNGImage(string imagePath, string systemTitle) =>
        Guarded("SharePNGImage", () => AndroidCalls.Call(AndroidCalls.Manager, "sharePNGImage", imagePath));

    /// <summary>Shares a PNG image file with a text.</summary>
    public void SharePNGImageWithText(string imagePath, string shareText, string systemTitle) =>
        Guarded("SharePNGImageWithText", () => AndroidCalls.Call(AndroidCalls.Manager, "sharePNGImageWithText", imagePath, shareText));

    private static void Guarded(string name, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(name, e);
        }
    }
}
