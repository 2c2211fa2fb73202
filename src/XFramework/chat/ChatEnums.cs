namespace Plugins.Velkor.ChatSDK;

/// <summary>How a message is shown in the chat window.</summary>
public enum MessageShowType
{
    DEFAULT = 0,
    TEXT = 1,
    UserPicture = 2,
    Voice = 3,
    Video = 4,
    Emoji = 5,
    GameDefine = 6,
    System = 7,
    Announce = 8,
    GifAPI = 9,
    Gif = 10,
    GameInvite = 11,
    Vote = 12,
}

/// <summary>What game content a message carries.</summary>
public enum GameType
{
    DEFAULT = 0,
    GAME_INVITE = 1,
}

/// <summary>The sounds the chat window asks the game to play or stop.</summary>
public enum GameControlSoundEffectType
{
    OPEN_GAME_SOUND = 1,
    STOP_GAME_SOUND = 2,
    CLICK_OPEN_CHANNEL_LIST = 3,
    CLICK_INPUT_VIEW_BUTTON = 4,
    CLICK_EMOJI = 5,
    CLICK_PLAYER_HEAD_PIC = 6,
    CLICK_CHANGE_CHANNEL = 7,
}

/// <summary>The game screens the chat window can offer as custom functions.</summary>
public enum GameCustomFunctionType
{
    OPEN_MAIL_LIST = 1,
    OPEN_BATTLE_REPORT = 2,
    SHOW_WORLD_MAP = 3,
    OPEN_BACKPACK_INTERFACE = 4,
    OPEN_EVENT_LIST = 5,
}

/// <summary>The errors the chat reports to the game.</summary>
public enum ChatErrorType
{
    PRIVATE_CHANNEL_LIMIT = 1,
}
