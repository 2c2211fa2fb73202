/*
 * Plays the game's part while the chat panel is tried: ChatSDKDemo.Init hands a new instance to
 * initSDK, and each report becomes one or more lines written through SDKLog, which drops them
 * while DEBUG is off. Nothing is kept between calls. A null record is logged with 0 for its
 * numbers and nothing for its texts, so those lines alone do not tell a missing record from an
 * empty one.
 */
using System.Globalization;

namespace Plugins.Velkor.ChatSDK.Demo;

/// <summary>A game for trying the chat library: it only logs what the library reports.</summary>
public class ChatGameAPIDemo : ChatGameAPI
{
    private const string Name = "ChatGameAPIDemo";

    public void showPlayer(long userId) => SDKLog.Log(Name + " showPlayer userId: " + Text(userId));

    public void specialMessageClick(string? clickParam, ClickExtraInfo? clickExtraInfo) =>
        SDKLog.Log(Name + " specialMessageClick clickParam: " + clickParam + ", fromServerId: " + Text(clickExtraInfo?.fromServerId ?? 0));

    /// <summary>
    /// The one callback here that returns an answer: the class name followed by the id, so "7"
    /// gives "ChatGameAPIDemo7" and null gives "ChatGameAPIDemo".
    /// </summary>
    public string? getDialogFromGame(string? dialogId)
    {
        SDKLog.Log(Name + " getDialogFromGame dialogId: " + dialogId);
        return Name + dialogId;
    }

    public void clickAction(ClickAction? action)
    {
        SDKLog.Log(Name + " clickAction action: " + action);
        // ChannelNotExitAction does not override ToString, so the line above shows just its type
        // name and the fields need a line of their own. A null action fails this test.
        if (action is ChannelNotExitAction notExit)
        {
            SDKLog.Log(Name + " clickAction actin: " + Text(notExit.actin) + ", channelType: " + Text(notExit.channelType));
        }
    }

    public void notifyChatInitFinish() => SDKLog.Log(Name + " notifyChatInitFinish");

    public void notifyLastMessage(Message? message) =>
        SDKLog.Log(Name + " notifyLastMessage channelType: " + Text(message?.channelType ?? 0) + ", sendUserId: " + Text(message?.sendUserId ?? 0)
            + ", sendUserName: " + message?.sendUserName + ", messageContent: " + message?.messageContent);

    public void notifyCurrentShowChannelInfo(ChannelInfo? channelInfo) =>
        SDKLog.Log(Name + " notifyCurrentShowChannelInfo channelId: " + channelInfo?.channelId + ", channelType: " + Text(channelInfo?.channelType ?? 0));

    public void notifyChatUIStatus(bool isOpen) => SDKLog.Log(Name + " notifyChatUIStatus isOpen: " + isOpen);

    public void showGameUI(int type, string? param) => SDKLog.Log(Name + " showGameUI type: " + Text(type) + ", param: " + param);

    public void queryDynamicEmojiState() => SDKLog.Log(Name + " queryDynamicEmojiState");

    public void notifyUnreadMessageCount(UnReadCountInfo? unreadCountInfo)
    {
        SDKLog.Log(Name + " notifyUnreadMessageCount totalUnReadCount: " + Text(unreadCountInfo?.totalUnReadCount ?? 0));
        // The total is already logged, as 0 for a null record. Looping over a null table would
        // throw, so the method leaves first.
        if (unreadCountInfo?.unreadCount is null)
        {
            SDKLog.Log(Name + " notifyUnreadMessageCount unreadCount is null!");
            return;
        }
        foreach (var (key, count) in unreadCountInfo.unreadCount)
        {
            SDKLog.Log(Name + " notifyUnreadMessageCount channelId: " + key.channelId + ", channelType: " + Text(key.channelType) + ", count: " + Text(count));
        }
    }

    public void notifyGameSoundEffect(int type) => SDKLog.Log(Name + " notifyGameSoundEffect type: " + Text(type));

    public void notifyQueryChannelHistoryMessage(int channelType, string? channelId, List<Message>? historyMessages)
    {
        SDKLog.Log(Name + " notifyQueryChannelHistoryMessage channelType: " + Text(channelType) + ", channelId: " + channelId + ", count: "
            + Text(historyMessages?.Count ?? 0));
        // A null list is walked as an empty one, leaving just the count line with 0.
        foreach (var message in historyMessages ?? new List<Message>())
        {
            SDKLog.Log(Name + " notifyQueryChannelHistoryMessage sendUserName: " + message.sendUserName + ", messageContent: " + message.messageContent);
        }
    }

    /// <summary>
    /// Takes a long so that int values widen into it; the invariant culture keeps the output
    /// independent of the device's settings.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
