using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>The chat's view of the player; handed to the chat library value by value.</summary>
[ZoQuickCallHost]
public class UserInfo
{
    public long userId;
    public string? userName;
    public string? headPicUrl;
    public Language language;
    public long serverId;
    public int level;
    public string? allianceId;
    public string? allianceName;
    public int allianceRank;
    public UserExtraInfo? extraUserInfo;

    /// <summary>Sets the alliance's id.</summary>
    public void setAllianceId(string? id) => allianceId = id;

    /// <summary>Sets the alliance's name.</summary>
    public void setAllianceName(string? name) => allianceName = name;
}

/// <summary>The player's decorations in the chat window.</summary>
[ZoQuickCallHost]
public class UserExtraInfo
{
    public int headBoxImageId;
    public int messageBubbleId;
    public List<UserBadge>? photoBadges;
    public List<UserBadge>? nameBadges;

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(UserExtraInfo? info) => ChatJson.Write(info);
}

/// <summary>A badge shown on the player's picture or next to the name.</summary>
[ZoQuickCallHost]
public class UserBadge
{
    /// <summary>The placement, such as "start|top".</summary>
    public string? gravity;
    public int type;
    public string? text;
    public int size;
    public string? color;

    /// <summary>The name of the background image.</summary>
    public string? background;

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(UserBadge? badge) => ChatJson.Write(badge);
}

/// <summary>The player's friends and blocked users, by user id.</summary>
[ZoQuickCallHost]
public class RelationShipUserInfo
{
    public List<string> friendUserIdList = new();
    public List<string> blackListUserIdList = new();

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(RelationShipUserInfo? info) => ChatJson.Write(info);
}
