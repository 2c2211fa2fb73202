/*
 * Sends the library's reports to the game, builds their JSON, and reads the lists and arguments
 * the game passes in. Report and ReportUnread queue work on the worker thread, where SendReport
 * records the report and passes it to the callback proxy or the receiver object. State is read
 * under s_Lock, but the game is called after the lock is released. The helpers at the end treat
 * missing text and malformed JSON as empty, yet throw a Java exception for a wrong number or
 * boolean.
 */
using System.Globalization;
using AndroidSide.Java;
using AndroidSide.Messages;
using KeldaEngine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Desktop.Chat;

public static partial class DesktopChatLibrary
{
    // What a malformed report carries in place of its JSON.
    private const string Malformed = "{\"channelType\":";

    // Reports leave from the library's thread, in the order they were made.
    private static void Report(bool receiver, string name, string param) => s_Worker.Post(TimeSpan.Zero, () => SendReport(receiver, name, param));

    /// <summary>
    /// The counts are gathered when the item runs, not when it is queued, so the report carries the
    /// state at sending.
    /// </summary>
    private static void ReportUnread() => s_Worker.Post(TimeSpan.Zero, SendUnreadNow);

    private static void SendUnreadNow()
    {
        JObject unread;
        lock (s_Lock)
        {
            if (s_Session is null)
            {
                return;
            }
            // Only joined channels with unread messages are listed. Channel (1, "5") with 2 unread
            // and (2, "9") with 1 give a total of 3 and the entries "5|1|2" and "9|2|1"; with
            // none, the total is 0 and the list empty.
            var joined = s_Channels.Values.Where(c => c.Joined && c.Unread > 0).ToArray();
            unread = new JObject
            {
                ["totalUnReadCount"] = joined.Sum(c => c.Unread),
                ["unReadCount"] = new JArray(joined.Select(c => c.Id + "|" + Id(c.Type) + "|" + Id(c.Unread))),
            };
        }
        SendReport(false, "notifyUnreadMessageCount", unread.ToString(Formatting.None));
    }

    // Runs on the library's thread: a proxy call straight into the game, or a message queued for the receiver object.
    private static void SendReport(bool receiver, string name, string param)
    {
        AndroidJavaProxy proxy;
        lock (s_Lock)
        {
            // The session may have ended since the report was queued; it is then neither sent nor
            // recorded.
            if (s_Session is null)
            {
                return;
            }
            // Copied so the proxy is called outside the lock; game code that waits for another
            // thread using the library would otherwise block it.
            proxy = s_Session.Proxy;
            // Records the intended text, even when the fault below replaces what the game
            // receives.
            s_Reports.Add(new ChatReport(receiver, name, param));
        }
        bool malformed = Fault == ChatFault.MalformedReports;
        if (receiver)
        {
            // A receiver message carries a single string, so name and text are wrapped in one
            // object; the proxy gets them as separate arguments.
            string info = new JObject { ["methodName"] = name, ["methodParam"] = param }.ToString(Formatting.None);
            AndroidMessages.Post(ReceiverObject, ReceiverMethod, malformed ? Malformed : info);
            return;
        }
        // An empty text is left out, so the game's callVoidFun is called with one argument here
        // and with two below. This case stays the same under MalformedReports.
        if (param.Length == 0)
        {
            JavaBridge.CallProxy(proxy, "callVoidFun", name);
        }
        else
        {
            JavaBridge.CallProxy(proxy, "callVoidFun", name, malformed ? Malformed : param);
        }
    }

    private static JObject MessageObject(ChatMessage m) => new()
    {
        ["messageId"] = m.MessageId,
        ["channelType"] = m.ChannelType,
        ["channelId"] = m.ChannelId,
        ["sendUserId"] = m.SendUserId,
        ["sendUserName"] = m.SendUserName,
        ["messageContent"] = m.Content,
        ["showType"] = m.ShowType,
        ["sendTime"] = m.SendTime,
    };

    private static string MessageJson(ChatMessage m) => MessageObject(m).ToString(Formatting.None);

    /// <summary>
    /// Looks that were never set appear as null in "extra".
    /// </summary>
    private static string ChannelJson(ChatChannel c) => new JObject
    {
        ["channelType"] = c.Type,
        ["channelId"] = c.Id,
        ["extra"] = new JObject { ["name"] = c.Name, ["iconId"] = c.IconId, ["backgroundId"] = c.BackgroundId },
    }.ToString(Formatting.None);

    // The channels of a list record; a text that is not such a record is logged and names none.
    private static IEnumerable<(int Type, string Id, JObject? Extra)> ChannelsOf(string json, string listName)
    {
        // The array sits under the call's own name, as in
        // {"joinChannelList":[{"channelType":1,"channelId":"5"}]}.
        var list = Parse(json, listName)?[listName] as JArray;
        if (list is null)
        {
            return Array.Empty<(int, string, JObject?)>();
        }
        var result = new List<(int, string, JObject?)>();
        foreach (var item in list.OfType<JObject>())
        {
            // Entries of the wrong type are skipped without a log: a channelType of "1" or a
            // channelId of 5 drops that entry, while the others still count.
            if (item["channelType"]?.Type == JTokenType.Integer && item["channelId"]?.Type == JTokenType.String)
            {
                result.Add(((int)item["channelType"]!, (string)item["channelId"]!, item["extra"] as JObject));
            }
        }
        return result;
    }

    /// <summary>
    /// Gives null for empty text, for broken JSON and for valid JSON that is not an object; only
    /// broken JSON is logged.
    /// </summary>
    private static JObject? Parse(string json, string call)
    {
        if (json.Length == 0)
        {
            return null;
        }
        try
        {
            // Without this setting Json.NET would turn date-like strings into dates, and the
            // checks for string type would then reject them.
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            return JToken.ReadFrom(reader) as JObject;
        }
        catch (JsonException e)
        {
            Debug.LogWarning("Chat library: " + call + " got a text that is not JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Elements that aren't strings are dropped, so ["5", 7] gives just "5"; anything but an array
    /// gives none.
    /// </summary>
    private static IEnumerable<string> Strings(JToken? token) =>
        token is JArray array ? array.Where(t => t.Type == JTokenType.String).Select(t => (string)t!).ToArray() : Array.Empty<string>();

    private static string Id(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing, null or non-string argument reads as "", unlike in the three strict readers
    /// below.
    /// </summary>
    private static string Text(object?[] args, int index) => index < args.Length ? args[index] as string ?? "" : "";

    /// <summary>
    /// Takes a boxed int only; a long is refused even when its value would fit.
    /// </summary>
    private static int Int(object?[] args, int index) => index < args.Length && args[index] is int i ? i
        : throw new AndroidJavaException("java.lang.IllegalArgumentException", "argument " + index + " must be an int");

    /// <summary>
    /// Accepts an int as well and widens it, so small ids may be passed as either type.
    /// </summary>
    private static long Long(object?[] args, int index) => index < args.Length && args[index] is long or int ? Convert.ToInt64(args[index], CultureInfo.InvariantCulture)
        : throw new AndroidJavaException("java.lang.IllegalArgumentException", "argument " + index + " must be a long");

    private static bool Flag(object?[] args, int index) => index < args.Length && args[index] is bool b ? b
        : throw new AndroidJavaException("java.lang.IllegalArgumentException", "argument " + index + " must be a boolean");
}
