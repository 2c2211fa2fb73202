/*
 * Supplies the panel's button table and the test records its calls send. The other half of the
 * class asks for the table once through Buttons, draws it in OnGUI and runs the tapped entry's
 * Call, which builds fresh records and passes them to ChatSDK.Instance. The panel's public fields,
 * such as _appId, _userName, content and extra, are read at the tap and not when the table is
 * made, so edits to them count from the next tap. An init button comes before the others in use,
 * since it is what gives the library its user, settings and callbacks.
 */
namespace Plugins.Velkor.ChatSDK.Demo;

public partial class ChatSDKDemo
{
    // Test data of the panel: the channels, the other users and the hosts are made up for trying the library.
    private const string CountryChannel = "1";
    private const string SecondServerChannel = "2";
    private const string AllianceChannel = "103";
    private const string OtherAllianceChannel = "104";
    private const string EnglishChannel = "102";
    private const string FriendUserId = "1000000002";
    private const string OtherUserId = "1000000003";
    /// <summary>
    /// Goes out as beforeMessageId when the second server's history is queried; the first server's
    /// button passes long.MaxValue there instead.
    /// </summary>
    private const long SecondServerBefore = 1000000000004000;
    /// <summary>
    /// The loopback host is the device the panel runs on, so emoji and resources can load only from
    /// a server running there.
    /// </summary>
    private const string EmojiUrl = "http://127.0.0.1/chat/emoji/";
    private const string ResourceUrl = "http://127.0.0.1/chat/resource/";

    /// <summary>
    /// Position in this array decides the place on screen: ButtonRect puts index i in column i % 3
    /// and row i / 3, so inserting an entry shifts all later ones. LayoutScale takes the panel's
    /// height from the last index: with 26 entries that is index 25, row 8, y 1300, lower edge
    /// 1400, and 1500 units with the margin. Entries with an empty body still take up a cell and
    /// count towards that height.
    /// </summary>
    private (string Label, Action Call)[] MakeButtons() => new (string, Action)[]
    {
        ("初始SDK(666666)", () => Init(_appId, sideSpace: 0, internalType: 2, tall: false)),
        ("初始SDK-左右留边(666666)", () => Init(_appId, sideSpace: 20, internalType: 1, tall: false)),
        ("初始SDK - 上下留边(22001)", () => Init(22001, sideSpace: 5, internalType: 2, tall: true)),
        ("打开聊天（国家）", () => Open(ChannelType.COUNTRY, CountryChannel, 0)),
        ("打开会话（联盟）", () => Open(ChannelType.ALLIANCE, AllianceChannel, 1)),
        ("打开会话（私聊）", () => Open(ChannelType.SINGLE, FriendUserId, 2)),
        ("退出联盟", () => ChatSDK.Instance.updateUser(TestUser(inAlliance: false))),
        ("加入英文聊天室", () => ChatSDK.Instance.joinChannelList(Join(ChannelType.LANGUAGEENGLISH, EnglishChannel))),
        ("加入联盟104", () => ChatSDK.Instance.joinChannelList(Join(ChannelType.ALLIANCE, OtherAllianceChannel))),
        ("退出联盟103", () => ChatSDK.Instance.exitChannelList(new ExitChannelListInfo { exitChannelList = { Channel(ChannelType.ALLIANCE, AllianceChannel) } })),
        ("更新联盟图标", () => ChatSDK.Instance.updateChannelList(new UpdateChannelListInfo
        {
            updateChannelList = { Channel(ChannelType.ALLIANCE, AllianceChannel, new ChannelInfoExtra { name = "Alliance 103", iconId = "4", backgroundId = "2" }) },
        })),
        ("禁言", () => ChatSDK.Instance.setMuteSetting(true, "禁言", 1)),
        ("解除禁言", () => ChatSDK.Instance.setMuteSetting(false, null, 0)),
        ("发送消息（分享）", SendToCountryAndAlliance),
        ("获取历史消息-1服", () => ChatSDK.Instance.queryHistoryMessage(ChannelType.COUNTRY, CountryChannel, long.MaxValue, 3, true)),
        ("获取历史消息-2服", () => ChatSDK.Instance.queryHistoryMessage(ChannelType.COUNTRY, SecondServerChannel, SecondServerBefore, 3, true)),
        ("注销", () => ChatSDK.Instance.destroySDK(false)),
        ("被踢", () =>
        {
            // One tap makes two calls in this order, kicked true and then false, so the library
            // gets both forms of destroySDK.
            ChatSDK.Instance.destroySDK(true);
            ChatSDK.Instance.destroySDK(false);
        }),
        ("分享消息到聊天", () => ChatSDK.Instance.shareMessageToChat(content, MessageShowType.GameDefine, Decoration(), GameType.DEFAULT, "")),
        ("动态表情同步", () => ChatSDK.Instance.notifyDynamicEmojiState(EmojiStates())),
        ("黑名单", () => ChatSDK.Instance.syncPlayerRelationShipData(new RelationShipUserInfo { blackListUserIdList = { FriendUserId, OtherUserId } })),
        ("移除黑名单", () => ChatSDK.Instance.syncPlayerRelationShipData(new RelationShipUserInfo { blackListUserIdList = { OtherUserId } })),
        ("入会申请消息", () => ChatSDK.Instance.sendMessage(ChannelType.ALLIANCE, AllianceChannel, "{0}.20", MessageShowType.GameInvite,
            new MessageUIExtra { gameInvite = Invite() }, GameType.GAME_INVITE, AllianceChannel)),
        ("todo-13", () => ChatSDK.Instance.queryLastMessage()),
        ("todo-14", () => { }),
        ("", () => { }),
    };

    /// <summary>
    /// Starts the library with a test user in alliance 103 and an empty join list; further channels
    /// come from the join buttons. When tall is false, the theme style, the top and bottom spaces
    /// and the input box height keep their default 0. The tall flag also gives the user badges.
    /// </summary>
    private void Init(int appId, int sideSpace, int internalType, bool tall)
    {
        var ui = new UIConfigInfo();
        ui.uiSizeConfig.voice_input_enable = 1;
        ui.uiSizeConfig.chat_left_right_space_width = sideSpace;
        if (tall)
        {
            ui.uiSizeConfig.chat_theme_style = 1;
            ui.uiSizeConfig.chat_top_space_height = 100;
            ui.uiSizeConfig.chat_bottom_space_height = 100;
            ui.uiSizeConfig.message_list_input_box_height = 55;
        }
        var game = new GameConfigInfo { internalType = internalType, chatServerType = 1, emojiUrl = EmojiUrl, resourceUrl = ResourceUrl };
        // The list belongs to the config made just above, so repeated inits send three functions
        // each time and do not pile up.
        game.customFunctionList.Add(Function(GameCustomFunctionType.OPEN_BACKPACK_INTERFACE, "backpack", "Backpack", "icon_backpack"));
        game.customFunctionList.Add(Function(GameCustomFunctionType.OPEN_EVENT_LIST, "events", "Events", "icon_events"));
        game.customFunctionList.Add(Function(GameCustomFunctionType.SHOW_WORLD_MAP, "map", "World map", "icon_map"));
        ChatSDK.Instance.initSDK(appId, "deviceId", TestUser(inAlliance: true, badges: tall), new JoinChannelListInfo(), ui, game, new ChatGameAPIDemo());
    }

    /// <summary>
    /// The tab is remembered only in currentChatInfo, which is static and so outlives the panel;
    /// openChatView gets just the channel's type and id.
    /// </summary>
    private void Open(int channelType, string channelId, int tab)
    {
        currentChatInfo = new ChatInfo { chatTab = tab, channelType = channelType, channelId = channelId };
        ChatSDK.Instance.openChatView(Channel(channelType, channelId));
    }

    /// <summary>
    /// Sends the same content to two channels. Decoration() runs once per message, so the extra
    /// text is read separately for each.
    /// </summary>
    private void SendToCountryAndAlliance()
    {
        _i++;
        ChatSDK.Instance.sendMessage(ChannelType.COUNTRY, CountryChannel, content, MessageShowType.GameDefine, Decoration(), GameType.DEFAULT, "");
        ChatSDK.Instance.sendMessage(ChannelType.ALLIANCE, AllianceChannel, content, MessageShowType.GameDefine, Decoration(), GameType.DEFAULT, "");
    }

    /// <summary>
    /// Makes a new record at each call from the panel's current fields. With inAlliance false the
    /// alliance setters are not called and the rank keeps its default, which is how the
    /// leave-alliance button reports the change through updateUser.
    /// </summary>
    private UserInfo TestUser(bool inAlliance, bool badges = false)
    {
        var user = new UserInfo
        {
            userId = _userId, userName = _userName, headPicUrl = _userHeadUrl, language = Language.EN, serverId = 1, level = 10,
            extraUserInfo = new UserExtraInfo { headBoxImageId = 1, messageBubbleId = 1 },
        };
        if (inAlliance)
        {
            user.setAllianceId(AllianceChannel);
            user.setAllianceName("Alliance 103");
            user.allianceRank = 1;
        }
        if (badges)
        {
            // Relies on the initializer above having made extraUserInfo; without it both badge
            // lines would throw.
            user.extraUserInfo.photoBadges = new List<UserBadge> { new() { gravity = "end|bottom", type = 1, size = 20, background = "badge_vip" } };
            user.extraUserInfo.nameBadges = new List<UserBadge> { new() { gravity = "start|top", type = 2, text = "VIP", size = 12, color = "#ffd700" } };
        }
        return user;
    }

    // The decoration of the panel's messages, read from the sample text in the extra field.
    private MessageUIExtra? Decoration() => ChatJson.Read<MessageUIExtra>(extra);

    /// <summary>
    /// Only the tip is tappable: it alone sets canClick to 1 and carries a clickParam, while the
    /// other parts keep canClick at 0.
    /// </summary>
    private static GameInvite Invite() => new()
    {
        backgroundImage = new TextWord { text = "invite_background" },
        title = new TextWord { text = "Join us", textColor = "#ffcc00" },
        content = new ContentInfo { text = "Alliance 103 invites you", textColor = "#ffffff" },
        clickTip = new TextWord { canClick = 1, clickParam = "apply_alliance_103", text = "Apply", textColor = "#00ff00" },
    };

    /// <summary>
    /// Mixes the flags over nine emoji: odd numbers are unlocked with endTime 0, even ones are
    /// locked with a set endTime, and multiples of 3 have props. So 3 is unlocked with props, 4 is
    /// locked without, and 6 is locked with props.
    /// </summary>
    private static List<EmojsState> EmojiStates()
    {
        var states = new List<EmojsState>();
        for (int i = 1; i <= 9; i++)
        {
            states.Add(new EmojsState
            {
                id = i.ToString(System.Globalization.CultureInfo.InvariantCulture), isUnLock = i % 2 == 1, isHaveProps = i % 3 == 0,
                endTime = i % 2 == 1 ? 0 : 1893456000000, sort = i, name = "emoji_" + i,
            });
        }
        return states;
    }

    /// <summary>
    /// The inner braces add to the list that JoinChannelListInfo creates itself; they do not assign
    /// a new one, so that list must not start as null.
    /// </summary>
    private static JoinChannelListInfo Join(int channelType, string channelId) => new() { joinChannelList = { Channel(channelType, channelId) } };

    /// <summary>
    /// Only the alliance icon update passes an extra; for the other callers it stays null.
    /// </summary>
    private static ChannelInfo Channel(int channelType, string channelId, ChannelInfoExtra? extra = null) =>
        new() { channelType = channelType, channelId = channelId, extra = extra };

    private static GameCustomFunctionConfigInfo Function(GameCustomFunctionType type, string clickParam, string title, string icon) =>
        new() { type = type, clickParam = clickParam, showTitleText = title, iconImageName = icon };
}
