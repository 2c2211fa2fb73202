using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>Names one channel: its kind and its id. Compared by identity.</summary>
public class ChannelKey
{
    /// <summary>A <see cref="ChannelType"/> value.</summary>
    public int channelType;
    public string? channelId;
}

/// <summary>A channel with its looks; read from and written to JSON.</summary>
[ZoQuickCallHost]
public class ChannelInfo : ChannelKey
{
    public ChannelInfoExtra? extra;

    /// <summary>The record read from JSON; null for empty or unreadable text.</summary>
    public static ChannelInfo? fromJson(string? json) => ChatJson.Read<ChannelInfo>(json);
}

/// <summary>A channel's name and pictures.</summary>
public class ChannelInfoExtra
{
    public string? name;
    public string? iconId;
    public string? backgroundId;
}

/// <summary>The channels to join.</summary>
[ZoQuickCallHost]
public class JoinChannelListInfo
{
    public List<ChannelInfo> joinChannelList = new();

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(JoinChannelListInfo? info) => ChatJson.Write(info);
}

/// <summary>The channels to leave.</summary>
public class ExitChannelListInfo
{
    public List<ChannelInfo> exitChannelList = new();

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(ExitChannelListInfo? info) => ChatJson.Write(info);
}

/// <summary>The channels whose looks changed.</summary>
public class UpdateChannelListInfo
{
    public List<ChannelInfo> updateChannelList = new();

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(UpdateChannelListInfo? info) => ChatJson.Write(info);
}

/// <summary>A tab of the chat window and the channel it shows.</summary>
public class ChatInfo
{
    public int chatTab;
    public int channelType;
    public string? channelId;
}
