/*
 * Drives the desktop chat library through static bridge calls and checks what it reports back by
 * two routes: a proxy object, called at once on the library's own thread, and a message to a
 * receiver component, delivered in an engine frame. The usual order in a test is Start, the calls
 * under test, Settle, then a look at the recorded lines. Settle drains both routes, so reading
 * before it would race with the library's thread. The library is static and outlives a test
 * instance, which is why disposal first waits for it to fall idle.
 */
using AndroidSide.Desktop.Chat;
using AndroidSide.Java;
using KeldaEngine;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Tests.Desktop.Chat;

public sealed class DesktopChatLibraryTests : IDisposable
{
    /// <summary>
    /// Channel type numbers as the library's calls take them. Country goes with id "1", Alliance
    /// with the alliance id "103", and Single with a user's id, which needs no join before the
    /// first message.
    /// </summary>
    private const int Country = 1;
    private const int Alliance = 2;
    private const int Single = -1;

    private readonly AndroidFixture _f = new();
    private readonly GameSide _game = new();

    public DesktopChatLibraryTests()
    {
        // With no delay the second user's answer belongs to the work that Settle waits for, so the
        // tests need no real waiting time.
        DesktopChatLibrary.PeerReplyDelay = TimeSpan.Zero;
        // The library addresses the receiver by this object's name, and the object can be made
        // only because the field initializer has already started the engine. Game is set after
        // AddComponent, so it has to be in place before the first frame delivers a message.
        new GameObject(DesktopChatLibrary.ReceiverObject).AddComponent<Receiver>().Game = _game;
    }

    public void Dispose()
    {
        // Waits before the fixture goes, since the library's thread could otherwise still report
        // while the bridge and the engine are being reset. The result is ignored, so a timeout
        // here does not fail a test.
        DesktopChatLibrary.WaitIdle(TimeSpan.FromSeconds(10));
        _f.Dispose();
    }

    /// <summary>The game's side: what reached it through the proxy and the receiver, in order, and on which thread.</summary>
    public sealed class GameSide : AndroidJavaProxy
    {
        /// <summary>
        /// Heard and Threads are filled together under one lock, so the same index in both is one
        /// report and the thread it came on.
        /// </summary>
        public readonly List<string> Heard = new();
        public readonly List<string?> Threads = new();

        public GameSide() : base("com.larkfen.chat.kelda.comm.KeldaFunCall")
        {
        }

        public void callVoidFun(string function) => Add(function, "");

        /// <summary>
        /// A report is stored as its name, a space and its parameter. One without a parameter keeps
        /// the trailing space, so the expected texts must have it too.
        /// </summary>
        public void callVoidFun(string function, string param) => Add(function, param);

        public void Add(string function, string param)
        {
            // Proxy calls come on the library's thread and receiver messages in an engine frame,
            // so both may add at once. The tests read without the lock because they have settled
            // first.
            lock (Heard)
            {
                Heard.Add(function + " " + param);
                Threads.Add(Thread.CurrentThread.Name);
            }
        }
    }

    public sealed class Receiver : MonoBehaviour
    {
        internal GameSide? Game;

        /// <summary>
        /// The message is JSON: a methodName of notifyChatInitFinish with an empty methodParam is
        /// stored as "receiver:notifyChatInitFinish ". The prefix lets a test tell this route from
        /// the proxy's.
        /// </summary>
        public void callVoidFun(string info)
        {
            var parsed = JObject.Parse(info);
            Game!.Add("receiver:" + parsed["methodName"], (string)parsed["methodParam"]!);
        }
    }

    private static object? Call(string method, params object?[] args) => JavaBridge.CallStatic(DesktopChatLibrary.ClassName, method, args, null);

    private void Start(string alliance = "103", string join = "{\"joinChannelList\":[{\"channelType\":102,\"channelId\":\"en\"}]}")
    {
        // Passes the seventeen arguments the library insists on, with the proxy last. The ready
        // notice and the greeting's unread count are then settled and cleared, so index 0 in a
        // test is the first report of its own calls.
        Call("initSDK", "activity", 666666, "dev", 11L, "me", "pic", 1L, "en", 3, alliance, "A", 1, "", join, "{}", "{}", _game);
        Settle();
        _game.Heard.Clear();
        _game.Threads.Clear();
    }

    private void Settle()
    {
        // The order matters: the library must be idle before the step, because receiver messages
        // wait for a frame and one queued after the step would be missed.
        Assert.True(DesktopChatLibrary.WaitIdle(TimeSpan.FromSeconds(10)));
        _f.Step();
    }

    /// <summary>
    /// Cuts at the first space, which ends the report's name; later spaces belong to the JSON.
    /// </summary>
    private static JObject Json(string heard) => JObject.Parse(heard[(heard.IndexOf(' ') + 1)..]);

    [Fact]
    public void Starting_joins_the_lists_server_and_alliance_channels_and_reports_ready_and_the_greeting_unread_from_its_own_thread()
    {
        // Calls initSDK directly because Start would clear the very reports checked here.
        Call("initSDK", "activity", 666666, "dev", 11L, "me", "pic", 1L, "en", 3, "103", "A", 1, "", "{\"joinChannelList\":[{\"channelType\":102,\"channelId\":\"en\"}]}",
            "{}", "{}", _game);
        Settle();

        // The proxy call comes at once from the library's thread; the receiver's message waits for the next frame.
        Assert.Equal(new[] { "notifyUnreadMessageCount {\"totalUnReadCount\":1,\"unReadCount\":[\"1|1|1\"]}", "receiver:notifyChatInitFinish " }, _game.Heard);
        Assert.Equal(DesktopChatLibrary.ThreadName, _game.Threads[0]);
        Assert.True(DesktopChatLibrary.IsJoined(102, "en") && DesktopChatLibrary.IsJoined(Country, "1") && DesktopChatLibrary.IsJoined(Alliance, "103"));
        Assert.Equal(new[] { "Welcome to the chat!" }, DesktopChatLibrary.MessagesOf(Country, "1"));
        // The 25 skipped characters are "notifyUnreadMessageCount" (24) and its space. Reports has
        // the ready notice first, while Heard has it second, as it had to wait for the frame.
        Assert.Equal(new[] { new ChatReport(true, "notifyChatInitFinish", ""), new ChatReport(false, "notifyUnreadMessageCount", _game.Heard[0][25..]) },
            DesktopChatLibrary.Reports);
    }

    [Fact]
    public void A_sent_message_is_reported_and_answered_by_the_second_user_and_the_answer_counts_as_unread()
    {
        Start();
        Call("sendMessage", Alliance, "103", "hi all", 1, "", 0, "");
        Settle();

        Assert.Equal(3, _game.Heard.Count);
        Assert.Equal(("me", "hi all"), ((string)Json(_game.Heard[0])["sendUserName"]!, (string)Json(_game.Heard[0])["messageContent"]!));
        Assert.Equal((DesktopChatLibrary.PeerUserId, "I read you: hi all"), ((long)Json(_game.Heard[1])["sendUserId"]!, (string)Json(_game.Heard[1])["messageContent"]!));
        // An entry reads id, type, unread count: "103|2|1" is one unread message in alliance
        // channel 103. With the greeting that makes 2, so the player's own message is not counted.
        Assert.Equal("{\"totalUnReadCount\":2,\"unReadCount\":[\"1|1|1\",\"103|2|1\"]}", _game.Heard[2]["notifyUnreadMessageCount ".Length..]);
    }

    [Theory]
    [InlineData("outside a joined channel", Alliance, "104")]
    [InlineData("while muted", Country, "1")]
    public void A_message_the_library_refuses_is_not_kept_or_reported(string why, int type, string id)
    {
        Start();
        // The muted case uses a joined channel, so only the mute can refuse it; the other case
        // uses alliance 104 while Start joined 103.
        if (why == "while muted")
        {
            Call("setMuteSetting", true, "muted", 1);
        }
        Call("sendMessage", type, id, "refused", 1, "", 0, "");
        Settle();

        Assert.Empty(_game.Heard);
        Assert.DoesNotContain("refused", DesktopChatLibrary.MessagesOf(type, id));
    }

    [Fact]
    public void Private_chats_open_on_the_first_message_and_a_blocked_user_does_not_answer()
    {
        Start();
        Call("setUserRelation", "{\"friendUserIdList\":[],\"blackListUserIdList\":[\"" + DesktopChatLibrary.PeerUserId + "\"]}");
        Call("sendMessage", Single, "1000000002", "psst", 1, "", 0, "");
        Settle();

        Assert.Equal(new[] { "psst" }, DesktopChatLibrary.MessagesOf(Single, "1000000002"));
        // The single line is the report of the player's own message; an answer from the second
        // user would have added more.
        Assert.Single(_game.Heard);
    }

    [Fact]
    public void History_answers_the_newest_messages_before_the_id_newest_first_when_reversed()
    {
        Start();
        // Blocking the second user keeps its answers out of the channel, so the four messages get
        // consecutive ids.
        Call("setUserRelation", "{\"blackListUserIdList\":[\"" + DesktopChatLibrary.PeerUserId + "\"]}");
        foreach (string text in new[] { "m1", "m2", "m3", "m4" })
        {
            Call("sendMessage", Country, "1", text, 1, "", 0, "");
        }
        Settle();
        _game.Heard.Clear();

        // Ids: the greeting 1000000000001000, then m1 2000, m2 3000, m3 4000, m4 5000.
        Call("queryHistoryMessage", Country, "1", long.MaxValue, 3, true);
        // The id is the one of m3 and is itself left out, which leaves the greeting, m1 and m2,
        // oldest first. The next query names a channel that was not joined and still gets a
        // report, with an empty list.
        Call("queryHistoryMessage", Country, "1", 1000000000004000L, 3, false);
        Call("queryHistoryMessage", Country, "9", long.MaxValue, 3, true);
        Settle();

        string Contents(string heard) => string.Join(",", Json(heard)["messages"]!.Select(m => (string)m["messageContent"]!));
        Assert.Equal("m4,m3,m2", Contents(_game.Heard[0]));
        Assert.Equal("Welcome to the chat!,m1,m2", Contents(_game.Heard[1]));
        Assert.Equal("", Contents(_game.Heard[2]));
        Assert.Equal(("1", 1), ((string)Json(_game.Heard[0])["channelId"]!, (int)Json(_game.Heard[0])["channelType"]!));
    }

    [Fact]
    public void Opening_a_channel_reads_it_and_reports_the_window_and_the_channel()
    {
        Start();
        Call("openChatView", "activity", "1", Country);
        Settle();

        Assert.Equal("notifyChatUIStatus true", _game.Heard[0]);
        Assert.StartsWith("notifyCurrentShowChannelInfo {\"channelType\":1,\"channelId\":\"1\"", _game.Heard[1]);
        Assert.Equal("notifyUnreadMessageCount {\"totalUnReadCount\":0,\"unReadCount\":[]}", _game.Heard[2]);
    }

    [Fact]
    public void Leaving_a_channel_and_leaving_the_alliance_take_the_player_out()
    {
        Start();
        Call("exitChannelList", "{\"exitChannelList\":[{\"channelType\":102,\"channelId\":\"en\"}]}");
        // The empty alliance id takes the player out of channel 103, while the unchanged server 1
        // keeps the country channel. There is no Settle, so the checks rely on these calls taking
        // effect before they return.
        Call("updateUser", 11L, "me", "pic", 1L, "en", 3, "", "", 0, "");
        Call("joinChannelList", "not json");

        Assert.False(DesktopChatLibrary.IsJoined(102, "en"));
        Assert.False(DesktopChatLibrary.IsJoined(Alliance, "103"));
        Assert.True(DesktopChatLibrary.IsJoined(Country, "1"));
        Assert.Contains(_f.Lines(LogType.Warning), l => l.StartsWith("Chat library: joinChannelList got a text that is not JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_destroy_nothing_more_is_reported_and_a_kick_is_remembered()
    {
        Start();
        Call("destroySDK", true);
        // Calls after the destroy do not throw; they are dropped without a report.
        Call("queryLastMessage");
        Call("sendMessage", Country, "1", "late", 1, "", 0, "");
        Settle();

        Assert.Empty(_game.Heard);
        Assert.False(DesktopChatLibrary.Started);
        Assert.True(DesktopChatLibrary.LastDestroyKicked);
    }

    [Fact]
    public void The_fault_switch_fails_every_call_or_breaks_every_report()
    {
        Start();
        DesktopChatLibrary.Fault = ChatFault.FailCalls;
        var error = Assert.Throws<AndroidJavaException>(() => Call("queryLastMessage"));
        Assert.Contains("queryLastMessage", error.Message);

        // Changing the switch lets calls through again, but the report's text is cut off, so it is
        // compared as plain text and not parsed.
        DesktopChatLibrary.Fault = ChatFault.MalformedReports;
        Call("queryLastMessage");
        Settle();
        Assert.Equal("notifyLastMessage {\"channelType\":", Assert.Single(_game.Heard));
    }

    [Fact]
    public void A_start_without_its_seventeen_arguments_fails_as_on_a_phone() =>
        Assert.Throws<AndroidJavaException>(() => Call("initSDK", "activity", 1, "dev"));
}
