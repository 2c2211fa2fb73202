using AndroidSide.Messages;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The desktop Java side's later answers: messages to the object "Launcher" that arrive after a delay, as the
/// vendor SDKs' answers arrive on a phone. A test or the developer scripts the text of any reply (or silences it);
/// the delays count on the engine's real-time clock, so a test's manual clock drives them.
/// </summary>
public static class DesktopReplies
{
    /// <summary>The object every reply is addressed to.</summary>
    public const string Receiver = "Launcher";

    /// <summary>The delay of a reply that names none.</summary>
    public const float DefaultDelay = 0.5f;

    private sealed record Scheduled(double Due, string Method, string Text, string? Tag);

    private static readonly object s_Lock = new();
    private static readonly List<Scheduled> s_Scheduled = new();
    private static readonly Dictionary<string, string?> s_Scripted = new(StringComparer.Ordinal);

    /// <summary>The number of replies not yet due.</summary>
    public static int Waiting
    {
        get
        {
            lock (s_Lock)
            {
                return s_Scheduled.Count;
            }
        }
    }

    /// <summary>Scripts the text of every later reply of that message; null silences it.</summary>
    public static void SetReply(string method, string? text)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        lock (s_Lock)
        {
            s_Scripted[method] = text;
        }
    }

    /// <summary>Takes back a scripted reply; the desktop's own text is sent again.</summary>
    public static void ClearReply(string method)
    {
        lock (s_Lock)
        {
            s_Scripted.Remove(method);
        }
    }

    /// <summary>
    /// Schedules a reply after the given seconds, with its scripted text when one is set; a tag lets it be
    /// cancelled before it is due. Returns whether it was scheduled (false when silenced).
    /// </summary>
    public static bool Schedule(float afterSeconds, string method, string text, string? tag = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        lock (s_Lock)
        {
            if (s_Scripted.TryGetValue(method, out string? scripted))
            {
                if (scripted is null)
                {
                    return false;
                }
                text = scripted;
            }
            s_Scheduled.Add(new Scheduled(Time.realtimeSinceStartupAsDouble + Math.Max(0f, afterSeconds), method, text ?? "", tag));
            return true;
        }
    }

    /// <summary>Cancels the replies not yet due that carry the tag; returns how many.</summary>
    public static int Cancel(string tag)
    {
        lock (s_Lock)
        {
            return s_Scheduled.RemoveAll(s => s.Tag == tag);
        }
    }

    /// <summary>Cancels the replies not yet due whose tag starts with the prefix; returns how many.</summary>
    public static int CancelAll(string tagPrefix)
    {
        lock (s_Lock)
        {
            return s_Scheduled.RemoveAll(s => s.Tag is not null && s.Tag.StartsWith(tagPrefix, StringComparison.Ordinal));
        }
    }

    /// <summary>Hands the replies that are due to the message queue, in the order they were scheduled; main thread.</summary>
    public static int PostDue()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        List<Scheduled> due;
        lock (s_Lock)
        {
            due = s_Scheduled.Where(s => s.Due <= now).ToList();
            s_Scheduled.RemoveAll(s => s.Due <= now);
        }
        foreach (var reply in due)
        {
            AndroidMessages.Post(Receiver, reply.Method, reply.Text);
        }
        return due.Count;
    }

    /// <summary>Forgets every scheduled and scripted reply (for tests).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            s_Scheduled.Clear();
            s_Scripted.Clear();
        }
    }
}
