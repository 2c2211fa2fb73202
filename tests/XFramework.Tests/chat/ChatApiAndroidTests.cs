/*
 * Checks the Android chat adapter at the point where it calls into Java. A test calls
 * ChatSDK.Instance, and the simulated bridge records the class, method and arguments, which are
 * then compared with the expected ones. ChatSDK, KeldaPlayer and the bridge hold static state, so
 * the class belongs to a shared collection, whose tests do not run side by side, and each test
 * gets a fresh ChatFixture.
 */
using AndroidSide;
using AndroidSide.Java;
using KeldaEngine;
using Plugins.Velkor.ChatSDK;
using Plugins.Velkor.ChatSDK.Android;
using XFramework.Tests.framework;

namespace XFramework.Tests.chat;

[Collection(ServicesCollection.Name)]
public sealed class ChatApiAndroidTests : IDisposable
{
    private const string Library = ChatApiAndroid.JavaClassName;
    private readonly ChatFixture _f = new();

    /// <summary>
    /// Field initializers run before this body, so the fixture has already reset the chat statics
    /// and started the services when the answers are set.
    /// </summary>
    public ChatApiAndroidTests()
    {
        // Only the crossing is looked at here: the library answers nothing.
        foreach (string method in new[]
        {
            "initSDK", "joinChannelList", "exitChannelList", "updateChannelList", "openChatView", "updateUser", "queryLastMessage", "onApplicationPause",
            "sendMessage", "shareMessage", "queryHistoryMessage", "notifyDynamicEmojiState", "destroySDK", "setUserRelation", "setMuteSetting",
        })
        {
            JavaBridge.SetAnswer(Library, method, (object?)null);
        }
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Both ids exceed the largest signed 32-bit number, 2147483647, so an id narrowed on the way
    /// would fail the comparison.
    /// </summary>
    private static UserInfo User() => new()
    {
        userId = 5000000001, userName = "n", headPicUrl = "h", language = Language.ZH_TW, serverId = 3000000000, level = 7,
        allianceId = "103", allianceName = "an", allianceRank = 2, extraUserInfo = new UserExtraInfo { headBoxImageId = 1 },
    };

    private const string ExtraJson = "{\"headBoxImageId\":1,\"messageBubbleId\":0,\"photoBadges\":null,\"nameBadges\":null}";
    /// <summary>
    /// The user record crosses as ten separate values, with the server id ahead of the language,
    /// the language as its code and the extra record as JSON.
    /// </summary>
    private static readonly object?[] UserArgs = { 5000000001L, "n", "h", 3000000000L, "zh_TW", 7, "103", "an", 2, ExtraJson };

    /// <summary>
    /// A row holds a label, the call, the Java method name and the arguments expected. Enumerations
    /// cross as numbers, so GameInvite is 11 and GAME_INVITE is 1. A missing extra or relation
    /// record crosses as an empty text, while the null tip of the mute call stays null. Opening and
    /// sharing also put the activity in front.
    /// </summary>
    public static IEnumerable<object?[]> Operations() => new (string, Action<ChatSDK>, string, object?[])[]
    {
        ("join", s => s.joinChannelList(new JoinChannelListInfo()), "joinChannelList", new object?[] { "{\"joinChannelList\":[]}" }),
        ("exit", s => s.exitChannelList(new ExitChannelListInfo()), "exitChannelList", new object?[] { "{\"exitChannelList\":[]}" }),
        ("update channels", s => s.updateChannelList(new UpdateChannelListInfo()), "updateChannelList", new object?[] { "{\"updateChannelList\":[]}" }),
        ("open", s => s.openChatView(new ChannelInfo { channelType = 2, channelId = "103" }), "openChatView", new object?[] { "activity", "103", 2 }),
        ("update user", s => s.updateUser(User()), "updateUser", UserArgs),
        ("last", s => s.queryLastMessage(), "queryLastMessage", Array.Empty<object?>()),
        ("pause", s => s.onApplicationPause(true), "onApplicationPause", new object?[] { true }),
        ("send without extra", s => s.sendMessage(1, "1", "hi", MessageShowType.TEXT, null, GameType.DEFAULT, "g"), "sendMessage",
            new object?[] { 1, "1", "hi", 1, "", 0, "g" }),
        ("send with extra", s => s.sendMessage(2, "103", "x", MessageShowType.GameInvite, new MessageUIExtra(), GameType.GAME_INVITE, ""), "sendMessage",
            new object?[] { 2, "103", "x", 11, "{\"titleInfo\":null,\"contentInfo\":null,\"imageInfo\":null,\"endTimeInfo\":null,\"chatSDK\":null,\"gameInvite\":null}", 1, "" }),
        ("share", s => s.shareMessageToChat("c", MessageShowType.GameDefine, null, GameType.DEFAULT, "e"), "shareMessage",
            new object?[] { "activity", "c", 6, "", 0, "e" }),
        ("history", s => s.queryHistoryMessage(1, "1", long.MaxValue, 3, true), "queryHistoryMessage", new object?[] { 1, "1", long.MaxValue, 3, true }),
        ("emoji", s => s.notifyDynamicEmojiState(new List<EmojsState>()), "notifyDynamicEmojiState", new object?[] { "{\"emojsStates\":[]}" }),
        ("destroy", s => s.destroySDK(true), "destroySDK", new object?[] { true }),
        ("relation", s => s.syncPlayerRelationShipData(null), "setUserRelation", new object?[] { "" }),
        ("mute", s => s.setMuteSetting(false, null, 0), "setMuteSetting", new object?[] { false, null, 0 }),
    }.Select(o => new object?[] { o.Item1, o.Item2, o.Item3, o.Item4 });

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_Java_method_with_its_arguments_in_order(string name, Action<ChatSDK> call, string method, object?[] expected)
    {
        call(ChatSDK.Instance);

        // The filter covers the whole library and not just the expected method, so a second, stray
        // call fails the test as well.
        var made = Assert.Single(JavaBridge.Calls.Where(c => c.ClassName == Library));
        Assert.Equal(JavaCallKind.Static, made.Kind);
        Assert.True(method == made.Name, name + ": " + made.Name);
        Assert.Equal(expected, made.Args.Select(Shown).ToArray());
    }

    [Fact]
    public void Starting_passes_the_activity_the_ten_user_values_the_three_records_and_a_new_proxy_for_the_game()
    {
        var game = new RecordingGame();
        ChatSDK.Instance.initSDK(666666, "dev", User(), new JoinChannelListInfo(), new UIConfigInfo(), new GameConfigInfo(), game);

        var made = Assert.Single(JavaBridge.CallsTo(Library, "initSDK"));
        var expected = new List<object?> { "activity", 666666, "dev" };
        expected.AddRange(UserArgs);
        expected.Add("{\"joinChannelList\":[]}");
        // The records are expected in the order channel list, game config, UI config, although
        // initSDK takes the UI config before the game config.
        expected.Add(GameConfigInfo.toJson(new GameConfigInfo()));
        expected.Add(UIConfigInfo.toJson(new UIConfigInfo()));
        expected.Add("proxy");
        Assert.Equal(expected, made.Args.Select(Shown));
        // Position 16 follows from the 3 leading values, 10 user values and 3 records, which fill
        // positions 0 to 15.
        Assert.Equal(AndroidJavaProxyImpl.JavaInterface, ((AndroidJavaProxy)made.Args[16]!).javaInterface);
        Assert.Same(game, KeldaPlayer.GameApi);
    }

    [Fact]
    public void Starting_twice_reuses_the_one_receiver_object()
    {
        ChatSDK.Instance.initSDK(1, "d", User(), null, null, null, new RecordingGame());
        var second = new RecordingGame();
        ChatSDK.Instance.initSDK(1, "d", User(), null, null, null, second);

        // Both starts must share one KeldaPlayer, which messages look up by its name; the second
        // start just replaces the game it reports to.
        Assert.Single(KeldaEngine.Object.FindObjectsOfType<KeldaPlayer>());
        Assert.NotNull(GameObject.Find(KeldaPlayer.ObjectName));
        Assert.Same(second, KeldaPlayer.GameApi);
        // Missing records cross as empty texts.
        Assert.Equal(new object?[] { "", "", "" }, JavaBridge.CallsTo(Library, "initSDK")[1].Args.Skip(13).Take(3).ToArray());
    }

    [Fact]
    public void The_muting_and_the_JSON_calls_log_what_they_pass()
    {
        ChatSDK.Instance.setMuteSetting(true, "禁言", 1);
        ChatSDK.Instance.syncPlayerRelationShipData(new RelationShipUserInfo());
        ChatSDK.Instance.sendMessage(1, "1", "hi", MessageShowType.TEXT, null, GameType.DEFAULT, "");

        var lines = _f.Lines(LogType.Log).ToArray();
        Assert.Contains("ChatApiAndroid setMuteSetting mute: True, tip: 禁言, tipType: 1", lines);
        Assert.Contains("ChatApiAndroid: syncPlayerRelationShipData :{\"friendUserIdList\":[],\"blackListUserIdList\":[]}", lines);
        Assert.Contains("ChatApiAndroid: sendMessage messageUIExtraJson:", lines);
    }

    [Fact]
    public void A_failure_of_the_Java_side_reaches_the_caller()
    {
        JavaBridge.SetThrow(Library, "queryLastMessage", "broken");
        Assert.Throws<AndroidJavaException>(() => ChatSDK.Instance.queryLastMessage());
    }

    /// <summary>
    /// Java objects and proxies cannot be compared by value with a list prepared in advance, so a
    /// fixed word shows their kind; other arguments pass through unchanged.
    /// </summary>
    private static object? Shown(object? arg) => arg switch
    {
        AndroidJavaObject => "activity",
        AndroidJavaProxy => "proxy",
        _ => arg,
    };
}
