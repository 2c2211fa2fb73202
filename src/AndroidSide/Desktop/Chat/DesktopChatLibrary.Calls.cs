/*
 * Holds the chat state and the bodies of the Java static methods that the game calls by name. A
 * body reads its arguments by position, changes channels, session or settings under s_Lock, and
 * leaves the reports to the worker thread. initSDK creates the session, which most calls need;
 * without it they log a warning and return null. A sent message also schedules PeerAnswers, which
 * adds the second user's reply after a delay.
 */
using System.Globalization;
using AndroidSide.Java;
using KeldaEngine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Desktop.Chat;

public static partial class DesktopChatLibrary
{
    private const int CountryType = 1;
    /// <summary>
    /// CountryType channels use the server id as their channel id, and AllianceType channels the
    /// alliance id; a SingleType channel can be written to without joining first.
    /// </summary>
    private const int AllianceType = 2;
    private const int SingleType = -1;

    /// <summary>
    /// Exists from initSDK to destroySDK; a null s_Session means not started, and reports that come
    /// due then are dropped.
    /// </summary>
    private sealed class Session
    {
        public required AndroidJavaProxy Proxy;
        public long UserId;
        public string UserName = "";
        public long ServerId;
        public string AllianceId = "";
    }

    // All guarded by s_Lock.
    private static readonly Dictionary<(int Type, string Id), ChatChannel> s_Channels = new();
    private static readonly HashSet<string> s_Friends = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_Blocked = new(StringComparer.Ordinal);
    private static Session? s_Session;
    /// <summary>
    /// Set by openChatView and cleared by destroySDK; the second user's answers in this channel
    /// don't raise its unread count.
    /// </summary>
    private static (int Type, string Id)? s_Shown;
    private static bool s_Muted;
    private static bool s_Paused;
    private static bool s_LastDestroyKicked;
    private static string s_EmojiStates = "";
    private static long s_NextMessageId = FirstMessageId;

    /// <summary>
    /// The caller must hold s_Lock, as Reset does. A new state field has to be cleared here too, or
    /// it carries over from one test to the next.
    /// </summary>
    private static void ResetState()
    {
        s_Channels.Clear();
        s_Friends.Clear();
        s_Blocked.Clear();
        s_Session = null;
        s_Shown = null;
        s_Muted = false;
        s_Paused = false;
        s_LastDestroyKicked = false;
        s_EmojiStates = "";
        s_NextMessageId = FirstMessageId;
    }

    /// <summary>
    /// Maps Java method names to bodies; Make registers each one behind a check for
    /// ChatFault.FailCalls, so the bodies needn't test for that fault.
    /// </summary>
    private static IEnumerable<(string Name, JavaStaticBody Body)> Methods() => new (string, JavaStaticBody)[]
    {
        ("initSDK", InitSdk),
        ("joinChannelList", args => ChangeChannels(args, "joinChannelList", join: true)),
        ("exitChannelList", args => ChangeChannels(args, "exitChannelList", join: false)),
        ("updateChannelList", UpdateChannels),
        ("openChatView", OpenChatView),
        ("updateUser", UpdateUser),
        ("queryLastMessage", _ => QueryLastMessage()),
        ("onApplicationPause", args => Locked(() => s_Paused = Flag(args, 0))),
        ("sendMessage", SendMessage),
        ("shareMessage", ShareMessage),
        ("queryHistoryMessage", QueryHistory),
        ("notifyDynamicEmojiState", args => Locked(() => s_EmojiStates = Text(args, 0))),
        ("destroySDK", Destroy),
        ("setUserRelation", SetRelation),
        ("setMuteSetting", args => Locked(() => s_Muted = Flag(args, 0))),
    };

    // activity, appId, deviceId, ten user values, the user's extra JSON, the join list, game and UI configuration, the callback proxy.
    private static object? InitSdk(object?[] args)
    {
        // The user values sit at 3 to 12, the join list at 13 and the proxy at 16, which makes 17
        // arguments.
        if (args.Length != 17 || args[16] is not AndroidJavaProxy proxy)
        {
            throw new AndroidJavaException("java.lang.IllegalArgumentException", "initSDK takes 17 arguments, the last the callback");
        }
        lock (s_Lock)
        {
            // The session must exist before ApplyUser, which writes into it.
            s_Session = new Session { Proxy = proxy };
            ApplyUser(args, 3);
            foreach (var (type, id, _) in ChannelsOf(Text(args, 13), "joinChannelList"))
            {
                Channel(type, id).Joined = true;
            }
            // Everyone is in the channel of their server, and of their alliance when they have one.
            Channel(CountryType, Id(s_Session.ServerId)).Joined = true;
            if (s_Session.AllianceId.Length > 0)
            {
                Channel(AllianceType, s_Session.AllianceId).Joined = true;
            }
            var country = Channel(CountryType, Id(s_Session.ServerId));
            // Channels and messages outlive destroySDK, so a second start finds the country
            // channel filled and adds no second welcome.
            if (country.Messages.Count == 0)
            {
                AddMessage(country, PeerUserId, PeerUserName, "Welcome to the chat!", 1);
                country.Unread++;
            }
        }
        // Both reports are only queued here, so the game hears of the finished start before the
        // unread count, and on the library's thread rather than inside its own call.
        Report(receiver: true, "notifyChatInitFinish", "");
        ReportUnread();
        return null;
    }

    private static object? UpdateUser(object?[] args)
    {
        lock (s_Lock)
        {
            if (s_Session is null)
            {
                return NotStarted("updateUser");
            }
            // Kept before ApplyUser overwrites it, to tell whether the alliance changed. Going
            // from "7" to "9" leaves channel (2, "7") and joins (2, "9"); going to "" only leaves.
            string oldAlliance = s_Session.AllianceId;
            ApplyUser(args, 0);
            // Looked up without Channel, so leaving doesn't create a channel that was never there.
            if (oldAlliance.Length > 0 && oldAlliance != s_Session.AllianceId && s_Channels.TryGetValue((AllianceType, oldAlliance), out var left))
            {
                left.Joined = false;
            }
            if (s_Session.AllianceId.Length > 0)
            {
                Channel(AllianceType, s_Session.AllianceId).Joined = true;
            }
        }
        return null;
    }

    // userId, userName, headPicUrl, serverId, language, level, allianceId, allianceName, allianceRank, extra JSON.
    private static void ApplyUser(object?[] args, int first)
    {
        // Checked up front so the indexing below stays in range: with first = 3, as in initSDK, at
        // least 13 arguments are needed.
        if (args.Length < first + 10)
        {
            throw new AndroidJavaException("java.lang.IllegalArgumentException", "the user takes ten values");
        }
        // The caller holds s_Lock and has made sure there is a session. Ids must be int or long,
        // or Long throws; a name or alliance that is not a string becomes "".
        s_Session!.UserId = Long(args, first);
        s_Session.UserName = args[first + 1] as string ?? "";
        s_Session.ServerId = Long(args, first + 3);
        s_Session.AllianceId = args[first + 6] as string ?? "";
    }

    /// <summary>
    /// Leaving only clears Joined: the channel keeps its messages and unread count, and joining
    /// again brings them back. listName is both the call's name for the log and the key of the
    /// array in the JSON.
    /// </summary>
    private static object? ChangeChannels(object?[] args, string listName, bool join)
    {
        lock (s_Lock)
        {
            if (s_Session is null)
            {
                return NotStarted(listName);
            }
            foreach (var (type, id, _) in ChannelsOf(Text(args, 0), listName))
            {
                Channel(type, id).Joined = join;
            }
        }
        if (join)
        {
            ReportUnread();
        }
        return null;
    }

    /// <summary>
    /// Needs no session, and creates channels it doesn't know without joining them. A name or
    /// picture id that is absent or null in the JSON keeps its former value.
    /// </summary>
    private static object? UpdateChannels(object?[] args)
    {
        lock (s_Lock)
        {
            foreach (var (type, id, extra) in ChannelsOf(Text(args, 0), "updateChannelList"))
            {
                var channel = Channel(type, id);
                channel.Name = (string?)extra?["name"] ?? channel.Name;
                channel.IconId = (string?)extra?["iconId"] ?? channel.IconId;
                channel.BackgroundId = (string?)extra?["backgroundId"] ?? channel.BackgroundId;
            }
        }
        return null;
    }

    // activity, channelId, channelType: the window shows the channel, whose messages are read from then on.
    private static object? OpenChatView(object?[] args)
    {
        string id = Text(args, 1);
        int type = Int(args, 2);
        string shown;
        lock (s_Lock)
        {
            if (s_Session is null)
            {
                return NotStarted("openChatView");
            }
            var channel = Channel(type, id);
            // Cleared before the reports are queued, so the unread count sent below no longer
            // includes this channel. Opening doesn't join it.
            channel.Unread = 0;
            s_Shown = (type, id);
            // Turned into text under the lock, as the channel may change before the worker sends
            // the report.
            shown = ChannelJson(channel);
        }
        Report(receiver: false, "notifyChatUIStatus", "true");
        Report(receiver: false, "notifyCurrentShowChannelInfo", shown);
        ReportUnread();
        return null;
    }

    private static object? QueryLastMessage()
    {
        ChatMessage? last;
        lock (s_Lock)
        {
            // Ids grow across all channels, so the highest one is the newest message. With no
            // messages MaxBy yields null, and nothing is reported.
            last = s_Channels.Values.Where(c => c.Joined).SelectMany(c => c.Messages).MaxBy(m => m.MessageId);
        }
        if (last is not null)
        {
            Report(receiver: false, "notifyLastMessage", MessageJson(last));
        }
        return null;
    }

    // channelType, channelId, content, showType, extra JSON, gameType, gameExtra.
    private static object? SendMessage(object?[] args) => Send(Int(args, 0), Text(args, 1), Text(args, 2), Int(args, 3), "sendMessage");

    // activity, content, showType, extra JSON, gameType, gameExtra: on a phone the player picks the channel; here it is their server's.
    private static object? ShareMessage(object?[] args)
    {
        long server;
        lock (s_Lock)
        {
            if (s_Session is null)
            {
                return NotStarted("shareMessage");
            }
            // Copied so that Send runs after the lock is released; Send checks the session again,
            // since it may have ended in between.
            server = s_Session.ServerId;
        }
        return Send(CountryType, Id(server), Text(args, 1), Int(args, 2), "shareMessage");
    }

    /// <summary>
    /// Checks session, mute and membership in that order. A refusal is logged and returns null,
    /// just as success does, so the caller can tell them apart only by the notifyLastMessage
    /// report.
    /// </summary>
    private static object? Send(int type, string id, string content, int showType, string call)
    {
        ChatMessage sent;
        lock (s_Lock)
        {
            if (s_Session is null)
            {
                return NotStarted(call);
            }
            if (s_Muted)
            {
                Debug.Log("Chat library: " + call + " refused, the player is muted.");
                return null;
            }
            var channel = Channel(type, id);
            // A SingleType channel passes unjoined and is joined below, which PeerAnswers needs
            // before it will reply.
            if (!channel.Joined && type != SingleType)
            {
                Debug.LogWarning("Chat library: " + call + " to channel " + type.ToString(CultureInfo.InvariantCulture) + "/" + id + ", which the player is not in.");
                return null;
            }
            channel.Joined = true;
            sent = AddMessage(channel, s_Session.UserId, s_Session.UserName, content, showType);
        }
        Report(receiver: false, "notifyLastMessage", MessageJson(sent));
        // The delay is read now, so a later change of PeerReplyDelay affects only later messages.
        s_Worker.Post(PeerReplyDelay, () => PeerAnswers(sent));
        return null;
    }

    // The second user answers in the same channel, unless the player blocked them or left it meanwhile.
    private static void PeerAnswers(ChatMessage to)
    {
        ChatMessage answer;
        lock (s_Lock)
        {
            // All of this is tested when the answer is due, not when the message was sent, because
            // the session, block list and membership can change during the delay.
            if (s_Session is null || s_Blocked.Contains(Id(PeerUserId))
                || !s_Channels.TryGetValue((to.ChannelType, to.ChannelId), out var channel) || !channel.Joined)
            {
                return;
            }
            answer = AddMessage(channel, PeerUserId, PeerUserName, "I read you: " + to.Content, 1);
            // With no channel shown s_Shown is null, which differs from any channel, so the answer
            // counts as unread.
            if (s_Shown != (channel.Type, channel.Id))
            {
                channel.Unread++;
            }
        }
        // This already runs on the worker thread, so the reports go out directly instead of being
        // queued behind other work.
        SendReport(false, "notifyLastMessage", MessageJson(answer));
        SendUnreadNow();
    }

    // channelType, channelId, beforeMessageId, count, reverse: the newest messages before the id, newest first when reversed.
    private static object? QueryHistory(object?[] args)
    {
        int type = Int(args, 0);
        string id = Text(args, 1);
        long before = Long(args, 2);
        int count = Math.Max(0, Int(args, 3));
        bool reverse = Flag(args, 4);
        List<ChatMessage> found;
        lock (s_Lock)
        {
            // AddMessage appends with rising ids, so TakeLast picks the newest ones and keeps them
            // oldest first. With ids ending in 1000, 2000 and 3000, before = the third and count =
            // 1 give the second. ToList copies them for use after the lock; an unknown channel
            // gives an empty list, which is still reported.
            found = s_Channels.TryGetValue((type, id), out var channel)
                ? channel.Messages.Where(m => m.MessageId < before).TakeLast(count).ToList()
                : new List<ChatMessage>();
        }
        if (reverse)
        {
            found.Reverse();
        }
        var answer = new JObject
        {
            ["channelType"] = type,
            ["channelId"] = id,
            ["messages"] = new JArray(found.Select(MessageObject)),
        };
        Report(receiver: false, "notifyQueryChannelHistoryMessage", answer.ToString(Formatting.None));
        return null;
    }

    private static object? Destroy(object?[] args)
    {
        lock (s_Lock)
        {
            // Read first, so a missing or non-boolean argument throws before the session ends.
            // Channels, messages, relations and the mute setting stay for the next initSDK.
            s_LastDestroyKicked = Flag(args, 0);
            s_Session = null;
            s_Shown = null;
        }
        return null;
    }

    private static object? SetRelation(object?[] args)
    {
        var relation = Parse(Text(args, 0), "setUserRelation");
        lock (s_Lock)
        {
            // Each call replaces both lists as a whole; a list absent from the JSON ends up empty,
            // and so do both when the text is no JSON object.
            s_Friends.Clear();
            s_Blocked.Clear();
            foreach (var friend in Strings(relation?["friendUserIdList"]))
            {
                s_Friends.Add(friend);
            }
            foreach (var blocked in Strings(relation?["blackListUserIdList"]))
            {
                s_Blocked.Add(blocked);
            }
        }
        return null;
    }

    /// <summary>
    /// Wraps one-line setters. If reading the argument throws, the setting stays as it was and the
    /// lock is released.
    /// </summary>
    private static object? Locked(Action change)
    {
        lock (s_Lock)
        {
            change();
        }
        return null;
    }

    private static object? NotStarted(string call)
    {
        Debug.LogWarning("Chat library: " + call + " before initSDK is ignored.");
        return null;
    }

    /// <summary>
    /// Finds or creates the channel; the caller must hold s_Lock. A new one starts unjoined, so
    /// callers set Joined themselves where it applies.
    /// </summary>
    private static ChatChannel Channel(int type, string id)
    {
        if (!s_Channels.TryGetValue((type, id), out var channel))
        {
            channel = new ChatChannel(type, id);
            s_Channels.Add((type, id), channel);
        }
        return channel;
    }

    /// <summary>
    /// The caller must hold s_Lock, which keeps ids unique and each list in id order. Unread is
    /// left to the caller, since the player's own messages don't count.
    /// </summary>
    private static ChatMessage AddMessage(ChatChannel channel, long userId, string userName, string content, int showType)
    {
        var message = new ChatMessage(s_NextMessageId, channel.Type, channel.Id, userId, userName, content, showType,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        s_NextMessageId += 1000;
        channel.Messages.Add(message);
        return message;
    }
}
