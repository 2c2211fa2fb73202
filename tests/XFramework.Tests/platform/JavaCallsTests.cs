/*
 * Checks the calls that the platform managers make into Java, using JavaBridge in place of a real
 * Java side. The bridge records each call, and a test can give it an answer or a failure per class
 * and method. One table lists the operations with the Java call each must make, and the failure
 * tests pick their operations from the same table by name. The other tests cover how answers are
 * converted, which ones are remembered, and which failures reach the caller.
 */
using AndroidSide;
using AndroidSide.Java;
using Framework.Managers.ApplovinMax;
using Framework.Managers.Memory;
using Framework.SDK;
using KeldaEngine;
using XFramework.Tests.framework;
using static XFramework.Tests.platform.PlatformFixture;

namespace XFramework.Tests.platform;

/// <summary>
/// The bridge and the managers are static, and xUnit does not run classes of one collection in
/// parallel, so one test's answers and records do not mix with another's.
/// </summary>
[Collection(ServicesCollection.Name)]
public class JavaCallsTests : IDisposable
{
    /// <summary>
    /// Used directly only for the logged errors, but it must exist in each test, as xUnit creates
    /// it before the test and disposes it afterwards.
    /// </summary>
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The key names the test case; the value holds the call and the Java class, method and
    /// arguments it must lead to. Some arguments differ from what the caller passes: the icon of
    /// DoLocalPush, the last text of FB.ShareImage and the chooser title of SharePNGImage do not
    /// reach Java, an empty or null sound becomes the default file, and a null event map becomes
    /// "{}". The rewarded video entries call Initial first, because the manager refuses to work
    /// without it.
    /// </summary>
    private static readonly Dictionary<string, (Action Call, string Class, string Method, object?[] Args)> s_Calls = new()
    {
        ["GetDeviceID"] = (() => OsManager.GetDeviceID(), Manager, "getDeviceID", new object?[0]),
        ["ShortVibrator"] = (OsManager.ShortVibrator, Manager, "shortVibrator", new object?[0]),
        ["LongVibrator"] = (OsManager.LongVibrator, Manager, "longVibrator", new object?[0]),
        ["GetFreeDiskSpace"] = (() => OsManager.GetFreeDiskSpace(), Manager, "getFreeDiskSpace", new object?[0]),
        ["PrintCurrentTimeMillis"] = (OsManager.PrintCurrentTimeMillis, Manager, "printCurrentTimeMillis", new object?[0]),
        ["getSystemModel"] = (() => OsManager.getSystemModel(), Manager, "getSystemModel", new object?[0]),
        ["getAndroidSystemVersion"] = (() => OsManager.getAndroidSystemVersion(), Manager, "getSystemVersion", new object?[0]),
        ["ShowNativeTips"] = (() => OsManager.ShowNativeTips("hi", 1.5f), Manager, "showToast", new object?[] { "hi", 1.5f }),
        ["GetAndroidCPUMaxFreq"] = (() => OsManager.GetAndroidCPUMaxFreq(), Manager, "getMaxCpuFreq", new object?[0]),
        ["GetNotchInfo"] = (() => OsManager.GetNotchInfo(), Manager, "getNotchInfo", new object?[0]),
        ["FbInvite"] = (() => FBManager.FbInvite("t", "c"), Manager, "facebookInvite", new object?[] { "t", "c" }),
        ["ShareGetChips"] = (() => FBManager.ShareGetChips("s", "t", "b", "i"), Manager, "shareGetChips", new object?[] { "s", "t", "b", "i" }),
        ["FB.ShareHttpUrl"] = (() => FBManager.ShareHttpUrl("u", "#h", "q"), Manager, "facebookShareHttpUrl", new object?[] { "u", "#h", "q" }),
        ["FB.ShareImage"] = (() => FBManager.ShareImage("p", "#h", "q"), Manager, "facebookShareImage", new object?[] { "p", "#h" }),
        ["GetShareID"] = (() => FBManager.GetShareID(), Manager, "getShareID", new object?[0]),
        ["GetFansId"] = (() => FBManager.GetFansId(), Manager, "getFansId", new object?[0]),
        ["HasFriendsPermission"] = (() => FBManager.HasFriendsPermission(), Social, "hasFriendsPermission", new object?[0]),
        ["OpenFanPageByFacebookApp"] = (() => FBManager.OpenFanPageByFacebookApp("u", "f"), Social, "openFanPageByFacebookApp", new object?[] { "u", "f" }),
        ["OpenFanPageByDiscordApp"] = (() => FBManager.OpenFanPageByDiscordApp("u", "f"), Social, "OpenFanPageByDiscordApp", new object?[] { "u", "f" }),
        ["GetTotalMemory"] = (() => MemoryManager.GetTotalMemory(), Manager, "getTotalMemory", new object?[0]),
        ["GetRemainMemory"] = (() => MemoryManager.GetRemainMemory(), Manager, "getRemainMemory", new object?[0]),
        ["SetUserID"] = (() => AppsflyManager.SetUserID("u1"), Attribution, "setUserID", new object?[] { "u1" }),
        ["GetAFDeviceID"] = (() => AppsflyManager.GetAFDeviceID(), Attribution, "getAFDeviceID", new object?[0]),
        ["TracePay"] = (() => AppsflyManager.TracePay("p", "1.99", "q"), Attribution, "tracePayEvent", new object?[] { "p", "1.99", "q" }),
        ["TraceAfEvent null"] = (() => AppsflyManager.TraceAfEvent("e", null), Attribution, "traceAfEvent", new object?[] { "e", "{}" }),
        ["TraceAfEvent map"] = (() => AppsflyManager.TraceAfEvent("e", new() { ["n"] = 5, ["s"] = "x" }), Attribution, "traceAfEvent",
            new object?[] { "e", "{\"n\":5,\"s\":\"x\"}" }),
        ["TraceEvent"] = (() => FirebaseManager.TraceEvent("ev", "v"), Manager, "traceFirebaseEvent", new object?[] { "ev", "v" }),
        ["Buy"] = (() => PayManager.Buy("p1", "Chips", "2"), Manager, "pay", new object?[] { "p1", "Chips", "2" }),
        ["GetProducts"] = (PayManager.GetProducts, Manager, "getProductDetail", new object?[0]),
        ["DoLocalPush"] = (() => PushManager.DoLocalPush(60, "t", "s", "c", "id1", "icon", "ring.wav"), Manager, "addLocalPush",
            new object?[] { 60, "t", "s", "c", "id1", "ring.wav" }),
        ["DoLocalPush no sound"] = (() => PushManager.DoLocalPush(60, "t", "s", "c", "id1", "icon", ""), Manager, "addLocalPush",
            new object?[] { 60, "t", "s", "c", "id1", "free_dialog_collect_click.wav" }),
        ["DoLocalPush null sound"] = (() => PushManager.DoLocalPush(5, "t", null!, "c", "id2", "icon", null!), Manager, "addLocalPush",
            new object?[] { 5, "t", null, "c", "id2", "free_dialog_collect_click.wav" }),
        ["ClearAllPush"] = (PushManager.ClearAllPush, Manager, "clearPushInfo", new object?[0]),
        ["SetMaxPushCount"] = (() => PushManager.SetMaxPushCount(7), Manager, "setMaxPushCount", new object?[] { 7 }),
        ["RemovePushByPushId"] = (() => PushManager.RemovePushByPushId("id1"), Manager, "removePushByPushId", new object?[] { "id1" }),
        ["SetTimeRange"] = (() => PushManager.SetTimeRange(8, 22), Manager, "setTimeRange", new object?[] { 8, 22 }),
        ["NotificationsEnabled"] = (() => PushManager.NotificationsEnabled(), Manager, "notificationsEnabled", new object?[0]),
        ["JumpToAppInfo"] = (PushManager.JumpToAppInfo, Manager, "jumpToAppInfo", new object?[0]),
        ["ShareText"] = (() => SystemShareManager.Instance.ShareText("txt", "ti", "sys"), Manager, "shareTextWithTitle", new object?[] { "txt", "ti", "sys" }),
        ["System.ShareHttpUrl"] = (() => SystemShareManager.Instance.ShareHttpUrl("http://x", "ti", "sys"), Manager, "shareTextWithTitle",
            new object?[] { "http://x", "ti", "sys" }),
        ["SharePNGImage"] = (() => SystemShareManager.Instance.SharePNGImage("/a.png", "sys"), Manager, "sharePNGImage", new object?[] { "/a.png" }),
        ["SharePNGImageWithText"] = (() => SystemShareManager.Instance.SharePNGImageWithText("/a.png", "txt", "sys"), Manager, "sharePNGImageWithText",
            new object?[] { "/a.png", "txt" }),
        ["ApplovinMax.Initial"] = (ApplovinMaxManager.Initial, RewardedVideo, "initial", new object?[0]),
        ["CreateRewardedAd"] = (() => { ApplovinMaxManager.Initial(); ApplovinMaxManager.CreateRewardedAd("unit"); }, RewardedVideo, "CreateRewardedAd", new object?[] { "unit" }),
        ["LoadRewardedAd"] = (() => { ApplovinMaxManager.Initial(); ApplovinMaxManager.LoadRewardedAd(); }, RewardedVideo, "LoadRewardedAd", new object?[0]),
        ["IsReady"] = (() => { ApplovinMaxManager.Initial(); ApplovinMaxManager.IsReady(); }, RewardedVideo, "IsReady", new object?[0]),
        ["ShowRewardedAd"] = (() => { ApplovinMaxManager.Initial(); ApplovinMaxManager.ShowRewardedAd(); }, RewardedVideo, "ShowRewardedAd", new object?[0]),
        ["SendMsg2Native text"] = (() => Kelda2NativeInterface.SendMsg2Native("bugly_error_msg", "plain"), Manager, "onKeldaMsg", new object?[] { "bugly_error_msg", "plain" }),
        ["SendMsg2Native json"] = (() => Kelda2NativeInterface.SendMsg2Native("t", new Newtonsoft.Json.Linq.JObject { ["a"] = 1 }), Manager, "onKeldaMsg",
            new object?[] { "t", "{\"a\":1}" }),
    };

    /// <summary>
    /// Only the keys are handed to xUnit. They are plain strings, so each operation can be listed
    /// and run as its own case, and the test looks up the rest.
    /// </summary>
    public static IEnumerable<object[]> Operations => s_Calls.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_Java_class_and_method_with_its_arguments_in_order(string operation)
    {
        // A new table entry is tested without further code, as long as its key is unique.
        var (call, javaClass, method, args) = s_Calls[operation];

        call();

        // The search is by class and method, so the extra "initial" call of the video entries does
        // not disturb the check for exactly one call.
        var recorded = Assert.Single(JavaBridge.CallsTo(javaClass, method));
        Assert.Equal(JavaCallKind.Static, recorded.Kind);
        // Compares the values in order, null included, so swapped arguments of the same type are
        // found.
        Assert.Equal(args, recorded.Args);
    }

    /// <summary>
    /// Java answers with text in kHz, which is divided by 1,000,000: "2400000" becomes 2.4. Empty
    /// and null text give 0 instead of a parse error, and a fraction in the text is accepted.
    /// </summary>
    [Theory]
    [InlineData("2400000", 2.4f)]
    [InlineData("", 0f)]
    [InlineData(null, 0f)]
    [InlineData("1800000.5", 1.8000005f)]
    public void The_CPU_frequency_turns_kHz_into_GHz_and_a_missing_answer_into_0(string? answer, float expected)
    {
        JavaBridge.SetAnswer(Manager, "getMaxCpuFreq", answer);

        // The comparison goes to five decimals, so rounding in the float division does not matter.
        Assert.Equal(expected, OsManager.GetAndroidCPUMaxFreq(), 5);
    }

    /// <summary>
    /// Both figures are rounded up after the division: 1025 / 1024 is just over 1 and gives 2,
    /// while 1024 gives exactly 1. Only the total has a lower limit, so an answer of 0 gives a
    /// total of 1 but a remainder of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 1f)]
    [InlineData(0, 1f, 0f)]
    [InlineData(1024, 1f, 1f)]
    [InlineData(1025, 2f, 2f)]
    [InlineData(8192, 8f, 8f)]
    public void Memory_figures_are_divided_by_1024_and_rounded_up_and_the_total_is_at_least_1(int answer, float total, float remain)
    {
        // Both methods get the same answer, so any difference between the results comes from the
        // managers.
        JavaBridge.SetAnswer(Manager, "getTotalMemory", answer);
        JavaBridge.SetAnswer(Manager, "getRemainMemory", answer);

        Assert.Equal(total, MemoryManager.GetTotalMemory());
        Assert.Equal(remain, MemoryManager.GetRemainMemory());
    }

    /// <summary>
    /// Two values are kept after the first answer, but a null notch does not count as an answer.
    /// This lets a notch that is not known yet be found by a later call.
    /// </summary>
    [Fact]
    public void The_total_memory_and_the_notch_are_asked_once_but_a_missing_notch_is_asked_again()
    {
        JavaBridge.SetAnswer(Manager, "getTotalMemory", 4096);
        JavaBridge.SetAnswer(Manager, "getNotchInfo", (object?)null);

        Assert.Equal(4f, MemoryManager.TotalMemory);
        // The second read must come from the stored value: 4096 / 1024 is 4 both times, and the
        // call count below shows that Java was asked once.
        Assert.Equal(4f, MemoryManager.TotalMemory);
        Assert.Null(OsManager.GetNotchInfo());
        // The null before this was not stored, so this answer is fetched and kept.
        JavaBridge.SetAnswer(Manager, "getNotchInfo", "notch:80");
        Assert.Equal("notch:80", OsManager.GetNotchInfo());
        // The new answer must have no effect, because the notch is stored by now.
        JavaBridge.SetAnswer(Manager, "getNotchInfo", "changed");
        Assert.Equal("notch:80", OsManager.GetNotchInfo());

        Assert.Single(JavaBridge.CallsTo(Manager, "getTotalMemory"));
        // Three reads lead to two calls: the one that got null and the one that got "notch:80".
        Assert.Equal(2, JavaBridge.CallsTo(Manager, "getNotchInfo").Count);
    }

    /// <summary>
    /// Java answers with a number. The test is for non-zero and not for 1 or for above zero, which
    /// the case -3 pins down.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-3, true)]
    public void Friends_permission_is_any_non_zero_answer(int answer, bool expected)
    {
        JavaBridge.SetAnswer(Social, "hasFriendsPermission", answer);

        Assert.Equal(expected, FBManager.HasFriendsPermission());
    }

    /// <summary>
    /// Operations that catch a Java failure themselves. The first value does two jobs: it is the
    /// key in the table and also the prefix of the log line, so an entry fits only where both are
    /// the same.
    /// </summary>
    public static IEnumerable<object[]> Guarded => new[]
    {
        new object[] { "ShortVibrator", Manager, "shortVibrator" },
        new object[] { "LongVibrator", Manager, "longVibrator" },
        new object[] { "ShowNativeTips", Manager, "showToast" },
        new object[] { "ShareText", Manager, "shareTextWithTitle" },
        new object[] { "SharePNGImage", Manager, "sharePNGImage" },
        new object[] { "SharePNGImageWithText", Manager, "sharePNGImageWithText" },
    };

    [Theory]
    [MemberData(nameof(Guarded))]
    public void A_guarded_call_logs_the_Java_failure_under_its_name_and_returns(string operation, string javaClass, string method)
    {
        JavaBridge.SetThrow(javaClass, method, "device busy");

        // There is no assert around the call, because an exception that got out would fail the
        // test by itself.
        s_Calls[operation].Call();

        // The line must hold both the operation's name and the Java message, so that a log tells
        // which call failed and why.
        Assert.Contains(_f.Errors, l => l.StartsWith(operation + ",", StringComparison.Ordinal) && l.Contains("device busy"));
    }

    /// <summary>
    /// This share builds its intent step by step from Java objects, unlike the entries of the
    /// table, which each make one static call.
    /// </summary>
    [Fact]
    public void The_system_share_of_an_image_builds_a_send_intent_and_starts_it_and_a_failure_is_only_logged()
    {
        SystemShareManager.Instance.share("title", "/tmp/shot.png");

        // The intent is the only object created; the address comes from the static Uri.parse.
        var intent = Assert.Single(JavaBridge.Calls, c => c.Kind == JavaCallKind.New);
        Assert.Equal("android.content.Intent", intent.ClassName);
        Assert.Equal("file:///tmp/shot.png", Assert.Single(JavaBridge.CallsTo("android.net.Uri", "parse")).Args[0]);
        Assert.Equal(new object?[] { "android.intent.action.SEND" }, Assert.Single(JavaBridge.CallsTo("android.content.Intent", "setAction")).Args);
        Assert.Equal(new object?[] { "image/png" }, Assert.Single(JavaBridge.CallsTo("android.content.Intent", "setType")).Args);
        // Only the name of the extra is compared; its value is left unchecked.
        Assert.Equal("android.intent.extra.STREAM", Assert.Single(JavaBridge.CallsTo("android.content.Intent", "putExtra")).Args[0]);
        Assert.Single(JavaBridge.CallsTo("android.app.Activity", "startActivity"));

        // The failure is set after the checks above, since the second share adds calls and the
        // checks for a single call would no longer hold.
        JavaBridge.SetThrow("android.app.Activity", "startActivity", "no activity for the intent");
        SystemShareManager.Instance.share("title", "/tmp/shot.png");
        Assert.Contains(_f.Errors, l => l.StartsWith("share,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Operations that do not catch a Java failure, so code that calls them has to expect an
    /// AndroidJavaException. Moving one of them behind a guard would hide the failure from its
    /// callers and belongs in the other list.
    /// </summary>
    public static IEnumerable<object[]> Unguarded => new[]
    {
        new object[] { "GetDeviceID", Manager, "getDeviceID" },
        new object[] { "GetFreeDiskSpace", Manager, "getFreeDiskSpace" },
        new object[] { "Buy", Manager, "pay" },
        new object[] { "DoLocalPush", Manager, "addLocalPush" },
        new object[] { "TraceAfEvent null", Attribution, "traceAfEvent" },
        new object[] { "FbInvite", Manager, "facebookInvite" },
        new object[] { "GetTotalMemory", Manager, "getTotalMemory" },
    };

    [Theory]
    [MemberData(nameof(Unguarded))]
    public void An_unguarded_call_lets_the_Java_failure_reach_the_caller(string operation, string javaClass, string method)
    {
        JavaBridge.SetThrow(javaClass, method, "device busy");

        // The exception type is compared exactly, so a failure wrapped in another exception would
        // not pass.
        var error = Assert.Throws<AndroidJavaException>(() => s_Calls[operation].Call());
        Assert.Contains("device busy", error.Message);
    }

    [Fact]
    public void A_Java_side_without_the_method_fails_the_call_and_the_video_manager_fails_before_its_initial()
    {
        // The class is defined here without any method, which makes the lookup of getNotchInfo
        // fail although the class exists.
        JavaBridge.Define(new JavaClass(Manager));

        Assert.Throws<AndroidJavaException>(() => OsManager.GetNotchInfo());
        // Initial is not called in this test. The manager then fails with its own
        // InvalidOperationException, which tells a wrong order of calls apart from a failure in
        // Java.
        Assert.Throws<InvalidOperationException>(() => ApplovinMaxManager.ShowRewardedAd());
    }

    /// <summary>
    /// These operations have nothing to ask on the Java side and answer from managed code alone.
    /// </summary>
    [Fact]
    public void The_answers_of_other_platforms_are_constants()
    {
        Assert.Equal("0", OsManager.GetNetworkPermission());
        Assert.False(OsManager.HasApplyLogin());
        Assert.Null(OsManager.GetStoryboardBytes());
        // These three calls return nothing to compare, so the empty call list at the end is their
        // check, along with the fact that they do not throw.
        OsManager.CheckNetworkPermission();
        LoginManager.LoginByToken("t");
        PushManager.CheckIosPushState();

        // The list covers all classes, so a call to any Java method by one of the six operations
        // would fail here.
        Assert.Empty(JavaBridge.Calls);
    }
}
