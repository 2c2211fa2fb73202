using KeldaEngine;

namespace Framework.Managers;

/// <summary>The audio service on its own persistent object; for now it plays nothing.</summary>
public sealed class AudioManager : MonoBehaviour
{
    /// <summary>The audio manager, or null before it is created.</summary>
    public static AudioManager? Instance { get; private set; }

    /// <summary>Creates the object "AudioManager" with this component, once.</summary>
    public static void CreateAudioManager()
    {
        if (Instance != null)
        {
            return;
        }
        var go = new GameObject("AudioManager");
        DontDestroyOnLoad(go);
        Instance = go.AddComponent<AudioManager>();
    }

    /// <summary>Prepares the audio sources.</summary>
    public void Initialize()
    {
    }

    /// <summary>Releases the audio sources at quit.</summary>
    public void Deinitialize()
    {
    }

    /// <summary>Forgets the manager (for tests).</summary>
    internal static void Reset() => Instance = null;
}
