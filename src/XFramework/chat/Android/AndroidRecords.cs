using System.Globalization;

namespace Plugins.Velkor.ChatSDK.Android;

/// <summary>A tap on a clickable part of a message, as the chat library reports it.</summary>
public class MessageClickParam
{
    public string? clickParam;

    /// <summary>The server of the message's sender; 64 bits, so large server ids read back whole.</summary>
    public long fromServerId;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static MessageClickParam? fromJson(string? json) => ChatJson.Read<MessageClickParam>(json);
}

/// <summary>The answer to a history query.</summary>
public class HistoryMessageResult
{
    public int channelType;
    public string? channelId;
    public List<Message>? messages;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static HistoryMessageResult? fromJson(string? json) => ChatJson.Read<HistoryMessageResult>(json);
}

/// <summary>A receiver-object message of the chat library: the operation's name and its one text.</summary>
public class AndroidMethodInfo
{
    public string? methodName;
    public string? methodParam;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static AndroidMethodInfo? fromJson(string? json) => ChatJson.Read<AndroidMethodInfo>(json);
}

/// <summary>The unread counts as the chat library reports them: a total and one "channelId|channelType|count" text per channel.</summary>
public class UnReadCountInfoAndroid
{
    public int totalUnReadCount;
    public List<string?>? unReadCount;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static UnReadCountInfoAndroid? fromJson(string? json) => ChatJson.Read<UnReadCountInfoAndroid>(json);

    /// <summary>The counts by channel; entries that are not three parts with a numeric type and count are skipped. Never null.</summary>
    public Dictionary<ChannelKey, int> getUnread()
    {
        var result = new Dictionary<ChannelKey, int>();
        if (unReadCount is null)
        {
            return result;
        }
        foreach (string? entry in unReadCount)
        {
            if (entry is null)
            {
                continue;
            }
            var parts = entry.Split('|');
            if (parts.Length != 3
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int channelType)
                || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                continue;
            }
            result.Add(new ChannelKey { channelType = channelType, channelId = parts[0] }, count);
        }
        return result;
    }
}
