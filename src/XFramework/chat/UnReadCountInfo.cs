namespace Plugins.Velkor.ChatSDK;

/// <summary>The unread messages: the total and the count of each channel.</summary>
public class UnReadCountInfo
{
    public int totalUnReadCount;
    public Dictionary<ChannelKey, int>? unreadCount;
}
