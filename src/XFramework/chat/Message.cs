namespace Plugins.Velkor.ChatSDK;

/// <summary>One chat message as the chat library reports it.</summary>
public class Message
{
    public int channelType;
    public long sendUserId;
    public string? sendUserName;
    public string? messageContent;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static Message? fromJson(string? json) => ChatJson.Read<Message>(json);
}

/// <summary>The look of a message the game sends: title, content, picture, end time and an invitation.</summary>
public class MessageUIExtra
{
    public TitleInfo? titleInfo;
    public ContentInfo? contentInfo;
    public ImageInfo? imageInfo;
    public EndTimeInfo? endTimeInfo;
    public ChatSDKConfig? chatSDK;
    public GameInvite? gameInvite;
}

/// <summary>Whether a part of a message can be tapped, and what the tap reports.</summary>
public class ClickInfo
{
    /// <summary>1 when the part can be tapped.</summary>
    public int canClick;
    public string? clickParam;
}

/// <summary>A piece of text of a message.</summary>
public class TextWord : ClickInfo
{
    public string? text;
    public int textType;

    /// <summary>A colour such as "#ffffff".</summary>
    public string? textColor;
}

/// <summary>A message's title.</summary>
public class TitleInfo : TextWord
{
}

/// <summary>A message's end time.</summary>
public class EndTimeInfo : TextWord
{
}

/// <summary>A message's content, with the words shown specially and the words replaced.</summary>
public class ContentInfo : TextWord
{
    public List<TextWord>? specialWords;
    public List<TextWord>? replaceWords;
}

/// <summary>A message's picture (no settings yet).</summary>
public class ImageInfo
{
}

/// <summary>The chat library's own settings of a message (none yet).</summary>
public class ChatSDKConfig
{
}

/// <summary>An invitation into a game, shown as a card.</summary>
public class GameInvite
{
    public TextWord? backgroundImage;
    public TextWord? title;
    public ContentInfo? content;
    public TextWord? clickTip;
}

/// <summary>The chat window's request to show a game screen.</summary>
public class GameUIParam
{
    public int type;
    public string? param;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static GameUIParam? fromJson(string? json) => ChatJson.Read<GameUIParam>(json);
}

/// <summary>Where a tapped message came from.</summary>
public class ClickExtraInfo
{
    public long fromServerId;
}

/// <summary>The chat window's request for an action.</summary>
public class ClickActionParam
{
    public int action;
    public string? param;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static ClickActionParam? fromJson(string? json) => ChatJson.Read<ClickActionParam>(json);
}
