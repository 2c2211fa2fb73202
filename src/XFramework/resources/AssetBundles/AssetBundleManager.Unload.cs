using KeldaEngine.Bundles;

namespace AssetBundles;

public partial class AssetBundleManager
{
    /// <summary>A loaded bundle whose dependencies are loaded; error set when it or a dependency failed.</summary>
    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName, out string error)
    {
        if (m_DownloadingErrors.TryGetValue(assetBundleName, out var own))
        {
            error = own;
            return null;
        }
        error = "";
        if (!m_LoadedAssetBundles.TryGetValue(assetBundleName, out var bundle))
        {
            return null;
        }
        if (!m_Dependencies.TryGetValue(assetBundleName, out var dependencies))
        {
            return bundle;
        }
        foreach (var d in dependencies)
        {
            if (m_DownloadingErrors.TryGetValue(d, out var failed))
            {
                error = failed;
                return bundle;
            }
            if (!m_LoadedAssetBundles.ContainsKey(d))
            {
                return null;
            }
        }
        return bundle;
    }

    /// <summary>The first bundle the engine holds under that name, or none.</summary>
    public static AssetBundle? GetLoadedAssetBundle(string assetBundleName)
    {
        try
        {
            return FindEngineBundle(assetBundleName);
        }
        catch (Exception e)
        {
            Log(LogType.Error, e.Message + ": " + e.StackTrace);
            return null;
        }
    }

    /// <summary>Gives back one reference on the bundle and one on each of its recorded dependencies; clears its error.</summary>
    public static void UnloadAssetBundle(string assetBundleName)
    {
        Log(LogType.Info, m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + assetBundleName);
        var dependencies = ReleaseOne(assetBundleName);
        if (dependencies is not null)
        {
            foreach (var d in dependencies)
            {
                ReleaseOne(d);
            }
        }
        m_DownloadingErrors.Remove(assetBundleName);
        Log(LogType.Info, m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + assetBundleName);
    }

    // One reference less; at the last one the bundle and all its assets go. Gives the recorded dependency list.
    private static string[]? ReleaseOne(string name)
    {
        var bundle = GetLoadedAssetBundle(name, out _);
        if (bundle is null)
        {
            return null;
        }
        m_Dependencies.TryGetValue(name, out var dependencies);
        Log(LogType.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unloading assetbundle reference [{0}], now ref count [{1}] -1", name, bundle.m_ReferencedCount) + "------");
        if (--bundle.m_ReferencedCount <= 0)
        {
            Log(LogType.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unloading assetbundle reference [{0}], now ref count [{1}]", name, bundle.m_ReferencedCount) + "------");
            bundle.m_AssetBundle.Unload(true);
            m_LoadedAssetBundles.Remove(name);
            m_Dependencies.Remove(name);
        }
        return dependencies;
    }

    // Gives back one reference taken for a bundle that failed: on the record when loaded, on the pending count
    // while its read is in flight.
    private static void GiveBack(string name)
    {
        if (m_LoadedAssetBundles.TryGetValue(name, out var loaded))
        {
            if (--loaded.m_ReferencedCount <= 0)
            {
                loaded.m_AssetBundle.Unload(true);
                m_LoadedAssetBundles.Remove(name);
                m_Dependencies.Remove(name);
            }
        }
        else if (m_LocalLoadingReferenceCount.TryGetValue(name, out int pending))
        {
            m_LocalLoadingReferenceCount[name] = pending - 1;
        }
    }

    private static void GiveBackDependencies(string name)
    {
        if (m_Dependencies.Remove(name, out var dependencies))
        {
            foreach (var d in dependencies)
            {
                GiveBack(d);
            }
        }
    }

    /// <summary>Unloads everything and forgets every read, operation, error and count; the driver object stays.</summary>
    public static void Release()
    {
        IsInited = false;
        m_Dependencies.Clear();
        m_CallbackStack.Clear();
        m_CreatingAssetBundles.Clear();
        m_InProgressOperations.Clear();
        m_DownloadingErrors.Clear();
        m_LocalLoadingReferenceCount.Clear();
        m_AssetBundleManifest = null;
        m_AllAssetBundlesWithVariant.Clear();
        s_ManifestNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, loaded) in m_LoadedAssetBundles.ToArray())
        {
            Log(LogType.Info, "准备卸载的资源: " + loaded.name);
            loaded.m_AssetBundle.Unload(true);
        }
        m_LoadedAssetBundles.Clear();
        if (_logCallback is not null)
        {
            KeldaEngine.Application.logMessageReceived -= _logCallback;
        }
    }
}
