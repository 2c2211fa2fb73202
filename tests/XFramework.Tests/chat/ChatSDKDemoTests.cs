/*
 * Runs the chat demo panel against a recorded Java bridge and checks which calls reach the chat
 * library. Each test presses a button by its label, runs the whole button list, or drives mouse
 * input and a pause through the headless host, then reads back JavaBridge.Calls filtered to the
 * library's class. The fixture has to exist before the panel, because its services carry the
 * panel's frames, input and log lines. The last test stands apart and checks the panel's
 * conversion of milliseconds to local time.
 */
using AndroidSide.Java;
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using Plugins.Velkor.ChatSDK;
using Plugins.Velkor.ChatSDK.Android;
using Plugins.Velkor.ChatSDK.Demo;
using XFramework.Tests.framework;

namespace XFramework.Tests.chat;

[Collection(ServicesCollection.Name)]
public sealed class ChatSDKDemoTests : IDisposable
{
    private const string Library = ChatApiAndroid.JavaClassName;
    private readonly ChatFixture _f = new();
    private readonly ChatSDKDemo _panel;

    public ChatSDKDemoTests() => _panel = new GameObject("panel").AddComponent<ChatSDKDemo>();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Single throws when no button or more than one has the label, so a renamed or doubled label
    /// fails here and not as a wrong call list.
    /// </summary>
    private void Press(string label) => _panel.Buttons.Single(b => b.Label == label).Call();

    /// <summary>
    /// Turns each recorded library call into text in call order, such as
    /// setMuteSetting(False,null,0). Java objects become the word "activity", since their own text
    /// says nothing useful to compare.
    /// </summary>
    private IEnumerable<string> Made() => JavaBridge.Calls.Where(c => c.ClassName == Library)
        .Select(c => c.Name + "(" + string.Join(",", c.Args.Select(a => a is AndroidSide.AndroidJavaObject ? "activity" : a?.ToString() ?? "null")) + ")");

    /// <summary>
    /// Several calls from one button are joined with "|" in the order made, and an empty string
    /// means the button calls nothing. The 9223372036854775807 is long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("禁言", "setMuteSetting(True,禁言,1)")]
    [InlineData("解除禁言", "setMuteSetting(False,null,0)")]
    [InlineData("被踢", "destroySDK(True)|destroySDK(False)")]
    [InlineData("注销", "destroySDK(False)")]
    [InlineData("获取历史消息-1服", "queryHistoryMessage(1,1,9223372036854775807,3,True)")]
    [InlineData("获取历史消息-2服", "queryHistoryMessage(1,2,1000000000004000,3,True)")]
    [InlineData("打开会话（联盟）", "openChatView(activity,103,2)")]
    [InlineData("todo-13", "queryLastMessage()")]
    [InlineData("todo-14", "")]
    [InlineData("", "")]
    public void A_panel_button_reaches_the_chat_library_with_its_test_data(string label, string calls)
    {
        Press(label);

        Assert.Equal(calls, string.Join("|", Made()));
    }

    [Fact]
    public void Every_button_reaches_the_library_without_an_error_once_it_is_started()
    {
        foreach (var (label, call) in _panel.Buttons)
        {
            call();
        }
        // Lets pending work finish first, so the unread-count log line and any late errors are
        // there when the asserts look.
        _f.Settle();

        // The names follow the order of the panel's buttons. Moving a button, or adding one that
        // calls the library, changes this list.
        Assert.Equal(new[] { "initSDK", "initSDK", "initSDK", "openChatView", "openChatView", "openChatView", "updateUser", "joinChannelList",
            "joinChannelList", "exitChannelList", "updateChannelList", "setMuteSetting", "setMuteSetting", "sendMessage", "sendMessage",
            "queryHistoryMessage", "queryHistoryMessage", "destroySDK", "destroySDK", "destroySDK", "shareMessage", "notifyDynamicEmojiState",
            "setUserRelation", "setUserRelation", "sendMessage", "queryLastMessage" }, JavaBridge.Calls.Where(c => c.ClassName == Library).Select(c => c.Name));
        Assert.Empty(_f.Lines(LogType.Error, LogType.Exception));
        Assert.Contains(_f.Lines(LogType.Log), l => l.StartsWith("ChatGameAPIDemo notifyUnreadMessageCount channelId: 1, channelType: 1, count: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_emoji_button_sends_nine_states_and_the_invite_is_a_game_invite()
    {
        Press("动态表情同步");
        Press("入会申请消息");

        string emoji = JavaBridge.CallsTo(Library, "notifyDynamicEmojiState")[0].Arg<string>(0);
        Assert.Equal(9, Newtonsoft.Json.Linq.JObject.Parse(emoji)["emojsStates"]!.Count());
        var invite = JavaBridge.CallsTo(Library, "sendMessage")[0];
        Assert.Equal(("{0}.20", (int)MessageShowType.GameInvite, (int)GameType.GAME_INVITE), (invite.Arg<string>(2), invite.Arg<int>(3), invite.Arg<int>(5)));
        Assert.Contains("\"gameInvite\":{\"backgroundImage\"", invite.Arg<string>(4));
    }

    [Fact]
    public void A_click_on_a_drawn_button_and_a_pause_reach_the_library()
    {
        var input = (HeadlessInput)_f.Services.Host.Backends.Input;
        float scale = _panel.LayoutScale();
        var mute = ChatSDKDemo.ButtonRect(_panel.Buttons.ToList().FindIndex(b => b.Label == "禁言"));
        // ButtonRect is in unscaled layout units counted from the top, while the mouse counts
        // pixels from the bottom. With a scale of 2 and mute.y of 30, the pointer lands at
        // Screen.height - 80, which is 10 units inside the button.
        input.MousePosition = new Vector2((mute.x + 10) * scale, Screen.height - (mute.y + 10) * scale);
        input.SetMouseButton(0, true);
        // The press and the release each get a frame of their own, so the panel sees the button go
        // down and then up.
        _f.Step();
        input.SetMouseButton(0, false);
        _f.Step();
        _f.Services.Host.SetPaused(true);
        _f.Services.Host.SetPaused(false);

        Assert.Equal("setMuteSetting(True,禁言,1)|onApplicationPause(True)|onApplicationPause(False)", string.Join("|", Made()));
    }

    /// <summary>
    /// Checks the bottom edge of the last button only, scaled to pixels; the width is not measured.
    /// </summary>
    [Fact]
    public void The_panel_fits_its_three_columns_and_text_fields_into_the_window() =>
        Assert.True(ChatSDKDemo.ButtonRect(_panel.Buttons.Count - 1).yMax * _panel.LayoutScale() <= Screen.height);

    [Theory]
    [InlineData(0L, 8, "1970-01-01 08:00:00")]
    [InlineData(1700000000123L, 0, "2023-11-14 22:13:20")]
    [InlineData(1700000000123L, -5, "2023-11-14 17:13:20")]
    public void Milliseconds_since_1970_read_as_the_zones_local_time(long ms, int hours, string expected)
    {
        // A fixed custom zone keeps the result independent of the machine's own zone.
        // 1700000000123 ms is 22:13:20 UTC with the 123 ms dropped, so an offset of -5 hours reads
        // 17:13:20.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(hours), "test", "test");
        Assert.Equal(expected, ChatSDKDemo.LongDateTimeToDateTimeString(ms, zone));
    }
}
