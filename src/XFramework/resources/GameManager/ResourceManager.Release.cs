using System.Collections;
using AssetBundles;
using Framework.DebugLog;
using KeldaEngine;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>Gives back one reference on an entry; see <see cref="UnloadAssetWithKey"/>.</summary>
    public void UnloadAsset(string key, bool immediately = false, bool directly = false) => UnloadAssetWithKey(key, immediately, directly);

    /// <summary>
    /// Gives back one reference; at exactly 0 (and not held Always), or with directly, the entry is removed:
    /// at once with immediately or while quitting, else 30 seconds of game time later unless taken again.
    /// </summary>
    public void UnloadAssetWithKey(string key, bool immediately = false, bool directly = false)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.E("key is null");
            return;
        }
        if (!m_AssetCaches.TryGetValue(key, out var entry))
        {
            return;
        }
        entry.refCount--;
        if (Log.IsOpenLog())
        {
            Log.D("Unload Asset: " + key + ", after -1 then count: " + entry.refCount + ". (immediately = " + (immediately ? "True" : "False")
                + ", directly = " + (directly ? "True" : "False") + ")");
        }
        if (!directly && (entry.refCount != 0 || entry.hold == MemeryHold.Always))
        {
            return;
        }
        if (immediately || IsApplicationQuitting)
        {
            RemoveCachedAsset(key);
        }
        else
        {
            RemoveCachedAssetDelay(key, RemoveAssetDelay);
        }
    }

    /// <summary>Removes the entry after delay seconds of game time when it still exists and nobody holds it.</summary>
    public void RemoveCachedAssetDelay(string key, float delay) => StartCoroutine(RemoveLater(key, delay));

    private IEnumerator RemoveLater(string key, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (m_AssetCaches.TryGetValue(key, out var entry) && entry.refCount < 1)
        {
            RemoveCachedAsset(key);
        }
    }

    private void RemoveCachedAsset(string key)
    {
        if (!m_AssetCaches.Remove(key, out var entry))
        {
            return;
        }
        if (entry.obj is not null)
        {
            m_ObjectKeyMap.Remove(entry.obj);
        }
        entry.Release();
    }

    /// <summary>Removes the unreferenced entries held at most at hold, then collects memory.</summary>
    public void UnloadUnusedAssets(MemeryHold hold = MemeryHold.Once) => Sweep(hold, onlyUnused: true);

    /// <summary>Removes every entry held at most at hold, referenced or not, then collects memory.</summary>
    public void ForceUnloadAssets(MemeryHold hold = MemeryHold.Once) => Sweep(hold, onlyUnused: false);

    /// <summary>Removes every entry.</summary>
    public void UnloadAllAssets() => ForceUnloadAssets(MemeryHold.Always);

    private void Sweep(MemeryHold hold, bool onlyUnused)
    {
        var keys = m_AssetCaches.Where(kv => kv.Value.hold <= hold && (!onlyUnused || kv.Value.refCount == 0)).Select(kv => kv.Key).ToList();
        foreach (var key in keys)
        {
            RemoveCachedAsset(key);
        }
        GC.Collect();
    }

    /// <summary>Forgets the callbacks of every asset load being waited for.</summary>
    public void StopAllLoadingProgress()
    {
        foreach (var operation in m_InProgressOperations)
        {
            UnregistCallback(AssetKey(operation.assetBundleName, operation.assetName, operation.type));
        }
    }

    /// <summary>The number of asset loads being waited for.</summary>
    public int GetInProgressCount() => m_InProgressOperations.Count;

    /// <summary>A raw bundle reference through the bundle manager.</summary>
    public void LoadAssetBundle(string assetBundleName, OnLoadComplete? callback = null, bool isLoadingAssetBundleManifest = false) =>
        AssetBundleManager.LoadAssetBundle(assetBundleName, isLoadingAssetBundleManifest, callback);

    /// <summary>Gives a raw bundle reference back.</summary>
    public void UnloadAssetBundle(string assetBundleName) => AssetBundleManager.UnloadAssetBundle(assetBundleName);

    /// <summary>Lets everything go at quit: the cache, the callbacks, the scenes, and every bundle.</summary>
    public override void Release()
    {
        base.Release();
        m_LoadSceneOpration = null;
        m_AssetBundleLoadManifestOperation = null;
        KeldaEngine.SceneManagement.SceneManager.sceneLoaded -= OnSceneLoaded;
        KeldaEngine.SceneManagement.SceneManager.sceneUnloaded -= OnSceneUnloaded;
        m_LoadedScenesAssetBundle.Clear();
        m_CallbackTemp.Clear();
        m_CallbackStack.Clear();
        m_AssetCaches.Clear();
        m_ObjectKeyMap.Clear();
        _atlasCache.Clear();
        StopAllLoadingProgress();
        m_InProgressOperations.Clear();
        m_LoadingKeys.Clear();
        GC.Collect();
        IsLoadingScene = false;
        IsInited = false;
        AssetBundleManager.Release();
    }
}
