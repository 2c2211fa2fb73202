using Framework.DebugLog;
using KeldaEngine;

namespace Framework.DTGEN;

/// <summary>A per-frame component kept on the persistent holder object "DTGENThread", one holder per closed type.</summary>
public class DTGENTreadBase<T> : MonoBehaviour where T : MonoBehaviour
{
    /// <summary>The persistent holder object, made by the first <see cref="CreateDTGENThread"/>.</summary>
    public static GameObject? threadManager;

    /// <summary>Makes the holder object when there is none and adds the component when it is missing.</summary>
    public static void CreateDTGENThread()
    {
        Log.D("CreateDTGENThread Run!");
        if (threadManager == null)
        {
            threadManager = new GameObject("DTGENThread");
            DontDestroyOnLoad(threadManager);
        }
        if (threadManager.GetComponent<T>() == null)
        {
            threadManager.AddComponent<T>();
        }
    }
}
