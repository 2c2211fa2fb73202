namespace Plugins.Velkor.ChatSDK;

/// <summary>What the chat library asks of the game and reports to it; implemented by the game.</summary>
public interface ChatGameAPI
{
    /// <summary>The user tapped a player.</summary>
    void showPlayer(long userId);

    /// <summary>A clickable part of a message was tapped.</summary>
    void specialMessageClick(string? clickParam, ClickExtraInfo? clickExtraInfo);

    /// <summary>The text of a game dialog.</summary>
    string? getDialogFromGame(string? dialogId);

    /// <summary>An action requested by the chat window (null for actions the SDK does not know).</summary>
    void clickAction(ClickAction? action);

    /// <summary>The chat library is ready.</summary>
    void notifyChatInitFinish();

    /// <summary>The newest message.</summary>
    void notifyLastMessage(Message? message);

    /// <summary>The channel now shown.</summary>
    void notifyCurrentShowChannelInfo(ChannelInfo? channelInfo);

    /// <summary>The chat window opened (true) or closed (false).</summary>
    void notifyChatUIStatus(bool isOpen);

    /// <summary>The chat window asks the game to show a screen.</summary>
    void showGameUI(int type, string? param);

    /// <summary>The chat library asks for the emoji states (answered with notifyDynamicEmojiState).</summary>
    void queryDynamicEmojiState();

    /// <summary>The unread counts.</summary>
    void notifyUnreadMessageCount(UnReadCountInfo? unreadCountInfo);

    /// <summary>A sound request, a <see cref="GameControlSoundEffectType"/> value.</summary>
    void notifyGameSoundEffect(int type);

    /// <summary>The answer to queryHistoryMessage.</summary>
    void notifyQueryChannelHistoryMessage(int channelType, string? channelId, List<Message>? historyMessages);
}
