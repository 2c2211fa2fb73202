using System.Collections;
using AssetBundles;
using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.SceneManagement;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>Starts the bundle system; the callback hears (platform name, manifest, error) from the update once the manifest loaded.</summary>
    public void Initialize(OnLoadComplete? callback, LoadMode loadMode = LoadMode.Internal, LogMode logMode = LogMode.JustErrors,
        Dictionary<string, string>? resExtensionMapping = null)
    {
        string platform = Utility.GetPlatformName();
        if (AssetBundleManager.IsInited)
        {
            if (m_AssetBundleLoadManifestOperation is not null)
            {
                // The manifest is still on its way: this caller hears it together with the first one.
                RegistCallback(platform, callback);
                return;
            }
            StartCoroutine(CallAtEndOfFrame(callback, platform));
            return;
        }
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        AssetBundleManager.loadMode = loadMode;
        AssetBundleManager.logMode = logMode;
        AssetBundleManager.SetResExtensionMapping(resExtensionMapping);
        RegistCallback(platform, callback);
        m_AssetBundleLoadManifestOperation = AssetBundleManager.Initialize();
    }

    private static IEnumerator CallAtEndOfFrame(OnLoadComplete? callback, string platform)
    {
        yield return new WaitForEndOfFrame();
        try
        {
            callback?.Invoke(platform, AssetBundleManager.AssetBundleManifestObject, "");
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("Callback", e);
        }
    }

    /// <summary>Loads an asset of type T asynchronously; returns its key.</summary>
    public string LoadAssetAsync<T>(string assetBundle, string? assetName = null, OnLoadComplete? callback = null, bool preload = false,
        MemeryHold memeryHold = MemeryHold.Once) where T : KeldaEngine.Object =>
        LoadAssetAsync(assetBundle, assetName, typeof(T), callback, preload, memeryHold);

    /// <summary>Loads an asset asynchronously; returns its key (empty for an empty bundle name). The callback comes from a later update.</summary>
    public string LoadAssetAsync(string assetBundle, string? assetName, Type type, OnLoadComplete? callback = null, bool preload = false,
        MemeryHold memeryHold = MemeryHold.Once)
    {
        if (string.IsNullOrEmpty(assetBundle))
        {
            return "";
        }
        string key = AssetKey(assetBundle, assetName, type);
        var entry = TakeEntry(key, assetBundle, assetName, type, memeryHold, preload);
        // A load already on its way serves this caller too, also when it was started without a callback.
        bool waiting = IsInLoading(key) || m_LoadingKeys.Contains(key);
        RegistCallback(key, callback);
        if (waiting)
        {
            return key;
        }
        if (entry.obj is not null)
        {
            m_CallbackTemp.Add(key);
            return key;
        }
        m_InProgressOperations.Add(AssetBundleManager.LoadAssetAsync(assetBundle, assetName ?? "", type));
        m_LoadingKeys.Add(key);
        return key;
    }

    /// <summary>Loads an asset whose engine type is given by its full name; empty key for an unknown type.</summary>
    public string LoadAsset(string assetBundle, string type, string? assetName = null, OnLoadComplete? callback = null, bool preload = false,
        MemeryHold memeryHold = MemeryHold.Once)
    {
        var t = typeof(KeldaEngine.Object).Assembly.GetType(type ?? "", throwOnError: false);
        if (t is null)
        {
            Log.E("There is no engine type " + type);
            return "";
        }
        return LoadAssetAsync(assetBundle, assetName, t, callback, preload, memeryHold);
    }

    /// <summary>The cached object of a key; when there is one its entry gains a reference.</summary>
    public object? GetCachedAsset(string key)
    {
        if (string.IsNullOrEmpty(key) || !m_AssetCaches.TryGetValue(key, out var entry) || entry.obj is null)
        {
            return null;
        }
        entry.refCount++;
        return entry.obj;
    }

    /// <summary>The cached T of a bundle and name; the reference is taken even when the object is no T.</summary>
    public T? GetCachedAsset<T>(string assetBundleName, string assetName) where T : class =>
        GetCachedAsset(AssetKey(assetBundleName, assetName, typeof(T))) as T;

    /// <summary>Loads an asset now (or takes it from the cache); none when it cannot be read.</summary>
    public object? LoadAssetSync(string assetBundleName, string assetName, Type type) =>
        LoadSync(assetBundleName, assetName, type, () => AssetBundleManager.LoadAssetSync(assetBundleName, assetName, type));

    /// <summary>Loads an animator controller now through the bundle manager's animator read.</summary>
    public object? LoadAnimatorControllerAssetSync(string assetBundleName, string assetName, Type type) =>
        LoadSync(assetBundleName, assetName, type, () => AssetBundleManager.LoadAssetAniSync(assetBundleName, assetName));

    private object? LoadSync(string assetBundleName, string assetName, Type type, Func<object?> read)
    {
        string key = AssetKey(assetBundleName, assetName, type);
        if (key.Length == 0)
        {
            return null;
        }
        if (GetCachedAsset(key) is { } cached)
        {
            return cached;
        }
        var asset = read();
        if (asset is null)
        {
            return null;
        }
        var entry = TakeEntry(key, assetBundleName, assetName, type, MemeryHold.Once, false);
        CacheAsset(key, asset);
        entry.assetbundleVariant = AssetBundleManager.RemapVariantName(assetBundleName);
        return asset;
    }

    private AssetCache TakeEntry(string key, string assetBundle, string? assetName, Type type, MemeryHold hold, bool preload)
    {
        if (m_AssetCaches.TryGetValue(key, out var entry))
        {
            entry.hold = (MemeryHold)Math.Max((int)entry.hold, (int)hold);
            if (!preload)
            {
                entry.refCount++;
            }
            return entry;
        }
        entry = new AssetCache
        {
            assetName = assetName ?? "",
            assetbundleName = assetBundle,
            type = type,
            hold = hold,
            refCount = preload ? 0 : 1,
        };
        m_AssetCaches[key] = entry;
        return entry;
    }

    /// <summary>Stores an arrived asset in its entry; an unreferenced entry starts its delayed removal.</summary>
    internal AssetCache? CacheAsset(string key, object obj)
    {
        if (!m_AssetCaches.TryGetValue(key, out var entry))
        {
            Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "There is no asset cache with key : {0}, so {1} can not be cached.", key, (obj as KeldaEngine.Object)?.name ?? obj.ToString()));
            return null;
        }
        entry.obj = obj;
        if (m_ObjectKeyMap.TryGetValue(obj, out var other) && other != key)
        {
            Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} and {1} has same object", other, key));
        }
        else
        {
            m_ObjectKeyMap[obj] = key;
        }
        if (entry.refCount == 0 && entry.hold != MemeryHold.Always)
        {
            RemoveCachedAssetDelay(key, RemoveAssetDelay);
        }
        return entry;
    }
}
