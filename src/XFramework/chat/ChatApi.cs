namespace Plugins.Velkor.ChatSDK;

/// <summary>The chat SDK's operations as one platform implements them; results come back through <see cref="ChatGameAPI"/>.</summary>
public interface ChatApi
{
    /// <summary>Starts the chat library for the player, with the channels to join, the looks, the game's settings and the game's callbacks.</summary>
    void initSDK(int appId, string? deviceId, UserInfo? user, JoinChannelListInfo? joinChannelList, UIConfigInfo? uiConfigInfo,
        GameConfigInfo? gameConfigInfo, ChatGameAPI? gameApi);

    /// <summary>Joins channels.</summary>
    void joinChannelList(JoinChannelListInfo? joinChannelList);

    /// <summary>Leaves channels.</summary>
    void exitChannelList(ExitChannelListInfo? exitChannelList);

    /// <summary>Changes channels' looks.</summary>
    void updateChannelList(UpdateChannelListInfo? updateChannelList);

    /// <summary>Opens the chat window on a channel.</summary>
    void openChatView(ChannelInfo? channelInfo);

    /// <summary>Tells the chat library the player's new values.</summary>
    void updateUser(UserInfo? user);

    /// <summary>Asks for the newest message (answered by notifyLastMessage).</summary>
    void queryLastMessage();

    /// <summary>Tells the chat library the application was paused (true) or resumed (false).</summary>
    void onApplicationPause(bool pauseStatus);

    /// <summary>Sends a message to a channel.</summary>
    void sendMessage(int channelType, string? channelId, string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType,
        string? gameExtra);

    /// <summary>Lets the player share a message into a channel of their choice.</summary>
    void shareMessageToChat(string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType, string? gameExtra);

    /// <summary>Asks for messages of a channel before a message id (answered by notifyQueryChannelHistoryMessage).</summary>
    void queryHistoryMessage(int channelType, string? channelId, long beforeMessageId, int count, bool reverse);

    /// <summary>Tells the chat library the animated emoji's states.</summary>
    void notifyDynamicEmojiState(EmojsStateList? emojsStateList);

    /// <summary>Stops the chat library; kicked when the player was thrown out.</summary>
    void destroySDK(bool kicked);

    /// <summary>Tells the chat library the player's friends and blocked users.</summary>
    void syncPlayerRelationShipData(RelationShipUserInfo? relationInfo);

    /// <summary>Mutes or unmutes the player, with the tip the chat window shows.</summary>
    void setMuteSetting(bool mute, string? tip, int tipType);
}
