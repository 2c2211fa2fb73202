using System.Globalization;
using Framework.DebugLog;
using Plugins.Velkor.ChatSDK;

namespace Framework.Managers.Chat;

/// <summary>The game's answers to the chat library: its reports become script events. Main thread only.</summary>
public class ChatCallBack : ChatGameAPI
{
    /// <summary>"OpenPlayerInfoFromChat" with the user id.</summary>
    public void showPlayer(long userId) => MessagerForQuickWrapper.BroadcastLuaFun("OpenPlayerInfoFromChat", (object)userId);

    public void specialMessageClick(string? clickParam, ClickExtraInfo? clickExtraInfo)
    {
    }

    /// <summary>The game has no dialog texts for the chat: the empty text for every id.</summary>
    public string? getDialogFromGame(string? dialogId) => "";

    public void clickAction(ClickAction? action)
    {
    }

    /// <summary>"ChatInitFinish".</summary>
    public void notifyChatInitFinish()
    {
        DDebug.Log(" notifyChatInitFinish ");
        MessagerForQuickWrapper.BroadcastLuaFun("ChatInitFinish");
    }

    /// <summary>"ChatLastMessage" with one value: the texts {channel type, content, sender name, sender id}.</summary>
    public void notifyLastMessage(Message? message)
    {
        if (message is null)
        {
            return;
        }
        string channelType = message.channelType.ToString(CultureInfo.InvariantCulture);
        string sendUserId = message.sendUserId.ToString(CultureInfo.InvariantCulture);
        if (Log.IsOpenLog())
        {
            DDebug.Log(" notifyLastMessage channelType:" + channelType + ", messageContent:" + message.messageContent + ", sendUserName:"
                + message.sendUserName + ", sendUserId:" + sendUserId);
        }
        var texts = new[] { channelType, message.messageContent, message.sendUserName, sendUserId };
        // One value, the array itself: the scripts read it as one list.
        MessagerForQuickWrapper.BroadcastLuaFun("ChatLastMessage", (object)texts);
    }

    public void notifyCurrentShowChannelInfo(ChannelInfo? channelInfo)
    {
    }

    /// <summary>"NotifyChatUIStatus" with whether the window is open.</summary>
    public void notifyChatUIStatus(bool isOpen) => MessagerForQuickWrapper.BroadcastLuaFun("NotifyChatUIStatus", (object)isOpen);

    /// <summary>"ChatShowGameUI" with the screen's type and parameter.</summary>
    public void showGameUI(int type, string? param) => MessagerForQuickWrapper.BroadcastLuaFun("ChatShowGameUI", type, param!);

    /// <summary>"QueryDynamicEmojiState"; the scripts answer with the facade's notifyDynamicEmojiState.</summary>
    public void queryDynamicEmojiState() => MessagerForQuickWrapper.BroadcastLuaFun("QueryDynamicEmojiState");

    /// <summary>"NotifyUnreadMessageCount" with the total and one "channelId|channelType|count" text per channel; nothing without counts.</summary>
    public void notifyUnreadMessageCount(UnReadCountInfo? unreadCountInfo)
    {
        if (unreadCountInfo?.unreadCount is not { } counts)
        {
            return;
        }
        var entries = new List<string>(counts.Count);
        foreach (var (key, count) in counts)
        {
            entries.Add(string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}", key.channelId, key.channelType, count));
        }
        MessagerForQuickWrapper.BroadcastLuaFun("NotifyUnreadMessageCount", unreadCountInfo.totalUnReadCount, entries);
    }

    public void notifyGameSoundEffect(int type)
    {
    }

    public void notifyQueryChannelHistoryMessage(int channelType, string? channelId, List<Message>? historyMessages)
    {
    }

    public void clickGameCustomFunctionCallBack(GameCustomFunctionClickInfo? info)
    {
    }

    /// <summary>"NotifyChatErrorMessage" with the <see cref="ChatErrorType"/> value.</summary>
    public void notifyGameShowErrorMessage(int type) => MessagerForQuickWrapper.BroadcastLuaFun("NotifyChatErrorMessage", type);
}
