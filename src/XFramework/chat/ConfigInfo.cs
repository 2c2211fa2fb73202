using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>How the chat library serves this game.</summary>
[ZoQuickCallHost]
public class GameConfigInfo
{
    public int internalType = 1;
    public int chatServerType = 1;
    public string? emojiUrl;
    public List<GameCustomFunctionConfigInfo> customFunctionList = new();
    public string? resourceUrl;

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(GameConfigInfo? info) => ChatJson.Write(info);
}

/// <summary>A game screen the chat window offers as a button.</summary>
public class GameCustomFunctionConfigInfo
{
    public GameCustomFunctionType type;
    public string? clickParam;
    public string? showTitleText;
    public string? iconImageName;
}

/// <summary>A tap on one of the chat window's game buttons.</summary>
public class GameCustomFunctionClickInfo
{
    public GameCustomFunctionType type;
    public string? clickParam;
}

/// <summary>The chat window's looks.</summary>
[ZoQuickCallHost]
public class UIConfigInfo
{
    public UISizeConfigInfo uiSizeConfig = new();
    public UIFontConfigInfo uiFontConfig = new();

    /// <summary>The record as compact JSON; null for a missing record or a failure.</summary>
    public static string? toJson(UIConfigInfo? info) => ChatJson.Write(info);
}

/// <summary>The chat window's sizes and spaces.</summary>
public class UISizeConfigInfo
{
    public int chat_theme_style;
    public int chat_top_space_height;
    public int chat_bottom_space_height;
    public int chat_left_right_space_width;
    public int voice_input_enable;
    public int message_list_input_box_height;
}

/// <summary>The chat window's fonts (no settings yet).</summary>
public class UIFontConfigInfo
{
}
