using Framework.DebugLog;
using KeldaEngine;

namespace GameManager;

/// <summary>The root object that holds every other behaviour singleton's object; at quit it tells them all to release.</summary>
public sealed class SingletonParent : SingletonBehaviour<SingletonParent>
{
    private void OnApplicationQuit()
    {
        if (Log.IsOpenLog())
        {
            DDebug.LogWarning("ApplicationQuit");
        }
        // Every component of this object and of the singletons' objects below it, in hierarchy order.
        gameObject.BroadcastMessage("Release", SendMessageOptions.DontRequireReceiver);
    }
}
