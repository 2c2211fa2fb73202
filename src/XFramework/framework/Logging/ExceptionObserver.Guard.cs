using KeldaEngine;

namespace Framework.SDK;

public static partial class ExceptionObserver
{
    // The log stream hands lines written by a listener to every listener after the current line, so lines this
    // handler writes arrive after it returned: they are remembered by their text and skipped when they come.
    private const int OwnLineLimit = 32;
    private static readonly LinkedList<string> s_OwnLines = new();
    private static bool s_Handling;
    private static int s_EventFrame = -1;
    private static int s_EventsThisFrame;

    private static void WriteOwnError(string text)
    {
        lock (s_OwnLines)
        {
            s_OwnLines.AddLast(text);
            while (s_OwnLines.Count > OwnLineLimit)
            {
                s_OwnLines.RemoveFirst();
            }
        }
        Debug.LogError(text);
    }

    private static bool IsOwnLine(string condition)
    {
        lock (s_OwnLines)
        {
            for (var node = s_OwnLines.First; node is not null; node = node.Next)
            {
                if (node.Value == condition)
                {
                    s_OwnLines.Remove(node);
                    return true;
                }
            }
            return false;
        }
    }

    private static bool TakeEventBudget()
    {
        if (s_EventFrame != Time.frameCount)
        {
            s_EventFrame = Time.frameCount;
            s_EventsThisFrame = 0;
        }
        return s_EventsThisFrame++ < MaxErrorEventsPerFrame;
    }

    /// <summary>Forgets the version text and the handler's state (for tests).</summary>
    internal static void Reset()
    {
        versionInfoStr = "";
        lock (s_OwnLines)
        {
            s_OwnLines.Clear();
        }
        s_Handling = false;
        s_EventFrame = -1;
        s_EventsThisFrame = 0;
        lock (errMsg)
        {
            errMsg.RemoveAll();
        }
    }
}
