using AssetBundles;
using Framework.DebugLog;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>Adds a callback under a key (not when none or the key is empty; no duplicates).</summary>
    public void RegistCallback(string key, OnLoadComplete? callback) => m_CallbackStack.Add(key, callback);

    /// <summary>Drops a key's callbacks.</summary>
    public void UnregistCallback(string key) => m_CallbackStack.Remove(key);

    /// <summary>Whether callbacks wait under the key.</summary>
    public bool IsInLoading(string key) => m_CallbackStack.Contains(key);

    /// <summary>The manifest first; then arrived assets, the due callbacks and the scene load's progress.</summary>
    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (!IsInited)
        {
            if (m_AssetBundleLoadManifestOperation is { } manifest && manifest.IsDone())
            {
                IsInited = true;
                m_AssetBundleLoadManifestOperation = null;
                Callback(Utility.GetPlatformName(), manifest.GetAsset(), manifest.Error);
            }
            return;
        }
        TakeArrivedAssets();
        while (m_CallbackTemp.Count > 0)
        {
            string key = m_CallbackTemp[0];
            if (m_AssetCaches.TryGetValue(key, out var entry))
            {
                if (entry.obj is not null)
                {
                    Callback(key, entry.obj, "");
                }
                else
                {
                    Log.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is Null", key));
                }
            }
            m_CallbackTemp.RemoveAt(0);
        }
        if (m_LoadSceneOpration is { } scene)
        {
            IsLoadingScene = true;
            LoadingSceneProgress = scene.Progress();
            if (scene.IsDone() && !string.IsNullOrEmpty(scene.Error))
            {
                IsLoadingScene = false;
                m_LoadSceneOpration = null;
                Callback(scene.LevelName, null, scene.Error);
            }
        }
    }

    private void TakeArrivedAssets()
    {
        int i = 0;
        while (i < m_InProgressOperations.Count)
        {
            var operation = m_InProgressOperations[i];
            if (!operation.IsDone())
            {
                i++;
                continue;
            }
            m_InProgressOperations.RemoveAt(i);
            string key = AssetKey(operation.assetBundleName, operation.assetName, operation.type);
            m_LoadingKeys.Remove(key);
            if (string.IsNullOrEmpty(operation.Error))
            {
                var asset = operation.GetAsset();
                var entry = asset is null ? null : CacheAsset(key, asset);
                if (entry is not null)
                {
                    entry.assetbundleVariant = operation.assetBundleVariant;
                    m_CallbackTemp.Add(key);
                }
                else
                {
                    AssetBundleManager.UnloadAssetBundle(operation.assetBundleVariant);
                    Callback(key, null, string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0} no asset error!]", key));
                }
            }
            else
            {
                if (m_AssetCaches.TryGetValue(key, out var entry))
                {
                    entry.assetbundleVariant = operation.assetBundleVariant;
                    RemoveCachedAsset(key);
                }
                else
                {
                    // Nobody holds the reference the load took on the bundle: it goes back here.
                    AssetBundleManager.UnloadAssetBundle(operation.assetBundleVariant);
                }
                Callback(key, null, operation.Error);
            }
        }
    }

    /// <summary>Delivers and forgets a key's callbacks; with none waiting, the key's entry is removed at once.</summary>
    public void Callback(string key, object? t, string? err)
    {
        if (!string.IsNullOrEmpty(err) && Log.IsOpenLog())
        {
            Log.D("<color=#FFB6C1>" + err + "</color>");
        }
        if (!m_CallbackStack.Deliver(key, t, err ?? ""))
        {
            // A load whose callers have gone away does not stay cached.
            RemoveCachedAsset(key);
        }
    }
}
