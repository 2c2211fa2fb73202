using KeldaEngine;
using KeldaEngine.Loop;

namespace AndroidSide.Messages;

/// <summary>The engine component that hands the Java side's messages to their objects once per frame.</summary>
/// <remarks>
/// The engine runs <see cref="Install"/> before the first scene loads; it puts the pump on its own persistent
/// object, so the messages reach their objects at the start of every frame's per-frame pass.
/// </remarks>
public sealed class AndroidMessagePump : MonoBehaviour
{
    /// <summary>The name of the pump's persistent object.</summary>
    public const string ObjectName = "[AndroidSide]";

    private static AndroidMessagePump? s_Instance;
    private static EngineHost? s_Host;

    /// <summary>Makes the pump's object when there is none yet; main thread only.</summary>
    [RuntimeInitializeOnLoadMethod(RuntimeInitializeLoadType.BeforeSceneLoad)]
    public static void Install()
    {
        // A new engine run starts with a fresh world, so the pump of an earlier run is gone with it.
        if (s_Instance && ReferenceEquals(s_Host, EngineHost.Current))
        {
            return;
        }
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        s_Instance = go.AddComponent<AndroidMessagePump>();
        s_Host = EngineHost.Current;
    }

    private void Update()
    {
        // The desktop Java side's later answers join the queue when due; the permission dialog answers first.
        Desktop.DesktopReplies.PostDue();
        Desktop.DesktopPermissions.DeliverPending();
        AndroidMessages.DeliverPending();
    }

    private void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
        }
    }
}
