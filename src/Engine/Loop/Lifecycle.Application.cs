/*
 * Sends pause, focus and quit notifications to awoken scripts on active objects, even disabled
 * scripts, through Call so that one failure does not stop the rest.
 */
namespace KeldaEngine.Loop;

internal static partial class Lifecycle
{
    private static IEnumerable<MonoBehaviour> Listening()
    {
        // The copy lets handlers add or destroy components; the test below runs as each is
        // reached, so one destroyed by an earlier handler is skipped.
        foreach (var b in s_All.ToArray())
        {
            if (!b.m_Destroyed && b.m_Awoken && b.m_GameObject.m_ActiveInHierarchy)
            {
                yield return b;
            }
        }
    }

    public static void SendPause(bool paused)
    {
        foreach (var b in Listening())
        {
            Call(b.Type.OnApplicationPause, b, paused);
        }
    }

    public static void SendFocus(bool focused)
    {
        foreach (var b in Listening())
        {
            Call(b.Type.OnApplicationFocus, b, focused);
        }
    }

    public static void SendQuit()
    {
        foreach (var b in Listening())
        {
            Call(b.Type.OnApplicationQuit, b);
        }
    }
}
