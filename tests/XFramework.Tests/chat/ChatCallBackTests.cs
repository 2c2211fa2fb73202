/*
 * Checks that the game's chat callback turns chat reports into events the scripts hear. Most tests
 * call ChatCallBack directly and read the event texts back through ChatFixture. The last one
 * starts the chat through ChatManager instead, so the reports come from the desktop chat library's
 * own thread and travel the whole way to the scripts, which is why it calls Settle before it
 * reads.
 */
using AndroidSide.Desktop.Chat;
using AndroidSide.Java;
using Framework.Managers.Chat;
using KeldaEngine;
using Plugins.Velkor.ChatSDK;
using XFramework.Tests.framework;

namespace XFramework.Tests.chat;

[Collection(ServicesCollection.Name)]
public sealed class ChatCallBackTests : IDisposable
{
    private readonly ChatFixture _f = new();
    private readonly ChatCallBack _callBack = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_last_message_is_one_event_value_of_type_content_name_and_id()
    {
        _callBack.notifyLastMessage(new Message { channelType = 2, sendUserId = 77, sendUserName = "a", messageContent = "hi" });

        // The 1 is the number of event values: a single list holds the four fields, not four
        // separate values.
        Assert.Equal(new[] { "ChatLastMessage 1 [2,hi,a,77]" }, _f.Heard());
        Assert.Contains(" notifyLastMessage channelType:2, messageContent:hi, sendUserName:a, sendUserId:77", _f.Lines(LogType.Log).Select(Unstamped));
    }

    /// <summary>
    /// The total is passed on as given, not summed from the map: an empty map still reports 5. A
    /// null map raises no event at all.
    /// </summary>
    public static IEnumerable<object?[]> UnreadCases() => new (Dictionary<ChannelKey, int>?, string[])[]
    {
        (new Dictionary<ChannelKey, int> { [new ChannelKey { channelId = "103", channelType = 2 }] = 5 }, new[] { "NotifyUnreadMessageCount 2 integer:5 [103|2|5]" }),
        (new Dictionary<ChannelKey, int>(), new[] { "NotifyUnreadMessageCount 2 integer:5 []" }),
        (null, Array.Empty<string>()),
    }.Select(c => new object?[] { c.Item1, c.Item2 });

    [Theory]
    [MemberData(nameof(UnreadCases))]
    public void Unread_counts_give_the_total_and_one_text_per_channel_and_nothing_without_a_map(Dictionary<ChannelKey, int>? counts, string[] heard)
    {
        _callBack.notifyUnreadMessageCount(new UnReadCountInfo { totalUnReadCount = 5, unreadCount = counts });

        Assert.Equal(heard, _f.Heard());
    }

    [Fact]
    public void The_other_reports_raise_their_events_with_their_values()
    {
        _callBack.showPlayer(5000000001);
        _callBack.notifyChatInitFinish();
        _callBack.notifyChatUIStatus(true);
        _callBack.showGameUI(4, "bag");
        _callBack.queryDynamicEmojiState();
        _callBack.notifyGameShowErrorMessage((int)ChatErrorType.PRIVATE_CHANNEL_LIMIT);
        _callBack.notifyGameSoundEffect(1);
        // Neither the sound effect nor the null click shows up in the list below, so these two
        // raise no event.
        _callBack.clickAction(null);

        Assert.Equal(new[]
        {
            "OpenPlayerInfoFromChat 1 integer:5000000001", "ChatInitFinish 0", "NotifyChatUIStatus 1 boolean:true", "ChatShowGameUI 2 integer:4 string:bag",
            "QueryDynamicEmojiState 0", "NotifyChatErrorMessage 1 integer:1",
        }, _f.Heard());
        Assert.Equal("", _callBack.getDialogFromGame("any"));
    }

    [Fact]
    public void The_chat_started_by_the_scripts_glue_reports_through_the_desktop_library_to_script_events()
    {
        // Without a delay the peer's answer is ready within Settle, which waits for the library's
        // thread to be idle.
        DesktopChatLibrary.PeerReplyDelay = TimeSpan.Zero;
        var join = new JoinChannelListInfo { joinChannelList = { new ChannelInfo { channelType = ChannelType.COUNTRY, channelId = "1" } } };
        ChatManager.Init(666666, new UserInfo { userId = 11, userName = "me", serverId = 1 }, join, new UIConfigInfo(), new GameConfigInfo());
        _f.Settle();

        var init = Assert.Single(JavaBridge.CallsTo(ChatApiInfo.Library, "initSDK"));
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, init.Args[2]);
        Assert.Equal(new[] { "ChatInitFinish 0", "NotifyUnreadMessageCount 2 integer:1 [1|1|1]" }, _f.Heard());

        ChatSDK.Instance.sendMessage(ChannelType.COUNTRY, "1", "hello", MessageShowType.TEXT, null, GameType.DEFAULT, "");
        _f.Settle();

        // Heard keeps earlier events, so the two checked above are skipped. Two messages arrive,
        // the player's own and the peer's answer, but the unread count goes up by one, from 1 to
        // 2.
        Assert.Equal(new[]
        {
            "ChatLastMessage 1 [1,hello,me,11]", "ChatLastMessage 1 [1,I read you: hello,Mira,1000000002]", "NotifyUnreadMessageCount 2 integer:2 [1|1|2]",
        }, _f.Heard().Skip(2));
    }

    /// <summary>
    /// Cuts off the log stamp. The marker is 11 characters long, and a further space after it
    /// belongs to the message, which is why the expected text starts with one. A line without the
    /// marker is returned whole.
    /// </summary>
    private static string Unstamped(string line) => line.Contains("]</color>  ") ? line[(line.IndexOf("]</color>  ", StringComparison.Ordinal) + 11)..] : line;

    private static class ChatApiInfo
    {
        public const string Library = Plugins.Velkor.ChatSDK.Android.ChatApiAndroid.JavaClassName;
    }
}
