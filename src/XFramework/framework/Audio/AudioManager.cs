using Framework.DebugLog;
using KeldaEngine;

namespace Framework.Managers;

/// <summary>
/// Sound effects and background music on the persistent object "[AudioManager]", which also carries the audio
/// listener. Every sound name gets one pooled source for the rest of the run; the music has its own source "BGM".
/// Clips come from the resource manager by a descriptor ("bundleName", "assetName"). Main thread only.
/// </summary>
[XZoQuick.ZoQuickCallHost]
public sealed partial class AudioManager : MonoBehaviour
{
    private static AudioManager? instance;
    private static GameObject? root;

    private Dictionary<string, AudioSource>? audioSourceMap;
    private GameObject? audioSourcePrefab;
    private GameObjectPool? audioSourcePool;
    private AudioSource? audioSourceBGM;

    /// <summary>The audio manager, or null before it is created.</summary>
    public static AudioManager? Instance => instance;

    /// <summary>Creates the persistent object "[AudioManager]", the manager on it and its audio listener, each only when missing.</summary>
    public static void CreateAudioManager()
    {
        if (root == null)
        {
            root = new GameObject("[AudioManager]");
            DontDestroyOnLoad(root);
        }
        if (instance == null)
        {
            instance = root.AddComponent<AudioManager>();
            if (root.GetComponent<AudioListener>() == null)
            {
                root.AddComponent<AudioListener>();
            }
        }
    }

    private Transform Root => root != null ? root.transform : transform;

    /// <summary>Makes what is missing: the source template "AudioSource", the name map, the pool and the music source "BGM".</summary>
    public void Initialize()
    {
        if (audioSourcePrefab == null)
        {
            audioSourcePrefab = new GameObject("AudioSource");
            audioSourcePrefab.transform.SetParent(Root, false);
        }
        audioSourceMap ??= new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        audioSourcePool ??= new GameObjectPool(audioSourcePrefab, Root);
        if (audioSourceBGM == null)
        {
            var go = audioSourcePool.Spawn(Root);
            if (go != null)
            {
                audioSourceBGM = go.GetOrAddComponent<AudioSource>();
                go.name = "BGM";
            }
        }
    }

    /// <summary>Releases the music source, the pool, the map and the template.</summary>
    public void Deinitialize()
    {
        if (audioSourceBGM != null)
        {
            Destroy(audioSourceBGM.gameObject);
        }
        audioSourceBGM = null;
        audioSourcePool?.Dispose();
        audioSourcePool = null;
        audioSourceMap?.Clear();
        audioSourceMap = null;
        if (audioSourcePrefab != null)
        {
            Destroy(audioSourcePrefab);
        }
        audioSourcePrefab = null;
    }

    /// <summary>The clip the descriptor names, loaded at once; none for a missing or empty descriptor.</summary>
    public AudioClip? GetAudioClip(Dictionary<string, string>? resInfo)
    {
        if (resInfo is null || resInfo.Count == 0)
        {
            return null;
        }
        return GameManager.ResourceManager.Instance?.GetAudioClipAsset(resInfo);
    }

    /// <summary>The name's source (made from the pool with its clip on first use); none when the name, descriptor or clip is missing.</summary>
    public AudioSource? GetAudioSource(string clipName, Dictionary<string, string>? resInfo)
    {
        if (string.IsNullOrEmpty(clipName) || resInfo is null || resInfo.Count == 0 || audioSourceMap is null)
        {
            return null;
        }
        if (audioSourceMap.TryGetValue(clipName, out var known))
        {
            if (known != null && known.clip == null)
            {
                var again = GetAudioClip(resInfo);
                if (again == null)
                {
                    return null;
                }
                known.clip = again;
            }
            // A source whose object was destroyed compares equal to none for the caller.
            return known;
        }
        var clip = GetAudioClip(resInfo);
        if (clip == null || audioSourcePool is null)
        {
            return null;
        }
        var go = audioSourcePool.Spawn(Root);
        if (go == null)
        {
            return null;
        }
        var source = go.GetOrAddComponent<AudioSource>()!;
        source.clip = clip;
        audioSourceMap[clipName] = source;
        return source;
    }

    /// <summary>Forgets the manager and its object (for tests).</summary>
    internal static void Reset()
    {
        instance = null;
        root = null;
    }
}
