namespace AndroidSide.Desktop.Chat;

/// <summary>One channel the desktop chat library keeps: its looks, whether the player is in it, its messages and unread count.</summary>
internal sealed class ChatChannel
{
    public ChatChannel(int type, string id)
    {
        Type = type;
        Id = id;
    }

    public int Type { get; }
    public string Id { get; }
    public string? Name { get; set; }
    public string? IconId { get; set; }
    public string? BackgroundId { get; set; }
    public bool Joined { get; set; }
    public int Unread { get; set; }
    public List<ChatMessage> Messages { get; } = new();
}

/// <summary>One message the desktop chat library keeps.</summary>
internal sealed record ChatMessage(long MessageId, int ChannelType, string ChannelId, long SendUserId, string SendUserName, string Content,
    int ShowType, long SendTime);
