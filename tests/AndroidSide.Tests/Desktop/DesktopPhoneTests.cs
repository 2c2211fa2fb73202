/*
 * Plays the phone's side of the game on the desktop: Java calls go in through the bridge, and the
 * answers come back as messages to an object named "Launcher", where a recorder writes them down.
 * Delayed answers depend on the fixture's manual clock, so tests move time on by stepping frames.
 * The packaged-content copy and the developer command also use real threads; tests join those
 * first and then step, because messages are delivered only in a frame. Replies, outcomes and
 * device files can be replaced through static members.
 */
using AndroidSide.Desktop;
using AndroidSide.Java;
using AndroidSide.Messages;
using KeldaEngine;

namespace AndroidSide.Tests.Desktop;

/// <summary>Stands for the receiver on "Launcher": writes down every message it gets.</summary>
public sealed class LauncherRecorder : MonoBehaviour
{
    /// <summary>
    /// One list for all messages, so a test can check their order across kinds. An entry is the
    /// message's name, followed by a space and the text when the message carries one.
    /// </summary>
    public readonly List<string> Heard = new();

    /// <summary>
    /// The method names are the names the messages are sent under; renaming one would cut the
    /// recorder off from that message.
    /// </summary>
    public void payResult(string text) => Heard.Add("payResult " + text);
    public void getProductsCallback(string text) => Heard.Add("getProductsCallback " + text);
    public void OnShareComplete(string text) => Heard.Add("OnShareComplete " + text);
    public void OnShareCancel(string text) => Heard.Add("OnShareCancel " + text);
    public void triggerLocalNotice(string text) => Heard.Add("triggerLocalNotice " + text);
    public void videoLoadSuccess() => Heard.Add("videoLoadSuccess");
    public void videoLoadFail() => Heard.Add("videoLoadFail");
    public void setVideoEcpm(string text) => Heard.Add("setVideoEcpm " + text);
    public void videoSuccess() => Heard.Add("videoSuccess");
    public void videoFail() => Heard.Add("videoFail");
    public void videoNotComplete() => Heard.Add("videoNotComplete");
    public void OnVideoClose() => Heard.Add("OnVideoClose");
    public void RewardedVideoShowMuteBgMusic(string text) => Heard.Add("RewardedVideoShowMuteBgMusic " + text);
    public void OnCopyStreamingAssetsAsync(string text) => Heard.Add("OnCopyStreamingAssetsAsync " + text);
    public void OrientationChanged(string text) => Heard.Add("OrientationChanged " + text);
}

public class DesktopPhoneTests : IDisposable
{
    private const string Package = DesktopJavaSide.DefaultPackage;
    private static readonly string Manager = Package + DesktopAndroidManager.Suffix;
    private static readonly string Video = Package + DesktopSdks.RewardedVideoSuffix;
    private static readonly string Assets = Package + DesktopAssetsUtil.Suffix;

    private readonly AndroidFixture _engine = new();
    private readonly LauncherRecorder _launcher;

    public DesktopPhoneTests()
    {
        // Messages are addressed by the object's name, so it must be exactly "Launcher", and the
        // engine must already be running when it is made.
        _launcher = new GameObject("Launcher").AddComponent<LauncherRecorder>();
    }

    public void Dispose()
    {
        // Lets a copy finish before the temporary folder under it is disposed. Worker is null when
        // no copy has run, and joining a thread that has ended returns at once.
        DesktopStreamingAssetsCopy.Worker?.Join(5000);
        _engine.Dispose();
    }

    /// <summary>
    /// Asking for object leaves the answer in its own type, so the tests can tell an int from a
    /// long or a text.
    /// </summary>
    private static object? Call(string javaClass, string method, params object?[] args) =>
        JavaBridge.CallStatic(javaClass, method, args, typeof(object));

    private void Steps(int frames)
    {
        // A frame moves the manual clock by 0.02 seconds, so 30 frames are 0.6 seconds of engine
        // time, without a real wait.
        for (int i = 0; i < frames; i++)
        {
            _engine.Step();
        }
    }

    [Fact]
    public void The_device_answers_come_from_this_machine()
    {
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, Call(Manager, "getDeviceID"));
        Assert.True((long)Call(Manager, "getFreeDiskSpace")! > 0);
        Assert.Equal(DesktopDevice.OsVersion, Call(Manager, "getOsVersion"));
        Assert.IsType<string>(Call(Manager, "getSystemModel"));
        Assert.IsType<int>(Call(Manager, "getTotalMemory"));
    }

    [Fact]
    public void Memory_and_CPU_figures_are_read_from_the_systems_files_and_missing_ones_answer_nothing()
    {
        Directory.CreateDirectory(_engine.Folder);
        string meminfo = Path.Combine(_engine.Folder, "meminfo");
        string cpu = Path.Combine(_engine.Folder, "cpu_max");
        // The file counts in kB and the answers are divided by 1024: 16384000 gives 16000 and
        // 2048000 gives 2000. The remaining memory comes from MemAvailable; MemFree with its 100
        // kB would give 0.
        File.WriteAllText(meminfo, "MemTotal:       16384000 kB\nMemFree:   100 kB\nMemAvailable:    2048000 kB\n");
        File.WriteAllText(cpu, "2400000\n");
        // The file paths are static, so the old ones are kept and put back in the finally block
        // even when an assert fails; later tests would otherwise read these samples.
        string oldMem = DesktopDevice.MemInfoFile, oldCpu = DesktopDevice.CpuMaxFreqFile;
        try
        {
            DesktopDevice.MemInfoFile = meminfo;
            DesktopDevice.CpuMaxFreqFile = cpu;
            Assert.Equal(16000, Call(Manager, "getTotalMemory"));
            Assert.Equal(2000, Call(Manager, "getRemainMemory"));
            Assert.Equal("2400000", Call(Manager, "getMaxCpuFreq"));

            DesktopDevice.MemInfoFile = meminfo + ".missing";
            DesktopDevice.CpuMaxFreqFile = cpu + ".missing";
            // A missing memory file answers 0 and a missing CPU file an empty text; neither
            // throws.
            Assert.Equal(0, Call(Manager, "getTotalMemory"));
            Assert.Equal("", Call(Manager, "getMaxCpuFreq"));
        }
        finally
        {
            DesktopDevice.MemInfoFile = oldMem;
            DesktopDevice.CpuMaxFreqFile = oldCpu;
        }
    }

    [Fact]
    public void A_payment_and_a_product_request_are_answered_later_as_messages_to_Launcher()
    {
        Call(Manager, "pay", "p1", "Chips", "1");
        Call(Manager, "getProductDetail");
        // One frame is too early for either answer, which shows that the replies are delayed and
        // not sent from inside the call.
        _engine.Step();
        Assert.Empty(_launcher.Heard);

        Steps(30);

        Assert.Equal(new[] { "payResult 0", "getProductsCallback []" }, _launcher.Heard);
    }

    [Fact]
    public void A_scripted_reply_replaces_the_desktops_text_and_a_silenced_one_never_comes()
    {
        DesktopReplies.SetReply("payResult", "-1");
        // A null reply silences the message altogether, while a text replaces what the desktop
        // would have sent. ShareOutcome instead picks which message is sent, and its text stays
        // "system".
        DesktopReplies.SetReply("getProductsCallback", null);
        DesktopServices.ShareOutcome = "OnShareCancel";

        Call(Manager, "pay", "p1", "Chips", "1");
        Call(Manager, "getProductDetail");
        Call(Manager, "shareTextWithTitle", "t", "x", "y");
        Steps(30);

        Assert.Equal(new[] { "payResult -1", "OnShareCancel system" }, _launcher.Heard);
    }

    [Fact]
    public void A_local_notice_fires_after_its_seconds_and_a_removed_or_cleared_one_never_fires()
    {
        Call(Manager, "addLocalPush", 1, "t", "s", "c", "daily", "ring.wav");
        Call(Manager, "addLocalPush", 1, "t", "s", "c", "removed", "ring.wav");
        Call(Manager, "addLocalPush", 1, "t", "s", "c", "cleared", "ring.wav");
        Call(Manager, "removePushByPushId", "removed");
        // 40 frames are 0.8 seconds, short of the one second asked for, so nothing has fired yet.
        Steps(40);
        Assert.Empty(_launcher.Heard);
        Call(Manager, "clearPushInfo");
        // Added after the clearing, which would have dropped it too. With zero seconds it is due
        // at once and fires within the five frames.
        Call(Manager, "addLocalPush", 0, "t", "s", "c", "daily", "ring.wav");

        Steps(5);

        Assert.Equal(new[] { "triggerLocalNotice daily" }, _launcher.Heard);
    }

    [Fact]
    public void A_rewarded_ad_loads_plays_with_the_sound_muted_and_closes()
    {
        Call(Video, "initial");
        Assert.Equal(false, Call(Video, "IsReady"));
        Call(Video, "LoadRewardedAd");
        Steps(30);
        Assert.Equal(true, Call(Video, "IsReady"));
        Call(Video, "ShowRewardedAd");
        Steps(60);
        // A loaded ad serves one showing, so this second request without a new load ends in
        // videoFail. The sound message carries 0 when the ad starts and 1 when it has closed.
        Call(Video, "ShowRewardedAd");
        Steps(5);

        Assert.Equal(new[]
        {
            "videoLoadSuccess", "setVideoEcpm USD:0.35", "RewardedVideoShowMuteBgMusic 0", "videoSuccess", "OnVideoClose",
            "RewardedVideoShowMuteBgMusic 1", "videoFail",
        }, _launcher.Heard);
    }

    [Fact]
    public void A_share_intent_started_by_the_activity_opens_the_share_sheet()
    {
        var intent = JavaBridge.New(DesktopIntents.IntentClassName, Array.Empty<object?>());
        JavaBridge.Call(intent, "setAction", new object?[] { DesktopIntents.ActionSend }, typeof(object));
        // The activity comes from the player class's static field, the same way game code gets it,
        // and the bridge needs the Java instance itself to call a method on it.
        var activity = (JavaInstance)JavaBridge.GetStatic(JavaPlayer.ClassName, JavaPlayer.CurrentActivityField, typeof(object))!;

        JavaBridge.Call(activity, "startActivity", new object?[] { intent }, null);
        Steps(30);

        Assert.Equal(new[] { "OnShareComplete system" }, _launcher.Heard);
    }

    [Fact]
    public void The_packaged_content_copy_runs_on_a_worker_and_answers_once_with_games()
    {
        string packaged = Application.streamingAssetsPath;
        Directory.CreateDirectory(Path.Combine(packaged, "core"));
        Directory.CreateDirectory(Path.Combine(packaged, "DTGEN", "cgen"));
        File.WriteAllText(Path.Combine(packaged, "core", "a.txt"), "a");
        File.WriteAllText(Path.Combine(packaged, "DTGEN", "cgen", "version.json"), "{}");
        string target = Path.Combine(_engine.Folder, "target");

        Assert.Null(Call(Assets, "copyStreamingAssetsAsync", packaged, target));
        // The call returns before the copy is done. Joining first makes sure the answer is queued;
        // stepping first could miss it.
        DesktopStreamingAssetsCopy.Worker!.Join(5000);
        Steps(2);

        Assert.Equal(new[] { "OnCopyStreamingAssetsAsync games" }, _launcher.Heard);
        Assert.Equal("a", File.ReadAllText(Path.Combine(target, "core", "a.txt")));
        // The DTGEN folder was in the packaged content but must be left out of the copy.
        Assert.False(Directory.Exists(Path.Combine(target, "DTGEN")));
    }

    [Theory]
    [InlineData("error")]
    [InlineData("strange")]
    public void The_copys_answer_can_be_scripted(string answer)
    {
        // The scripted text is passed on as it stands, even one like "strange".
        DesktopStreamingAssetsCopy.ScriptedAnswer = answer;

        Call(Assets, "copyStreamingAssetsAsync", "", Path.Combine(_engine.Folder, "target"));
        DesktopStreamingAssetsCopy.Worker!.Join(5000);
        Steps(2);

        Assert.Equal(new[] { "OnCopyStreamingAssetsAsync " + answer }, _launcher.Heard);
    }

    /// <summary>
    /// In the third line the outer spaces and the gap after the name are dropped, while the space
    /// inside the text stays.
    /// </summary>
    [Theory]
    [InlineData("payResult 1", "payResult 1")]
    [InlineData("OrientationChanged 2", "OrientationChanged 2")]
    [InlineData("  payResult   spaced text ", "payResult spaced text")]
    public void The_developer_command_sends_a_message_to_Launcher(string line, string heard)
    {
        Assert.StartsWith("sent ", DesktopDevConsole.Run(line));
        Steps(1);

        Assert.Equal(new[] { heard }, _launcher.Heard);
    }

    [Fact]
    public void The_developer_command_knows_the_37_messages_refuses_others_and_scripts_replies()
    {
        Assert.Equal(37, DesktopDevConsole.MessageNames.Distinct().Count());
        // The first word is looked up among the known names, so "Destroy" is turned away and
        // nothing reaches Launcher.
        Assert.StartsWith("no message", DesktopDevConsole.Run("Destroy everything"));
        Assert.Contains("BroadcastLuaMessage", DesktopDevConsole.Run("help"));
        // A reply line sends nothing by itself; it changes what the later payment answers, hence
        // the single "payResult 7" below.
        DesktopDevConsole.Run("reply payResult 7");

        Call(Manager, "pay", "p", "n", "1");
        Steps(30);

        Assert.Equal(new[] { "payResult 7" }, _launcher.Heard);
        Assert.Equal(0, AndroidMessages.Pending);
    }

    [Fact]
    public void The_developer_command_reads_its_lines_on_a_background_thread()
    {
        var output = new StringWriter();
        // The reader's thread ends when the input does, so the join returns after both lines were
        // handled and the output can be read. The message itself still waits for the frame below.
        var reader = DesktopDevConsole.Start(new StringReader("payResult 3\nnope\n"), output);
        Assert.True(reader.Join(5000));
        Steps(1);

        Assert.Equal(new[] { "payResult 3" }, _launcher.Heard);
        Assert.Contains("no message \"nope\"", output.ToString());
    }
}
