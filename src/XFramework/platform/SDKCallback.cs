using Framework.DebugLog;
using Framework.DTGEN;
using Framework.Managers;
using KeldaEngine;

namespace Framework.SDK;

/// <summary>
/// The receiver of the Android side's messages to the object "Launcher": each public method is a message name and
/// turns its text into a script event, or acts inside the framework. A text of the wrong shape is logged and
/// dropped, so nothing is sent and no state changes.
/// </summary>
public sealed partial class SDKCallback : MonoBehaviour
{
    /// <summary>Login data from the Java side's login.</summary>
    public void loginCallback(string data) => MessagerForQuickWrapper.BroadcastLuaFun("SDKLoginSuccess", data);

    /// <summary>The login failed with a code.</summary>
    public void loginFailCallback(string code) => MessagerForQuickWrapper.BroadcastLuaFun("SDKLoginFail", code);

    /// <summary>The Java side asks for the login screen.</summary>
    public void showLogin(string ignored)
    {
        MessagerForQuickWrapper.BroadcastLuaFun("SDK_OPEN_LOGIN", 0);
        Log.D("SDKCallback showLogin Open UILogin");
    }

    /// <summary>The Java side asks to hide the loading view.</summary>
    public void hideLoading(string ignored) => MessagerForQuickWrapper.BroadcastLuaFun("HideLoading", 0);

    /// <summary>Binding the account failed.</summary>
    public void bindFailCallback(string ignored) => MessagerForQuickWrapper.BroadcastLuaFun("SnsBindFail", 0);

    /// <summary>The network permission code (other platforms send it).</summary>
    public void CheckiOSNetworkPermission(string code) => MessagerForQuickWrapper.BroadcastLuaFun("iOSNetworkPermission", code);

    /// <summary>The rewarded video was closed.</summary>
    public void OnVideoClose() => Video("OnVideoClose", "AdClose");

    /// <summary>The rewarded video failed to play.</summary>
    public void videoFail() => Video("videoFail", "AdPlayFail");

    /// <summary>The rewarded video played to its reward.</summary>
    public void videoSuccess() => Video("videoSuccess", "AdPlaySuccess");

    /// <summary>The rewarded video failed to load.</summary>
    public void videoLoadFail() => Video("videoLoadFail", "AdLoadFail");

    /// <summary>The rewarded video loaded.</summary>
    public void videoLoadSuccess() => Video("videoLoadSuccess", "AdLoadSuccess");

    /// <summary>The rewarded video was left before its end.</summary>
    public void videoNotComplete() => Video("videoNotComplete", "AdNotComplete");

    /// <summary>The loaded video's value, the second of the ':'-separated fields; an unreadable value counts as 0.</summary>
    public void setVideoEcpm(string param)
    {
        bool logging = Log.IsOpenLog();
        if (logging)
        {
            Log.D("setVideoEcpm------>in! param=" + param);
        }
        if (!TryField(param, 1, out string field))
        {
            Malformed(nameof(setVideoEcpm), param);
            return;
        }
        if (logging)
        {
            Log.D("SDKCallback; setVideoEcpm:" + field);
        }
        if (!TryFloat(field, out float ecpm))
        {
            ecpm = 0f;
            if (logging)
            {
                Log.D("SDKCallback; setVideoEcpm Error:" + param);
            }
        }
        MessagerForQuickWrapper.BroadcastLuaFun("AdSetVideoEcpm", (object)ecpm);
    }

    /// <summary>The application was opened from a share.</summary>
    public void openFromShare(string shareId) => MessagerForQuickWrapper.BroadcastLuaFun("OpenFromShareNative", shareId);

    /// <summary>The application was opened from a fan page.</summary>
    public void openFromFans(string fanPageId) => MessagerForQuickWrapper.BroadcastLuaFun("OpenFromFansNative", fanPageId);

    /// <summary>The payment's result code.</summary>
    public void payResult(string code) => MessagerForQuickWrapper.BroadcastLuaFun("PayResult", code);

    /// <summary>A local notice fired.</summary>
    public void triggerLocalNotice(string id) => MessagerForQuickWrapper.BroadcastLuaFun("triggerLocalNotice", id);

    /// <summary>The user clicked a notice.</summary>
    public void clickNoticeID(string id) => MessagerForQuickWrapper.BroadcastLuaFun("clickNoticeID", id);

    /// <summary>The system's back button.</summary>
    public void clickSystemBack(string ignored) => MessagerForQuickWrapper.BroadcastLuaFun("SYSTEM_QUIT_GAME", 0);

    /// <summary>The screen turned: "1" portrait, "2" landscape.</summary>
    public void OrientationChanged(string orientation) =>
        MessagerForQuickWrapper.BroadcastLuaFun("ORIENTATION_CHANGED", OrientationName(orientation));

    /// <summary>The store's product details.</summary>
    public void getProductsCallback(string details) => MessagerForQuickWrapper.BroadcastLuaFun("UpDateProductDetail", details);

    /// <summary>A video starts or ends: zero mutes the sound effects and the music, anything else unmutes them.</summary>
    public void RewardedVideoShowMuteBgMusic(string param)
    {
        if (Log.IsOpenLog())
        {
            Log.D("RewardedVideoShowMuteBgMusic------>in! param=" + param);
        }
        if (!TryInt(param, out int show))
        {
            Malformed(nameof(RewardedVideoShowMuteBgMusic), param);
            return;
        }
        var audio = AudioManager.Instance;
        if (audio == null)
        {
            return;
        }
        bool mute = show == 0;
        audio.MuteEffect(mute);
        audio.MuteBGM(mute);
    }

    /// <summary>The keyboard shows: its height over the screen's height, "height:screen".</summary>
    public void KeyboardWillShowNotice(string param)
    {
        if (Log.IsOpenLog())
        {
            Log.D("KeyboardWillShowNotice------>in! param=" + param);
        }
        if (!TryField(param, 0, out string a) || !TryField(param, 1, out string b)
            || !TryFloat(a, out float height) || !TryFloat(b, out float screen) || screen == 0f)
        {
            // A zero screen height has no ratio; sending infinity would put the layout off screen.
            Malformed(nameof(KeyboardWillShowNotice), param);
            return;
        }
        MessagerForQuickWrapper.BroadcastLuaFun("Messages.OnRevKeyboardWillShowNotice", (object)(height / screen));
    }

    /// <summary>The keyboard hides.</summary>
    public void KeyboardWillHideNotice(string ignored)
    {
        Log.D("KeyboardWillHideNotice------>in!");
        MessagerForQuickWrapper.BroadcastLuaFun("Messages.OnRevKeyboardWillHideNotice", 0);
    }

    /// <summary>Whether notices are on: "True" or "False" in any case.</summary>
    public void SetNoticeState(string nstate)
    {
        if (Log.IsOpenLog())
        {
            Log.D("SetNoticeState------>" + nstate);
        }
        if (!bool.TryParse(nstate, out bool state))
        {
            Malformed(nameof(SetNoticeState), nstate);
            return;
        }
        PushManager.NoticeState = state;
    }

    /// <summary>A share ended well.</summary>
    public void OnShareComplete(string channel) => Pass("OnShareComplete channel", "Messages.ShareComplete", channel);

    /// <summary>A share was cancelled.</summary>
    public void OnShareCancel(string channel) => Pass("OnShareCancel channel", "Messages.ShareCancel", channel);

    /// <summary>A share failed.</summary>
    public void OnShareError(string channel) => Pass("OnShareError channel", "Messages.ShareError", channel);

    /// <summary>The attribution's conversion data (JSON text).</summary>
    public void OnConversionDataSuccess(string conversionData) =>
        Pass("OnConversionDataSuccess conversionData: ", "APPSFLYER_CONVERSION_DATA_SUCCESS", conversionData);

    /// <summary>The attribution of an opening.</summary>
    public void OnAppOpenAttribution(string attributionData) =>
        Pass("OnAppOpenAttribution attributionData: ", "APPSFLYER_APP_OPEN_ATTRIBUTION", attributionData);

    /// <summary>The packaged content's copy ended: "games" or "error".</summary>
    public void OnCopyStreamingAssetsAsync(string result)
    {
        if (Log.IsOpenLog())
        {
            Log.D("OnCopyStreamingAssetsAsync result: " + result);
        }
        DTGENManager.versionMgr.OnCopyStreamingAssetsSuccess(result);
    }

    /// <summary>The microphone permission's answer.</summary>
    public void OnRequestMicPhonePermission(string state) =>
        MessagerForQuickWrapper.BroadcastLuaFun("Permission_State", "android.permission.RECORD_AUDIO", state);

    /// <summary>The camera permission's answer.</summary>
    public void OnRequestCameraPermission(string state) =>
        MessagerForQuickWrapper.BroadcastLuaFun("Permission_State", "android.permission.CAMERA", state);

    /// <summary>The storage-read permission's answer.</summary>
    public void OnRequestExternalStorageReadPermission(string state) =>
        MessagerForQuickWrapper.BroadcastLuaFun("Permission_State", "android.permission.READ_EXTERNAL_STORAGE", state);

    /// <summary>The path of the picture the camera took.</summary>
    public void OnCamaraPicture(string path) => MessagerForQuickWrapper.BroadcastLuaFun("Camara_Picture", path);

    /// <summary>The path of the picture chosen in the album.</summary>
    public void OnPhotoAlbumPicture(string path) => MessagerForQuickWrapper.BroadcastLuaFun("PhotoAlbum_Picture", path);

    private static void Video(string message, string eventName)
    {
        Log.D("SDKCallback; " + message);
        MessagerForQuickWrapper.BroadcastLuaFun(eventName, 0);
    }

    private static void Pass(string logPrefix, string eventName, string text)
    {
        if (Log.IsOpenLog())
        {
            Log.D(logPrefix + text);
        }
        MessagerForQuickWrapper.BroadcastLuaFun(eventName, text);
    }
}
