using System.Collections.Concurrent;

namespace KeldaEngine.Logging;

/// <summary>The engine's log stream: lines are handed to the listeners on the main thread, in order.</summary>
internal static class LogStream
{
    private readonly record struct Line(LogType Type, string Condition, string StackTrace);

    private static readonly ConcurrentQueue<Line> s_FromOtherThreads = new();
    private static int s_MainThreadId = Environment.CurrentManagedThreadId;
    private static bool s_Delivering;
    private static readonly Queue<Line> s_Reentrant = new();

    /// <summary>The listeners of the stream (condition, stack trace, type).</summary>
    public static event Application.LogCallback? MessageReceived;

    /// <summary>Makes the calling thread the main thread and forgets every listener and queued line.</summary>
    public static void Reset()
    {
        s_MainThreadId = Environment.CurrentManagedThreadId;
        MessageReceived = null;
        s_FromOtherThreads.Clear();
        s_Reentrant.Clear();
        s_Delivering = false;
    }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_MainThreadId;

    public static void Write(LogType type, string condition, Object? context, string stackTrace)
    {
        var line = new Line(type, condition, stackTrace);
        if (!IsMainThread)
        {
            // Listeners are main-thread code; lines from workers wait for the next frame.
            s_FromOtherThreads.Enqueue(line);
            return;
        }
        DeliverQueued();
        Deliver(line);
    }

    /// <summary>Hands the lines written on other threads to the listeners; runs on the main thread every frame.</summary>
    public static void DeliverQueued()
    {
        while (s_FromOtherThreads.TryDequeue(out var line))
        {
            Deliver(line);
        }
    }

    private static void Deliver(Line line)
    {
        if (s_Delivering)
        {
            // A listener that logs: its line follows once the current line has reached everyone.
            s_Reentrant.Enqueue(line);
            return;
        }
        s_Delivering = true;
        try
        {
            Send(line);
            while (s_Reentrant.TryDequeue(out var next))
            {
                Send(next);
            }
        }
        finally
        {
            s_Delivering = false;
        }
    }

    private static void Send(Line line)
    {
        var handlers = MessageReceived;
        if (handlers is null)
        {
            return;
        }
        foreach (Application.LogCallback handler in handlers.GetInvocationList())
        {
            try
            {
                handler(line.Condition, line.StackTrace, line.Type);
            }
            catch (Exception)
            {
                // A failing listener must not take the stream (or the caller) down with it.
            }
        }
    }
}
