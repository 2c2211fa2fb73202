using Plugins.Velkor.ChatSDK.Android;

namespace Plugins.Velkor.ChatSDK;

/// <summary>The chat SDK's facade: one instance that forwards every operation unchanged to the platform's implementation. Main thread only.</summary>
public sealed class ChatSDK
{
    private static ChatSDK? s_Instance;

    /// <summary>The implementation the calls go to.</summary>
    public ChatApi api;

    private ChatSDK(ChatApi api) => this.api = api;

    /// <summary>The facade, made on first use with the Android implementation.</summary>
    public static ChatSDK Instance => s_Instance ??= new ChatSDK(new ChatApiAndroid());

    /// <summary>Forgets the facade, so the next use makes a new one (for tests).</summary>
    public static void Reset() => s_Instance = null;

    public void initSDK(int appId, string? deviceId, UserInfo? user, JoinChannelListInfo? joinChannelList, UIConfigInfo? uiConfigInfo,
        GameConfigInfo? gameConfigInfo, ChatGameAPI? gameApi) =>
        api.initSDK(appId, deviceId, user, joinChannelList, uiConfigInfo, gameConfigInfo, gameApi);

    public void joinChannelList(JoinChannelListInfo? joinChannelList) => api.joinChannelList(joinChannelList);

    public void exitChannelList(ExitChannelListInfo? exitChannelList) => api.exitChannelList(exitChannelList);

    public void updateChannelList(UpdateChannelListInfo? updateChannelList) => api.updateChannelList(updateChannelList);

    public void openChatView(ChannelInfo? channelInfo) => api.openChatView(channelInfo);

    public void updateUser(UserInfo? user) => api.updateUser(user);

    public void queryLastMessage() => api.queryLastMessage();

    public void onApplicationPause(bool pauseStatus) => api.onApplicationPause(pauseStatus);

    public void sendMessage(int channelType, string? channelId, string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType,
        string? gameExtra) =>
        api.sendMessage(channelType, channelId, content, showType, extra, gameType, gameExtra);

    public void shareMessageToChat(string? content, MessageShowType showType, MessageUIExtra? extra, GameType gameType, string? gameExtra) =>
        api.shareMessageToChat(content, showType, extra, gameType, gameExtra);

    public void queryHistoryMessage(int channelType, string? channelId, long beforeMessageId, int count, bool reverse) =>
        api.queryHistoryMessage(channelType, channelId, beforeMessageId, count, reverse);

    /// <summary>Wraps the states in an <see cref="EmojsStateList"/> and hands them on.</summary>
    public void notifyDynamicEmojiState(List<EmojsState>? emojsStates) =>
        api.notifyDynamicEmojiState(new EmojsStateList { emojsStates = emojsStates });

    public void destroySDK(bool kicked) => api.destroySDK(kicked);

    public void syncPlayerRelationShipData(RelationShipUserInfo? relationInfo) => api.syncPlayerRelationShipData(relationInfo);

    public void setMuteSetting(bool mute, string? tip, int tipType) => api.setMuteSetting(mute, tip, tipType);
}
