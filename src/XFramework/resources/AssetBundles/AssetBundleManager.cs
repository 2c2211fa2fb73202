using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.Bundles;
using OnLoadComplete = GameManager.ResourceManager.OnLoadComplete;

namespace AssetBundles;

/// <summary>
/// The one owner of the loaded bundles: a reference count per bundle, dependencies from the platform manifest,
/// variants, asynchronous reads polled every frame with a queue of load operations under a time budget, and
/// synchronous reads. All state is static and main-thread only; the object "AssetBundleManager" drives the frames.
/// </summary>
public partial class AssetBundleManager : MonoBehaviour
{
    private static AssetBundleManifest? m_AssetBundleManifest;
    private static readonly Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new();
    private static readonly Dictionary<string, AssetBundleCreateRequest> m_CreatingAssetBundles = new();
    private static readonly List<string> _toLoadList = new();
    private static readonly Dictionary<string, string> m_DownloadingErrors = new();
    private static readonly List<AssetBundleLoadOperation> m_InProgressOperations = new();
    private static readonly Dictionary<string, string[]> m_Dependencies = new();
    private static readonly Dictionary<string, int> m_LocalLoadingReferenceCount = new();
    private static readonly Dictionary<string, List<string>> m_AllAssetBundlesWithVariant = new();
    private static readonly GameManager.LoadCallbacks m_CallbackStack = new();
    private static HashSet<string> s_ManifestNames = new(StringComparer.Ordinal);
    private static Dictionary<string, string>? _resExtensionMapping;
    private static Application.LogCallback? _logCallback;

    /// <summary>Which root bundle files are read from.</summary>
    public static LoadMode loadMode = LoadMode.Local;

    /// <summary>Stored for callers; logging follows the global log switch.</summary>
    public static LogMode logMode = LogMode.All;

    /// <summary>Variant names in order of preference.</summary>
    public static string[] ActiveVariants { get; set; } = Array.Empty<string>();

    /// <summary>Set by Initialize, cleared by Release.</summary>
    public static bool IsInited { get; private set; }

    /// <summary>The persistent data path.</summary>
    public static string BaseLocalURL => Application.persistentDataPath;

    /// <summary>The packaged-assets path.</summary>
    public static string BaseInternalURL => Application.streamingAssetsPath;

    /// <summary>In Internal mode, the names of bundles read from the persistent folder (only the keys matter).</summary>
    public static void SetResExtensionMapping(Dictionary<string, string>? map) => _resExtensionMapping = map;

    /// <summary>The platform manifest; setting it unloads the previous manifest bundle and rebuilds the variant map.</summary>
    public static AssetBundleManifest? AssetBundleManifestObject
    {
        get => m_AssetBundleManifest;
        set => SetManifest(value);
    }

    /// <summary>Whether the variant map has this base name.</summary>
    public static bool HasAssetInternal(string assetBundle) => m_AllAssetBundlesWithVariant.ContainsKey(assetBundle);

    /// <summary>Whether the bundle file exists below the persistent root (the second argument is not used).</summary>
    public static bool HasAssetInLocal(string assetBundle, bool useSimulatePath = false) =>
        IsSafeName(assetBundle) && File.Exists(BaseLocalURL + "/" + assetBundle);

    /// <summary>A new list of the variant map's base names.</summary>
    public static List<string> GetAllAssetBundleNames() => m_AllAssetBundlesWithVariant.Keys.ToList();

    /// <summary>Starts the bundle system with the running platform's manifest bundle.</summary>
    public static AssetBundleLoadManifestOperation Initialize()
    {
        if (Framework.DebugLog.Log.IsOpenLog())
        {
            Log(LogType.Info, "BaseLocalURL: " + BaseLocalURL + "; BaseInternalURL:" + BaseInternalURL);
        }
        return Initialize(Utility.GetPlatformName());
    }

    /// <summary>Starts the bundle system: the driver object, the engine-log listener and the manifest load.</summary>
    public static AssetBundleLoadManifestOperation Initialize(string manifestAssetBundleName)
    {
        if (FindObjectOfType<AssetBundleManager>(true) is null)
        {
            var go = new GameObject("AssetBundleManager");
            go.AddComponent<AssetBundleManager>();
            DontDestroyOnLoad(go);
        }
        IsInited = true;
        _logCallback ??= HandleLog;
        Application.logMessageReceived -= _logCallback;
        Application.logMessageReceived += _logCallback;
        LoadAssetBundle(manifestAssetBundleName, true);
        var operation = new AssetBundleLoadManifestOperation(manifestAssetBundleName, "AssetBundleManifest", typeof(AssetBundleManifest));
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>Writes a manager line: errors always, other lines only when the log switch is on.</summary>
    public static void Log(LogType logType, string text)
    {
        if (logType == LogType.Error)
        {
            Framework.DebugLog.Log.E("[AssetBundleManagerError] " + text);
        }
        else if (Framework.DebugLog.Log.IsOpenLog())
        {
            Framework.DebugLog.Log.D("[AssetBundleManager] " + text);
        }
    }

    /// <summary>Puts every static back to its first state, closing the loaded bundles (for tests).</summary>
    internal static void ResetStatics()
    {
        Release();
        _toLoadList.Clear();
        loadMode = LoadMode.Local;
        logMode = LogMode.All;
        _resExtensionMapping = null;
        ActiveVariants = Array.Empty<string>();
        s_ManifestNames = new HashSet<string>(StringComparer.Ordinal);
        s_Broadcast = DefaultBroadcast;
    }
}
