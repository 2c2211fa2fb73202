using AssetBundles;
using KeldaEngine;
using KeldaEngine.SceneManagement;

namespace GameManager;

/// <summary>
/// The asset facade of the scripts and the framework: a cache of assets by bundle, name and type with reference
/// counts and hold levels, delayed release, callbacks delivered from the per-frame update, scenes from bundles,
/// typed getters and an atlas cache, on the bundle manager. Main thread only.
/// </summary>
public partial class ResourceManager : SingletonBehaviour<ResourceManager>
{
    /// <summary>The completion callback of asset, bundle, scene and manifest loads: asset set and err empty on success.</summary>
    public delegate void OnLoadComplete(string key, object? asset, string err);

    /// <summary>The cache key format: asset name, lower-case bundle name, type's full name.</summary>
    public const string AssetKeyFormat = "{0}@{1}@{2}";

    /// <summary>Seconds of game time an unreferenced entry stays after its last release.</summary>
    public const float RemoveAssetDelay = 30;

    /// <summary>Whether the manifest has loaded.</summary>
    public bool IsInited { get; private set; }

    /// <summary>Progress of the latest scene load.</summary>
    public float LoadingSceneProgress { get; set; }

    /// <summary>Whether a scene load is running.</summary>
    public bool IsLoadingScene { get; set; }

    private AssetBundleLoadManifestOperation? m_AssetBundleLoadManifestOperation;
    private AssetBundleLoadLevelOperation? m_LoadSceneOpration;
    private LoadSceneMode m_LoadSceneMode;
    private readonly List<AssetBundleLoadAssetOperation> m_InProgressOperations = new();
    private readonly LoadCallbacks m_CallbackStack = new();
    private readonly Dictionary<string, AssetCache> m_AssetCaches = new();
    private readonly Dictionary<string, string> m_LoadedScenesAssetBundle = new();
    private readonly Dictionary<object, string> m_ObjectKeyMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> m_CallbackTemp = new();
    private readonly HashSet<string> m_LoadingKeys = new();
    private readonly Dictionary<string, SpriteAtlas> _atlasCache = new();

    /// <summary>The cache entry of a key, or none (for tests and tools).</summary>
    internal AssetCache? CacheOf(string key) => m_AssetCaches.GetValueOrDefault(key);

    internal int CacheCount => m_AssetCaches.Count;

    /// <summary>Forgets the instance (for tests).</summary>
    internal static void ResetStatics() => ResetInstance();
}
