using System.Globalization;
using XZoQuick;

namespace Plugins.Velkor.ChatSDK.Android;

/// <summary>
/// The operations the chat library calls by name, each turning its text into records and calling the game's
/// <see cref="ChatGameAPI"/>; nothing happens without a game. Only these thirteen operations can be reached by name.
/// </summary>
[ZoQuickCallHost]
public class GameCallFun
{
    private delegate string? Operation(GameCallFun target, string? param);

    // The reachable operations by name: whether each takes its one text, and how to run it.
    private static readonly Dictionary<string, (bool TakesText, Operation Run)> s_Operations = new(StringComparer.Ordinal)
    {
        ["showPlayer"] = (true, (t, p) => Void(() => t.showPlayer(p))),
        ["notifyLastMessage"] = (true, (t, p) => Void(() => t.notifyLastMessage(p))),
        ["notifyCurrentShowChannelInfo"] = (true, (t, p) => Void(() => t.notifyCurrentShowChannelInfo(p))),
        ["specialMessageClick"] = (true, (t, p) => Void(() => t.specialMessageClick(p))),
        ["getDialogFromGame"] = (true, (t, p) => t.getDialogFromGame(p)),
        ["clickAction"] = (true, (t, p) => Void(() => t.clickAction(p))),
        ["notifyChatInitFinish"] = (false, (t, _) => Void(t.notifyChatInitFinish)),
        ["notifyChatUIStatus"] = (true, (t, p) => Void(() => t.notifyChatUIStatus(p))),
        ["notifyGameSoundEffect"] = (true, (t, p) => Void(() => t.notifyGameSoundEffect(p))),
        ["showGameUI"] = (true, (t, p) => Void(() => t.showGameUI(p))),
        ["queryDynamicEmojiState"] = (false, (t, _) => Void(t.queryDynamicEmojiState)),
        ["notifyUnreadMessageCount"] = (true, (t, p) => Void(() => t.notifyUnreadMessageCount(p))),
        ["notifyQueryChannelHistoryMessage"] = (true, (t, p) => Void(() => t.notifyQueryChannelHistoryMessage(p))),
    };

    private readonly ChatGameAPI? _gameApi;

    /// <summary>Calls the given game (or nothing, without one).</summary>
    public GameCallFun(ChatGameAPI? gameApi) => _gameApi = gameApi;

    /// <summary>Whether an operation of that name exists taking its one text (withText) or nothing.</summary>
    internal static bool Has(string? name, bool withText) =>
        name is not null && s_Operations.TryGetValue(name, out var op) && op.TakesText == withText;

    /// <summary>Runs the named operation; false when there is none of that name and parameter count. Errors reach the caller.</summary>
    internal bool TryRun(string? name, bool withText, string? param, out string? result)
    {
        result = null;
        if (!Has(name, withText))
        {
            return false;
        }
        result = s_Operations[name!].Run(this, param);
        return true;
    }

    /// <summary>The user tapped a player; the text is the user id in decimal (ignored when not a non-negative number).</summary>
    public void showPlayer(string? userId)
    {
        if (_gameApi is null || !long.TryParse(userId, NumberStyles.None, CultureInfo.InvariantCulture, out long id))
        {
            return;
        }
        _gameApi.showPlayer(id);
    }

    /// <summary>The newest message, as JSON.</summary>
    public void notifyLastMessage(string? json)
    {
        if (_gameApi is not null && Message.fromJson(json) is { } message)
        {
            _gameApi.notifyLastMessage(message);
        }
    }

    /// <summary>The channel now shown, as JSON.</summary>
    public void notifyCurrentShowChannelInfo(string? json)
    {
        if (_gameApi is not null && ChannelInfo.fromJson(json) is { } channel)
        {
            _gameApi.notifyCurrentShowChannelInfo(channel);
        }
    }

    /// <summary>A tapped message part, as JSON {clickParam, fromServerId}.</summary>
    public void specialMessageClick(string? json)
    {
        if (_gameApi is not null && MessageClickParam.fromJson(json) is { } click)
        {
            _gameApi.specialMessageClick(click.clickParam, new ClickExtraInfo { fromServerId = click.fromServerId });
        }
    }

    /// <summary>The text of a game dialog; "" without a game.</summary>
    public string? getDialogFromGame(string? dialogId) => _gameApi is null ? "" : _gameApi.getDialogFromGame(dialogId);

    /// <summary>An action request, as JSON {action, param}.</summary>
    public void clickAction(string? json)
    {
        if (_gameApi is not null && ClickActionParam.fromJson(json) is { } request)
        {
            _gameApi.clickAction(ClickAction.Factory.create(request.action, request.param));
        }
    }

    /// <summary>The chat library is ready.</summary>
    public void notifyChatInitFinish() => _gameApi?.notifyChatInitFinish();

    /// <summary>The chat window opened or closed: "true" or "false" in any case.</summary>
    public void notifyChatUIStatus(string? isOpen)
    {
        if (_gameApi is not null && bool.TryParse(isOpen?.Trim(), out bool open))
        {
            Swallowed(nameof(notifyChatUIStatus), () => _gameApi.notifyChatUIStatus(open));
        }
    }

    /// <summary>A sound request; the text is the sound type in decimal.</summary>
    public void notifyGameSoundEffect(string? type)
    {
        if (_gameApi is not null && int.TryParse(type, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            Swallowed(nameof(notifyGameSoundEffect), () => _gameApi.notifyGameSoundEffect(value));
        }
    }

    /// <summary>A request to show a game screen, as JSON {type, param}.</summary>
    public void showGameUI(string? json)
    {
        if (_gameApi is not null && GameUIParam.fromJson(json) is { } ui)
        {
            Swallowed(nameof(showGameUI), () => _gameApi.showGameUI(ui.type, ui.param));
        }
    }

    /// <summary>The chat library asks for the emoji states.</summary>
    public void queryDynamicEmojiState()
    {
        if (_gameApi is not null)
        {
            Swallowed(nameof(queryDynamicEmojiState), _gameApi.queryDynamicEmojiState);
        }
    }

    /// <summary>The unread counts, as JSON {totalUnReadCount, unReadCount: ["channelId|channelType|count", ...]}.</summary>
    public void notifyUnreadMessageCount(string? json)
    {
        if (_gameApi is not null && UnReadCountInfoAndroid.fromJson(json) is { } unread)
        {
            var info = new UnReadCountInfo { totalUnReadCount = unread.totalUnReadCount, unreadCount = unread.getUnread() };
            Swallowed(nameof(notifyUnreadMessageCount), () => _gameApi.notifyUnreadMessageCount(info));
        }
    }

    /// <summary>The answer to a history query, as JSON {channelType, channelId, messages}.</summary>
    public void notifyQueryChannelHistoryMessage(string? json)
    {
        if (_gameApi is not null && HistoryMessageResult.fromJson(json) is { } history)
        {
            Swallowed(nameof(notifyQueryChannelHistoryMessage),
                () => _gameApi.notifyQueryChannelHistoryMessage(history.channelType, history.channelId, history.messages));
        }
    }

    private static string? Void(Action action)
    {
        action();
        return null;
    }

    // These reports do not pass the game's errors on to the chat library; the error is logged.
    private static void Swallowed(string operation, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            SDKLog.LogError("GameCallFun " + operation + " err:" + e.Message);
        }
    }
}
