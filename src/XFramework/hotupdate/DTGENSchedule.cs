using Framework.DebugLog;
using KeldaEngine;

namespace Framework.DTGEN;

/// <summary>A per-frame component kept on the persistent holder object "DTGENSchedule", one holder per closed type.</summary>
public class DTGENSchedule<T> : MonoBehaviour where T : MonoBehaviour
{
    /// <summary>The persistent holder object, made by the first <see cref="CreateDTGENSchedule"/>.</summary>
    public static GameObject? scheduleManager;

    /// <summary>Makes the holder object when there is none and adds the component when it is missing.</summary>
    public static void CreateDTGENSchedule()
    {
        Log.D("CreateDTGENSchedule Run!");
        if (scheduleManager == null)
        {
            scheduleManager = new GameObject("DTGENSchedule");
            DontDestroyOnLoad(scheduleManager);
        }
        if (scheduleManager.GetComponent<T>() == null)
        {
            scheduleManager.AddComponent<T>();
        }
    }
}
