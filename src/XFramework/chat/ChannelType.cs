using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>The kinds of chat channel, as the chat library numbers them.</summary>
[ZoQuickCallHost]
public static class ChannelType
{
    /// <summary>A private chat between two users.</summary>
    public const int SINGLE = -1;

    /// <summary>A group chat.</summary>
    public const int GROUP = -2;

    /// <summary>The channel of the user's country (server).</summary>
    public const int COUNTRY = 1;

    /// <summary>The channel of the user's alliance.</summary>
    public const int ALLIANCE = 2;

    /// <summary>The Chinese-language room.</summary>
    public const int LANGUAGECHINESE = 101;

    /// <summary>The English-language room.</summary>
    public const int LANGUAGEENGLISH = 102;
}
