/*
 * Checks the two ways in which Java's chat callbacks reach the game. One is a call on the proxy,
 * whose operation name and text are turned into a typed call on RecordingGame; the other is a JSON
 * message posted to the KeldaPlayer object, which carries the name and text itself. Proxy calls on
 * the main thread run at once, while those from another thread wait for the next frame unless they
 * must return a text. Names that are not found and errors from the game end up in the log.
 */
using AndroidSide.Messages;
using KeldaEngine;
using Plugins.Velkor.ChatSDK.Android;
using XFramework.Tests.framework;

namespace XFramework.Tests.chat;

[Collection(ServicesCollection.Name)]
public sealed class ChatCallbackPathTests : IDisposable
{
    private readonly ChatFixture _f = new();
    private readonly RecordingGame _game = new();
    private readonly AndroidJavaProxyImpl _proxy;

    /// <summary>
    /// A field initializer cannot read _game, so the proxy is made here. Nothing else in the class
    /// hands _game over, so posted messages reach it through this construction as well.
    /// </summary>
    public ChatCallbackPathTests() => _proxy = new AndroidJavaProxyImpl(_game);

    public void Dispose() => _f.Dispose();

    private void Receive(string text)
    {
        AndroidMessages.Post(KeldaPlayer.ObjectName, "callVoidFun", text);
        _f.Step();
    }

    /// <summary>
    /// Cases with a null expectation must not reach the game, such as a negative user id or a text
    /// that is no number. An unknown click action does reach it, with a null action shown as none.
    /// TRUE is accepted in capitals, and a bad unread entry is dropped while the good one beside it
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("showPlayer", "42", "showPlayer 42")]
    [InlineData("showPlayer", "-5", null)]
    [InlineData("showPlayer", "abc", null)]
    [InlineData("notifyLastMessage", "{\"channelType\":1,\"sendUserId\":2,\"sendUserName\":\"a\",\"messageContent\":\"hi\"}", "notifyLastMessage a: hi")]
    [InlineData("notifyLastMessage", "{broken", null)]
    [InlineData("notifyCurrentShowChannelInfo", "{\"channelType\":2,\"channelId\":\"103\"}", "notifyCurrentShowChannelInfo 2/103")]
    [InlineData("specialMessageClick", "{\"clickParam\":\"p\",\"fromServerId\":5000000000}", "specialMessageClick p 5000000000")]
    [InlineData("clickAction", "{\"action\":1,\"param\":\"2\"}", "clickAction 1/2")]
    [InlineData("clickAction", "{\"action\":2,\"param\":\"2\"}", "clickAction none")]
    [InlineData("notifyChatUIStatus", "TRUE", "notifyChatUIStatus True")]
    [InlineData("notifyChatUIStatus", "yes", null)]
    [InlineData("notifyGameSoundEffect", "3", "notifyGameSoundEffect 3")]
    [InlineData("notifyGameSoundEffect", "x", null)]
    [InlineData("showGameUI", "{\"type\":4,\"param\":\"bag\"}", "showGameUI 4 bag")]
    [InlineData("notifyUnreadMessageCount", "{\"totalUnReadCount\":5,\"unReadCount\":[\"103|2|5\",\"bad\"]}", "notifyUnreadMessageCount 5 103|2|5")]
    [InlineData("notifyQueryChannelHistoryMessage", "{\"channelType\":1,\"channelId\":\"1\",\"messages\":[{\"messageContent\":\"m\"}]}",
        "notifyQueryChannelHistoryMessage 1/1 m")]
    public void A_proxy_call_with_a_text_turns_it_into_the_games_call_or_ignores_what_does_not_read(string operation, string param, string? expected)
    {
        _proxy.callVoidFun(operation, param);

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, _game.Calls);
    }

    [Fact]
    public void Only_the_thirteen_operations_can_be_reached_by_name_and_an_unknown_name_is_logged()
    {
        // ToString and GetHashCode exist on every object, so a lookup open to inherited methods
        // would find them.
        _proxy.callVoidFun("ToString");
        _proxy.callVoidFun("TryRun", "x");
        // notifyChatInitFinish takes no text, so the name with a text does not run it.
        _proxy.callVoidFun("notifyChatInitFinish", "unexpected text");
        Assert.Null(_proxy.callStringFun("GetHashCode"));
        _proxy.callVoidFun("queryDynamicEmojiState");

        Assert.Equal(new[] { "queryDynamicEmojiState" }, _game.Calls);
        Assert.Contains("AndroidJavaProxyImpl not found method:ToString", _f.Lines(LogType.Log));
        Assert.Contains("AndroidJavaProxyImpl not found method:TryRun", _f.Lines(LogType.Log));
    }

    [Fact]
    public void A_receiver_message_runs_the_named_operation_and_an_unknown_or_unreadable_one_is_logged_and_the_next_still_runs()
    {
        // An empty methodParam counts as no parameter, which lets an operation without one run.
        Receive("{\"methodName\":\"notifyChatInitFinish\",\"methodParam\":\"\"}");
        Receive("{\"methodName\":\"noSuchOperation\",\"methodParam\":\"\"}");
        // JSON cut short: the parser logs an error, the receiver logs that it got nothing, and the
        // message after it must still arrive.
        Receive("{\"methodName\":");
        Receive("{\"methodName\":\"showPlayer\",\"methodParam\":\"7\"}");

        Assert.Equal(new[] { "notifyChatInitFinish", "showPlayer 7" }, _game.Calls);
        var lines = _f.Lines(LogType.Log).ToArray();
        Assert.Contains("KeldaPlayer callVoidFun methodName:notifyChatInitFinish, methodParam:", lines);
        Assert.Contains("KeldaPlayer callVoidFun not found method:noSuchOperation", lines);
        Assert.Contains("KeldaPlayer callVoidFun method and param is null!", lines);
        Assert.Contains(_f.Lines(LogType.Error), l => l.StartsWith("fromJson err:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_proxy_call_from_another_thread_runs_on_the_main_thread_at_the_next_frame_and_a_dialog_text_is_answered_at_once()
    {
        int main = Environment.CurrentManagedThreadId;
        string? dialog = null;
        int worker = 0;
        var thread = new Thread(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            _proxy.callVoidFun("notifyChatInitFinish");
            _proxy.callVoidFun("showPlayer", "9");
            dialog = _proxy.callStringFun("getDialogFromGame", "d1");
        });
        thread.Start();
        // The main thread is blocked here and runs no frame, so a proxy call that waited for it
        // would hold the worker until the 10 seconds ran out.
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        Assert.Equal("dialog d1", dialog);
        Assert.Equal(new[] { "getDialogFromGame d1" }, _game.Calls);
        // The dialog text is needed as a return value, so that call ran on the worker; the two
        // void calls sent earlier are still queued.
        Assert.Equal(worker, _game.Threads[0]);
        Assert.Equal(2, KeldaPlayer.PendingCalls);

        _f.Step();

        Assert.Equal(new[] { "getDialogFromGame d1", "notifyChatInitFinish", "showPlayer 9" }, _game.Calls);
        Assert.Equal(new[] { main, main }, _game.Threads.Skip(1));
    }

    [Fact]
    public void The_games_errors_reach_the_proxy_which_logs_them_except_where_the_reports_swallow_them()
    {
        _game.Throw = new InvalidOperationException("game broke");

        _proxy.callVoidFun("showPlayer", "1");
        _proxy.callVoidFun("notifyChatUIStatus", "true");
        Assert.Null(_proxy.callStringFun("getDialogFromGame", "d"));

        var errors = _f.Lines(LogType.Error).ToArray();
        Assert.Contains(errors, l => l.StartsWith("AndroidJavaProxyImpl showPlayer err:", StringComparison.Ordinal) && l.Contains("game broke"));
        Assert.Contains(errors, l => l.StartsWith("AndroidJavaProxyImpl getDialogFromGame err:", StringComparison.Ordinal));
        // GameCallFun catches the status report's error itself and logs it, so the proxy sees a
        // normal return and adds no line.
        Assert.Contains("GameCallFun notifyChatUIStatus err:game broke", errors);
        Assert.DoesNotContain(errors, l => l.StartsWith("AndroidJavaProxyImpl notifyChatUIStatus", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_game_the_operations_do_nothing_and_the_dialog_text_is_empty()
    {
        var none = new GameCallFun(null);
        none.showPlayer("1");
        none.notifyChatInitFinish();
        Assert.Equal("", none.getDialogFromGame("d"));
    }
}
