/*
 * Checks what SDKCallback does with the text messages sent to the object "Launcher": most become
 * one script event, a few change audio or push state, and malformed ones are logged and dropped.
 * Each test sends through the fixture, which posts the message and delivers it at once, so results
 * can be asserted on the next line. Events are compared as recorded text: the name, then the kind
 * and value of each argument. AudioManager must be created and initialised before a test that
 * reads its mute state.
 */
using Framework.DebugLog;
using Framework.Managers;
using Framework.SDK;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.platform;

[Collection(ServicesCollection.Name)]
public class SDKCallbackTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each row gives the method, its text and the one event expected. Events without useful data
    /// carry the integer 0 whatever the text was, as "x" for showLogin shows. The keyboard row
    /// divides its fields: 300 / 1200 = 0.25. The ecpm 0.35 is held in single precision, so Lua,
    /// which prints doubles to 14 digits, shows 0.34999999403954.
    /// </summary>
    [Theory]
    [InlineData("loginCallback", "{\"uid\":7}", "SDKLoginSuccess string {\"uid\":7}")]
    [InlineData("loginFailCallback", "403", "SDKLoginFail string 403")]
    [InlineData("showLogin", "x", "SDK_OPEN_LOGIN integer 0")]
    [InlineData("hideLoading", "", "HideLoading integer 0")]
    [InlineData("bindFailCallback", "x", "SnsBindFail integer 0")]
    [InlineData("CheckiOSNetworkPermission", "2", "iOSNetworkPermission string 2")]
    [InlineData("OnVideoClose", "x", "AdClose integer 0")]
    [InlineData("videoFail", "", "AdPlayFail integer 0")]
    [InlineData("videoSuccess", "", "AdPlaySuccess integer 0")]
    [InlineData("videoLoadFail", "", "AdLoadFail integer 0")]
    [InlineData("videoLoadSuccess", "", "AdLoadSuccess integer 0")]
    [InlineData("videoNotComplete", "", "AdNotComplete integer 0")]
    [InlineData("setVideoEcpm", "USD:0.35", "AdSetVideoEcpm float 0.34999999403954")]
    [InlineData("openFromShare", "s-1", "OpenFromShareNative string s-1")]
    [InlineData("openFromFans", "f-1", "OpenFromFansNative string f-1")]
    [InlineData("payResult", "0", "PayResult string 0")]
    [InlineData("triggerLocalNotice", "daily", "triggerLocalNotice string daily")]
    [InlineData("clickNoticeID", "daily", "clickNoticeID string daily")]
    [InlineData("clickSystemBack", "", "SYSTEM_QUIT_GAME integer 0")]
    [InlineData("OrientationChanged", "1", "ORIENTATION_CHANGED string Portrait")]
    [InlineData("getProductsCallback", "[]", "UpDateProductDetail string []")]
    [InlineData("KeyboardWillShowNotice", "300:1200", "Messages.OnRevKeyboardWillShowNotice float 0.25")]
    [InlineData("KeyboardWillHideNotice", "", "Messages.OnRevKeyboardWillHideNotice integer 0")]
    [InlineData("OnShareComplete", "system", "Messages.ShareComplete string system")]
    [InlineData("OnShareCancel", "system", "Messages.ShareCancel string system")]
    [InlineData("OnShareError", "facebook", "Messages.ShareError string facebook")]
    [InlineData("OnConversionDataSuccess", "{\"af\":1}", "APPSFLYER_CONVERSION_DATA_SUCCESS string {\"af\":1}")]
    [InlineData("OnAppOpenAttribution", "link", "APPSFLYER_APP_OPEN_ATTRIBUTION string link")]
    [InlineData("OnRequestMicPhonePermission", "granted", "Permission_State string android.permission.RECORD_AUDIO string granted")]
    [InlineData("OnRequestCameraPermission", "denied", "Permission_State string android.permission.CAMERA string denied")]
    [InlineData("OnRequestExternalStorageReadPermission", "true", "Permission_State string android.permission.READ_EXTERNAL_STORAGE string true")]
    [InlineData("OnCamaraPicture", "/p/cam.png", "Camara_Picture string /p/cam.png")]
    [InlineData("OnPhotoAlbumPicture", "/p/album.png", "PhotoAlbum_Picture string /p/album.png")]
    [InlineData("BroadcastLuaMessage", "{\"event\":\"Custom\",\"pars\":\"x\"}", "Custom string x")]
    public void Each_message_to_Launcher_reaches_the_scripts_as_its_event(string method, string text, string heard)
    {
        _f.Send(method, text);

        // Comparing the whole list also catches an event that is sent twice.
        Assert.Equal(new[] { heard }, _f.Heard());
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void The_messages_that_act_inside_the_framework_send_no_event()
    {
        AudioManager.CreateAudioManager();
        AudioManager.Instance!.Initialize();

        // Here "0" mutes the background music and "2" unmutes it. Both directions are sent so that
        // neither assertion can pass on the starting state alone.
        _f.Send("RewardedVideoShowMuteBgMusic", "0");
        Assert.True(AudioManager.Instance.GetMuteBGM());
        _f.Send("RewardedVideoShowMuteBgMusic", "2");
        Assert.False(AudioManager.Instance.GetMuteBGM());
        _f.Send("SetNoticeState", "True");
        Assert.True(PushManager.NoticeState);
        _f.Send("SetNoticeState", "false");
        Assert.False(PushManager.NoticeState);

        Assert.Empty(_f.Heard());
    }

    /// <summary>
    /// Only the exact texts "1" and "2" have names; a number outside them, an empty text or a word
    /// falls back to Unknown instead of failing.
    /// </summary>
    [Theory]
    [InlineData("1", "Portrait")]
    [InlineData("2", "LandScape")]
    [InlineData("0", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData("landscape", "Unknown")]
    public void Orientation_names(string text, string name) => Assert.Equal(name, SDKCallback.OrientationName(text));

    /// <summary>
    /// The text is split at colons and only the second field counts: "a:1.5e1:c" gives 1.5e1 = 15.
    /// A comma is not accepted as a decimal sign, and NaN becomes 0 so that it never reaches the
    /// scripts.
    /// </summary>
    [Theory]
    [InlineData("USD:0.35", "AdSetVideoEcpm float 0.34999999403954")]
    [InlineData("a:1.5e1:c", "AdSetVideoEcpm float 15.0")]
    [InlineData("USD:cheap", "AdSetVideoEcpm float 0.0")]
    [InlineData("USD:", "AdSetVideoEcpm float 0.0")]
    [InlineData("USD:0,35", "AdSetVideoEcpm float 0.0")]
    [InlineData("USD:NaN", "AdSetVideoEcpm float 0.0")]
    public void The_ecpm_is_the_second_field_and_an_unreadable_one_counts_as_0(string text, string heard)
    {
        _f.Send("setVideoEcpm", text);

        Assert.Equal(new[] { heard }, _f.Heard());
    }

    [Fact]
    public void An_unreadable_ecpm_is_logged_when_logging_is_on()
    {
        // The fixture starts with logging off, so it must be switched on before the message is
        // sent.
        DDebug.openLog = "true";

        _f.Send("setVideoEcpm", "USD:cheap");

        Assert.Contains(_f.Services.Lines(LogType.Log), l => l.EndsWith("SDKCallback; setVideoEcpm Error:USD:cheap", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing colon is malformed here, whereas an empty field after one, as in "USD:", counts as
    /// 0. A keyboard height of 0 or -0 is refused because it would be the divisor. The notice state
    /// takes neither "1" nor an empty text. The pass-through text must be exactly one complete JSON
    /// object with a non-null event, so a second object after the first drops both.
    /// </summary>
    [Theory]
    [InlineData("setVideoEcpm", "0.35")]
    [InlineData("KeyboardWillShowNotice", "300")]
    [InlineData("KeyboardWillShowNotice", "300:0")]
    [InlineData("KeyboardWillShowNotice", "300:-0")]
    [InlineData("KeyboardWillShowNotice", "tall:1200")]
    [InlineData("KeyboardWillShowNotice", "3,5:1200")]
    [InlineData("RewardedVideoShowMuteBgMusic", "")]
    [InlineData("RewardedVideoShowMuteBgMusic", "yes")]
    [InlineData("SetNoticeState", "1")]
    [InlineData("SetNoticeState", "")]
    [InlineData("BroadcastLuaMessage", "")]
    [InlineData("BroadcastLuaMessage", "not json")]
    [InlineData("BroadcastLuaMessage", "[1,2]")]
    [InlineData("BroadcastLuaMessage", "{\"pars\":1}")]
    [InlineData("BroadcastLuaMessage", "{\"event\":null}")]
    [InlineData("BroadcastLuaMessage", "{\"event\":\"A\"} {\"event\":\"B\"}")]
    [InlineData("BroadcastLuaMessage", "{\"event\":\"A\"")]
    public void A_malformed_text_is_logged_and_dropped_and_the_next_message_is_still_delivered(string method, string text)
    {
        AudioManager.CreateAudioManager();
        AudioManager.Instance!.Initialize();
        // Set to true so that a bad SetNoticeState text read as false would show in the assertion
        // at the end.
        PushManager.NoticeState = true;

        _f.Send(method, text);
        // This second message shows that the failure stayed inside the first one.
        _f.Send("payResult", "after");

        Assert.Equal(new[] { "PayResult string after" }, _f.Heard());
        Assert.Contains(_f.Errors, l => l.StartsWith("SDKCallback; " + method + " dropped a malformed message", StringComparison.Ordinal));
        Assert.True(PushManager.NoticeState);
        Assert.False(AudioManager.Instance!.GetMuteBGM());
    }

    /// <summary>
    /// Whole numbers that fit 32 bits arrive as integers, down to -2147483648; 1099511627776, which
    /// is 2 to the 40th, arrives as a float. Text that looks like a date must stay unchanged text.
    /// Without pars the event goes out with no argument, a numeric event name becomes text, and the
    /// order of the keys does not matter.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"E\",\"pars\":5}", "E integer 5")]
    [InlineData("{\"event\":\"E\",\"pars\":-2147483648}", "E integer -2147483648")]
    [InlineData("{\"event\":\"E\",\"pars\":1099511627776}", "E float 1099511627776.0")]
    [InlineData("{\"event\":\"E\",\"pars\":true}", "E boolean true")]
    [InlineData("{\"event\":\"E\",\"pars\":\"2024-01-02T03:04:05Z\"}", "E string 2024-01-02T03:04:05Z")]
    [InlineData("{\"event\":\"E\"}", "E")]
    [InlineData("{\"event\":42}", "42")]
    [InlineData("{\"pars\":\"x\",\"event\":\"Late\"}", "Late string x")]
    public void A_pass_through_message_sends_its_event_with_the_pars_by_kind(string json, string heard)
    {
        _f.Send("BroadcastLuaMessage", json);

        Assert.Equal(new[] { heard }, _f.Heard());
    }

    /// <summary>
    /// These are well-formed messages whose pars has no supported kind, so they are dropped without
    /// an error, unlike the malformed ones. A null pars is not the same as a missing one, which
    /// still sends the event. The last number is too large even for 64 bits.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"E\",\"pars\":1.5}")]
    [InlineData("{\"event\":\"E\",\"pars\":{\"a\":1}}")]
    [InlineData("{\"event\":\"E\",\"pars\":[1]}")]
    [InlineData("{\"event\":\"E\",\"pars\":null}")]
    [InlineData("{\"event\":\"E\",\"pars\":123456789012345678901234567890}")]
    public void A_pass_through_message_with_pars_of_another_kind_sends_nothing(string json)
    {
        _f.Send("BroadcastLuaMessage", json);

        Assert.Empty(_f.Heard());
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_script_error_in_a_handler_is_logged_by_the_dispatch_and_the_next_message_is_delivered()
    {
        // Only PayResult fails, and it fails before being recorded, so the list below holds just
        // the event sent after it.
        _f.Env.DoString("""
            local old = XFramework.Messager.BroadcastLuaFun
            function XFramework.Messager:BroadcastLuaFun(name, ...)
                if name == 'PayResult' then error('handler broke') end
                return old(self, name, ...)
            end
            """);

        _f.Send("payResult", "0");
        _f.Send("openFromShare", "s-2");

        Assert.Equal(new[] { "OpenFromShareNative string s-2" }, _f.Heard());
        Assert.Contains(_f.Errors, l => l.Contains("handler broke"));
    }

    [Fact]
    public void Before_the_script_host_exists_the_events_are_dropped_but_the_framework_acts()
    {
        global::XFramework.XManager.Instance!.Dispose();
        global::XFramework.XManager.Reset();
        // Clearing the log keeps lines written while the host was shut down out of the error check
        // below.
        _f.Services.Logs.Clear();

        _f.Send("payResult", "0");
        _f.Send("SetNoticeState", "TRUE");

        // The push state changes without a script host, and "TRUE" shows that the case of the text
        // is ignored.
        Assert.True(PushManager.NoticeState);
        Assert.Empty(_f.Errors);
    }
}
