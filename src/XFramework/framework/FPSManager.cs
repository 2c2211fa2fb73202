using KeldaEngine;

namespace Framework.Managers;

/// <summary>The frame-rate meter on its own persistent object; for now it samples nothing.</summary>
public sealed class FPSManager : MonoBehaviour
{
    /// <summary>The meter, or null before it is created.</summary>
    public static FPSManager? Instance { get; private set; }

    /// <summary>Creates the object "FPSManager" with this component, once.</summary>
    public static void CreateFPSManager()
    {
        if (Instance != null)
        {
            return;
        }
        var go = new GameObject("FPSManager");
        DontDestroyOnLoad(go);
        Instance = go.AddComponent<FPSManager>();
    }

    /// <summary>Forgets the meter (for tests).</summary>
    internal static void Reset() => Instance = null;
}
