using AndroidSide.Java;

namespace AndroidSide.Desktop.Chat;

/// <summary>How the desktop chat library misbehaves for a test.</summary>
public enum ChatFault
{
    /// <summary>It works.</summary>
    None,
    /// <summary>Every call of the game fails with a Java exception.</summary>
    FailCalls,
    /// <summary>Its reports to the game carry texts that are not JSON.</summary>
    MalformedReports,
}

/// <summary>One report of the desktop chat library to the game: through the callback proxy or as a receiver-object message.</summary>
/// <param name="ThroughReceiver">True for a message to the receiver object, false for a proxy call.</param>
/// <param name="Name">The operation named.</param>
/// <param name="Param">Its text ("" for none).</param>
public readonly record struct ChatReport(bool ThroughReceiver, string Name, string Param);

/// <summary>
/// The chat library on the desktop, Java class "com.larkfen.wynchat.core.ChatSDKManager": channels, members and
/// messages kept in memory, reports to the game from the library's own thread through the callback proxy and as
/// messages to the receiver object, and a second user, who answers what the player writes.
/// </summary>
public static partial class DesktopChatLibrary
{
    /// <summary>The library's Java class.</summary>
    public const string ClassName = "com.larkfen.wynchat.core.ChatSDKManager";

    /// <summary>The scene object the library sends its messages to.</summary>
    public const string ReceiverObject = "[Temp]Larkfen.ChatSDKGameObject";

    /// <summary>The receiver's method.</summary>
    public const string ReceiverMethod = "callVoidFun";

    /// <summary>The name of the library's thread.</summary>
    public const string ThreadName = "ChatSDKThread";

    /// <summary>The second user's id.</summary>
    public const long PeerUserId = 1000000002;

    /// <summary>The second user's name.</summary>
    public const string PeerUserName = "Mira";

    /// <summary>The id of the first message; later ones count up in steps of 1000.</summary>
    public const long FirstMessageId = 1000000000001000;

    private static readonly object s_Lock = new();
    private static readonly ChatWorker s_Worker = new();
    private static readonly List<ChatReport> s_Reports = new();

    /// <summary>How the library misbehaves; <see cref="ChatFault.None"/> at start.</summary>
    public static volatile ChatFault Fault = ChatFault.None;

    /// <summary>How long the second user takes to answer.</summary>
    public static TimeSpan PeerReplyDelay = TimeSpan.FromSeconds(0.8);

    /// <summary>Every report sent to the game since the last reset, oldest first.</summary>
    public static IReadOnlyList<ChatReport> Reports
    {
        get
        {
            lock (s_Lock)
            {
                return s_Reports.ToArray();
            }
        }
    }

    /// <summary>Waits until the library's thread has nothing left to do (the second user's answers included); false on time-out.</summary>
    public static bool WaitIdle(TimeSpan timeout) => s_Worker.WaitIdle(timeout);

    /// <summary>Whether the library was started and not destroyed since.</summary>
    public static bool Started
    {
        get
        {
            lock (s_Lock)
            {
                return s_Session is not null;
            }
        }
    }

    /// <summary>Whether the player is muted.</summary>
    public static bool Muted
    {
        get
        {
            lock (s_Lock)
            {
                return s_Muted;
            }
        }
    }

    /// <summary>Whether the last destroy said the player was kicked.</summary>
    public static bool LastDestroyKicked
    {
        get
        {
            lock (s_Lock)
            {
                return s_LastDestroyKicked;
            }
        }
    }

    /// <summary>The contents of a channel's messages, oldest first.</summary>
    public static IReadOnlyList<string> MessagesOf(int channelType, string channelId)
    {
        lock (s_Lock)
        {
            return s_Channels.TryGetValue((channelType, channelId), out var channel)
                ? channel.Messages.Select(m => m.Content).ToArray()
                : Array.Empty<string>();
        }
    }

    /// <summary>Whether the player is in the channel.</summary>
    public static bool IsJoined(int channelType, string channelId)
    {
        lock (s_Lock)
        {
            return s_Channels.TryGetValue((channelType, channelId), out var channel) && channel.Joined;
        }
    }

    internal static JavaClass Make()
    {
        var javaClass = new JavaClass(ClassName);
        foreach (var (name, body) in Methods())
        {
            javaClass.Static(name, args =>
            {
                if (Fault == ChatFault.FailCalls)
                {
                    throw new AndroidJavaException("java.lang.IllegalStateException", "the chat library failed (" + name + ")");
                }
                return body(args);
            });
        }
        return javaClass;
    }

    /// <summary>Forgets every channel, message, setting and report and drops the work not yet begun (for tests).</summary>
    public static void Reset()
    {
        s_Worker.Clear();
        lock (s_Lock)
        {
            s_Reports.Clear();
            ResetState();
        }
        Fault = ChatFault.None;
        PeerReplyDelay = TimeSpan.FromSeconds(0.8);
    }
}
