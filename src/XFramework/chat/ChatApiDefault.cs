/*
 * Implements ChatApi with empty bodies, so game code can call the same interface where there is no
 * chat library. No argument is read or kept, so null records are accepted and the calls may come
 * in any order.
 */
namespace Plugins.Velkor.ChatSDK;

/// <summary>A chat implementation that does nothing, for platforms without the chat library.</summary>
public class ChatApiDefault : ChatApi
{
    /// <summary>
    /// The game's callbacks are dropped here, so notifyChatInitFinish is not raised and code must
    /// not wait for it.
    /// </summary>
    public void initSDK(int appId, string? deviceId, UserInfo? user, JoinChannelListInfo? joinChannelList, UIConfigInfo? uiConfigInfo,
        GameConfigInfo? gameConfigInfo, ChatGameAPI? gameApi)
    {
    }

    public void joinChannelList(JoinChannelListInfo? joinChannelList)
    {
    }

    public void exitChannelList(ExitChannelListInfo? exitChannelList)
    {
    }

    public void updateChannelList(UpdateChannelListInfo? updateChannelList)
    {
    }

    public void openChatView(ChannelInfo? channelInfo)
    {
    }

    public void updateUser(UserInfo? user)
    {
    }

    /// <summary>
    /// Returns without an answer through notifyLastMessage.
    /// </summary>
    public void queryLastMessage()
    {
    }

    public void onApplicationPause(bool pauseStatus)
    {
    }

    public void sendMessage(int channelType, string? channelId, string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType,
        string? gameExtra)
    {
    }

    public void shareMessageToChat(string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType, string? gameExtra)
    {
    }

    /// <summary>
    /// No notifyQueryChannelHistoryMessage follows, not even one with an empty list.
    /// </summary>
    public void queryHistoryMessage(int channelType, string? channelId, long beforeMessageId, int count, bool reverse)
    {
    }

    public void notifyDynamicEmojiState(EmojsStateList? emojsStateList)
    {
    }

    public void destroySDK(bool kicked)
    {
    }

    public void syncPlayerRelationShipData(RelationShipUserInfo? relationInfo)
    {
    }

    public void setMuteSetting(bool mute, string? tip, int tipType)
    {
    }
}
