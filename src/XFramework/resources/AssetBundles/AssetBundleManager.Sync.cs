using KeldaEngine.Bundles;

namespace AssetBundles;

public partial class AssetBundleManager
{
    /// <summary>Loads a bundle and its dependencies now; none when it or a dependency cannot be read.</summary>
    public static LoadedAssetBundle? LoadAssetBundleSync(string assetBundleName)
    {
        _toLoadList.Clear();
        return LoadAssetBundleSyncInternal(assetBundleName);
    }

    /// <summary>Loads a bundle synchronously and reads one asset of the type from it.</summary>
    public static object? LoadAssetSync(string assetBundleName, string assetName, Type type)
    {
        string remapped = RemapVariantName(assetBundleName);
        var bundle = LoadAssetBundleSync(remapped);
        if (bundle is null)
        {
            Log(LogType.Error, "Load Asset #" + assetName + "# fail!");
            return null;
        }
        return bundle.m_AssetBundle.LoadAsset(assetName ?? "", type);
    }

    /// <summary>Loads an animator controller synchronously.</summary>
    public static object? LoadAssetAniSync(string assetBundleName, string assetName) =>
        LoadAssetSync(assetBundleName, assetName, typeof(KeldaEngine.RuntimeAnimatorController));

    // The dependency walk takes one reference on each bundle of the complete list, once per load of the named
    // bundle, the same as the asynchronous load; unloading gives back exactly one on each, so shared
    // dependencies (a diamond) come out even.
    private static LoadedAssetBundle? LoadAssetBundleSyncInternal(string name)
    {
        Log(LogType.Info, "准备同步加载AB包: " + name);
        var found = GetLoadedAssetBundle(name, out string error);
        if (found is not null && string.IsNullOrEmpty(error))
        {
            found.m_ReferencedCount++;
            if (m_Dependencies.ContainsKey(name) || name == Utility.GetPlatformName())
            {
                AddDependenciesCount(name, 1);
            }
            else if (!LoadDependenciesSync(name))
            {
                found.m_ReferencedCount--;
                return null;
            }
            return found;
        }
        if (m_LoadedAssetBundles.ContainsKey(name) || m_DownloadingErrors.ContainsKey(name))
        {
            // Loaded while a dependency failed, or failed itself: nothing more can be read now.
            return null;
        }
        if (!LoadDependenciesSync(name))
        {
            if (Framework.DebugLog.Log.IsOpenLog())
            {
                Log(LogType.Error, "Load AssetBundle #" + name + "# dependencies fail!");
            }
            return null;
        }
        var bundle = ReadSync(name);
        if (bundle is null)
        {
            GiveBackDependencies(name);
            return null;
        }
        return bundle;
    }

    // Takes one reference on every bundle of the complete list, reading those not loaded; on a failure the
    // references taken so far go back and no list is recorded.
    private static bool LoadDependenciesSync(string name)
    {
        if (m_AssetBundleManifest is null)
        {
            if (Framework.DebugLog.Log.IsOpenLog())
            {
                Log(LogType.Error, NotInitialized);
            }
            return false;
        }
        var dependencies = m_AssetBundleManifest.GetAllDependencies(name);
        if (dependencies.Length == 0)
        {
            return true;
        }
        for (int i = 0; i < dependencies.Length; i++)
        {
            dependencies[i] = RemapVariantName(dependencies[i]);
            Log(LogType.Info, "依赖且需要加载的 bundle : " + dependencies[i]);
        }
        if (!_toLoadList.Contains(name))
        {
            _toLoadList.Add(name);
        }
        var taken = new List<string>();
        foreach (var d in dependencies)
        {
            if (_toLoadList.Contains(d))
            {
                Log(LogType.Info, "循环引用判断" + d + "无需加载重复加载");
                continue;
            }
            if (!TakeOneSync(d))
            {
                foreach (var t in taken)
                {
                    GiveBack(t);
                }
                return false;
            }
            taken.Add(d);
        }
        m_Dependencies.TryAdd(name, dependencies);
        return true;
    }

    // One reference on a dependency: counted when loaded, read now when not (its own dependencies are in the list).
    private static bool TakeOneSync(string name)
    {
        if (m_LoadedAssetBundles.TryGetValue(name, out var loaded))
        {
            loaded.m_ReferencedCount++;
            return true;
        }
        return !m_DownloadingErrors.ContainsKey(name) && ReadSync(name) is not null;
    }

    private static LoadedAssetBundle? ReadSync(string name)
    {
        if (!CheckBundleName(name, false))
        {
            return null;
        }
        string path = PathOf(name);
        Log(LogType.Info, "同步AB包的url: " + path);
        var engineBundle = AssetBundle.LoadFromFile(path, 0, Utility.GetEncryptionOffset(name)) ?? FindEngineBundle(name);
        if (engineBundle is null)
        {
            Log(LogType.Error, "AB包" + name + "加载失败!");
            return null;
        }
        if (m_LoadedAssetBundles.TryGetValue(name, out var existing))
        {
            existing.m_ReferencedCount++;
            return existing;
        }
        if (m_CreatingAssetBundles.Remove(name, out _))
        {
            // The asynchronous read in flight is overtaken: its references join this record when it is polled no more.
            int pending = m_LocalLoadingReferenceCount.GetValueOrDefault(name);
            m_LocalLoadingReferenceCount.Remove(name);
            var record = new LoadedAssetBundle(engineBundle, pending + 1);
            m_LoadedAssetBundles[name] = record;
            Log(LogType.Info, "AB包" + name + "加载成功!");
            Callback(name, null, null);
            return record;
        }
        var loaded = new LoadedAssetBundle(engineBundle);
        m_LoadedAssetBundles[name] = loaded;
        Log(LogType.Info, "AB包" + name + "加载成功!");
        return loaded;
    }
}
