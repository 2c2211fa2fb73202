/*
 * Gives the chat tests two observers: ChatFixture, which lets them read the events scripts
 * receive, and RecordingGame, which notes the calls made on the game interface. A test builds the
 * fixture, triggers a report, runs frames with Step or Settle where needed, and then reads Heard,
 * Lines or Calls. Chat state is static, so the fixture clears it both before the services start
 * and after they stop.
 */
using AndroidSide.Desktop.Chat;
using AndroidSide.Messages;
using Framework.DebugLog;
using KeldaEngine;
using Plugins.Velkor.ChatSDK;
using Plugins.Velkor.ChatSDK.Android;
using XFramework.Tests.framework;
using XZoQuick;

namespace XFramework.Tests.chat;

/// <summary>
/// The services fixture with a script host whose event object writes down every event (name, then each value's
/// kind and text; framework arrays and lists as their items in brackets), the Android message pump, and the chat's
/// statics put back.
/// </summary>
public sealed class ChatFixture : IDisposable
{
    public readonly ServicesFixture Services;

    public ChatFixture()
    {
        ResetChat();
        Services = new ServicesFixture(scriptHost: true);
        DDebug.openLog = "true";
        AndroidMessagePump.Install();
        // Arrays answer Length and lists answer Count, so the first is tried under pcall. Items
        // are indexed from 0, as in the framework. select('#') counts nil values too, which # on a
        // table would not do reliably. math.type gives integer or float, and nil for other kinds,
        // where type takes over. A ChatShowGameUI event with 4 and 'bag' is stored as
        // 'ChatShowGameUI 2 integer:4 string:bag'.
        Env.DoString("""
            XFramework = { Messager = { heard = {} } }
            local function items(v)
                local ok, n = pcall(function() return v.Length end)
                if not ok or n == nil then n = v.Count end
                local parts = {}
                for i = 0, n - 1 do parts[#parts + 1] = tostring(v[i]) end
                return '[' .. table.concat(parts, ',') .. ']'
            end
            function XFramework.Messager:BroadcastLuaFun(name, ...)
                local parts = { name, tostring(select('#', ...)) }
                for i = 1, select('#', ...) do
                    local v = select(i, ...)
                    if type(v) == 'userdata' then
                        parts[#parts + 1] = items(v)
                    else
                        parts[#parts + 1] = (math.type(v) or type(v)) .. ':' .. tostring(v)
                    end
                end
                self.heard[#self.heard + 1] = table.concat(parts, ' ')
            end
            """);
    }

    public ZoQuickEnv Env => Services.Env!;

    /// <summary>The events the scripts heard, each "name count value...".</summary>
    public string[] Heard()
    {
        // One text crosses from the script and is split here, so an event containing a line break
        // would count as two. The list is not cleared by reading.
        var joined = (string)Env.DoString("return table.concat(XFramework.Messager.heard, '\\n')")![0]!;
        // Splitting an empty text would give one empty item instead of none.
        return joined.Length == 0 ? Array.Empty<string>() : joined.Split('\n');
    }

    public IEnumerable<string> Lines(params LogType[] types) => Services.Lines(types);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Services.Step();
        }
    }

    /// <summary>Lets the chat library's thread finish its work, then runs frames so its reports reach the game.</summary>
    public void Settle()
    {
        // Frames run before the thread was idle could miss its last reports, so the wait comes
        // first.
        Assert.True(DesktopChatLibrary.WaitIdle(TimeSpan.FromSeconds(10)), "the chat library's thread did not finish");
        Step(2);
    }

    public void Dispose()
    {
        // The result is ignored, so cleanup goes on after a timeout. Waiting first keeps the
        // library's thread from reporting into services that are being taken down.
        DesktopChatLibrary.WaitIdle(TimeSpan.FromSeconds(10));
        Services.Dispose();
        ResetChat();
    }

    private static void ResetChat()
    {
        ChatSDK.Reset();
        KeldaPlayer.Reset();
        SDKLog.Reset();
    }
}

/// <summary>A game that writes down every call it gets, and the thread it got it on.</summary>
public sealed class RecordingGame : ChatGameAPI
{
    public readonly List<string> Calls = new();
    public readonly List<int> Threads = new();
    /// <summary>
    /// When set, a call is still recorded and then fails with this exception.
    /// </summary>
    public Exception? Throw;

    private void Record(string call)
    {
        Calls.Add(call);
        // Added together with the call, so Threads[i] belongs to Calls[i].
        Threads.Add(Environment.CurrentManagedThreadId);
        if (Throw is not null)
        {
            throw Throw;
        }
    }

    public void showPlayer(long userId) => Record("showPlayer " + userId);
    public void specialMessageClick(string? clickParam, ClickExtraInfo? clickExtraInfo) => Record("specialMessageClick " + clickParam + " " + clickExtraInfo?.fromServerId);
    public string? getDialogFromGame(string? dialogId)
    {
        Record("getDialogFromGame " + dialogId);
        return "dialog " + dialogId;
    }
    /// <summary>
    /// A null action and an action of another type both show as none.
    /// </summary>
    public void clickAction(ClickAction? action) => Record("clickAction " + (action is ChannelNotExitAction a ? a.actin + "/" + a.channelType : "none"));
    public void notifyChatInitFinish() => Record("notifyChatInitFinish");
    public void notifyLastMessage(Message? message) => Record("notifyLastMessage " + message?.sendUserName + ": " + message?.messageContent);
    public void notifyCurrentShowChannelInfo(ChannelInfo? channelInfo) => Record("notifyCurrentShowChannelInfo " + channelInfo?.channelType + "/" + channelInfo?.channelId);
    public void notifyChatUIStatus(bool isOpen) => Record("notifyChatUIStatus " + isOpen);
    public void showGameUI(int type, string? param) => Record("showGameUI " + type + " " + param);
    public void queryDynamicEmojiState() => Record("queryDynamicEmojiState");
    /// <summary>
    /// Entries are written id|type|count, so 5 unread in channel 103 of type 2 give '5 103|2|5'; a
    /// missing map leaves that part empty.
    /// </summary>
    public void notifyUnreadMessageCount(UnReadCountInfo? unreadCountInfo) =>
        Record("notifyUnreadMessageCount " + unreadCountInfo?.totalUnReadCount + " "
            + string.Join(",", unreadCountInfo?.unreadCount?.Select(e => e.Key.channelId + "|" + e.Key.channelType + "|" + e.Value) ?? Array.Empty<string>()));
    public void notifyGameSoundEffect(int type) => Record("notifyGameSoundEffect " + type);
    public void notifyQueryChannelHistoryMessage(int channelType, string? channelId, List<Message>? historyMessages) =>
        Record("notifyQueryChannelHistoryMessage " + channelType + "/" + channelId + " " + string.Join(",", historyMessages?.Select(m => m.messageContent) ?? Array.Empty<string?>()));
}
