/*
 * Starts asynchronous bundle reads and counts the references on bundles and their dependencies.
 * The asset and scene loads remap the name, call LoadAssetBundle and queue an operation that picks
 * the bundle up once it is read. LoadAssetBundleInternal decides by table whether a bundle has
 * failed, is loaded, is being read or must be read now. References gather in a pending count
 * during a read and pass to the loaded record when PollReads finds it done. The manifest has to be
 * loaded first, because the dependency lists come from it.
 */
using KeldaEngine;
using KeldaEngine.Bundles;
using OnLoadComplete = GameManager.ResourceManager.OnLoadComplete;

namespace AssetBundles;

public partial class AssetBundleManager
{
    private const string NotInitialized = "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()";

    /// <summary>Loads a bundle and its dependencies asynchronously; the callback is called under the bundle's name.</summary>
    public static void LoadAssetBundle(string assetBundleName, bool isLoadingAssetBundleManifest = false, OnLoadComplete? callback = null)
    {
        Log(LogType.Info, "Loading Asset Bundle " + (isLoadingAssetBundleManifest ? "Manifest: " : ": ") + assetBundleName);
        if (!isLoadingAssetBundleManifest && m_AssetBundleManifest is null)
        {
            Log(LogType.Error, "Please load assetbundle " + assetBundleName + " after AssetBundleManager.Initialize()");
            Log(LogType.Error, NotInitialized);
            return;
        }
        // Registered before the load, because a bundle that is already loaded or has failed calls
        // its callbacks inside LoadAssetBundleInternal.
        RegistCallback(assetBundleName, callback);
        bool started = LoadAssetBundleInternal(assetBundleName, 1, true, isLoadingAssetBundleManifest);
        // A newly started read still needs its dependencies. For a bundle already loaded or being
        // read, LoadAssetBundleInternal has counted them, so loading them here too would count
        // them twice.
        if (started && !isLoadingAssetBundleManifest)
        {
            LoadDependencies(assetBundleName);
        }
    }

    /// <summary>Queues an asset load; its bundle is loaded first.</summary>
    public static AssetBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName, Type type)
    {
        Log(LogType.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Loading [{0}][{1}] from assetbundle [{2}] at realtime since startup [{3}]", assetName, type, assetBundleName, Time.realtimeSinceStartup));
        string remapped = RemapVariantName(assetBundleName);
        Log(LogType.Info, "Load Asset variant : " + remapped);
        LoadAssetBundle(remapped);
        // The remapped name finds the bundle in the tables; the caller's name is kept beside it.
        var operation = new AssetBundleLoadAssetOperationFull(assetBundleName, remapped, assetName, type);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>Queues a scene load from a bundle.</summary>
    public static AssetBundleLoadLevelOperation LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive, bool allowSceneActivation)
    {
        Log(LogType.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Loading [{0}][{1}] from assetbundle [{2}] at realtime since startup [{3}]", levelName, typeof(KeldaEngine.SceneManagement.Scene), assetBundleName, Time.realtimeSinceStartup));
        string remapped = RemapVariantName(assetBundleName);
        LoadAssetBundle(remapped);
        var operation = new AssetBundleLoadLevelOperation(remapped, levelName, isAdditive, allowSceneActivation);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    // One bundle: counts a reference (and, with addToDependencies, one on each recorded dependency) or starts its read.
    private static bool LoadAssetBundleInternal(string name, int refCount, bool addToDependencies, bool isManifest = false)
    {
        // As long as the error stays recorded, the read is not tried again and waiting callbacks
        // hear of the failure at once.
        if (m_DownloadingErrors.ContainsKey(name))
        {
            Log(LogType.Info, "Load AssetBundle #" + name + "# fail!");
            Callback(name, null, FailText(name));
            return false;
        }
        if (m_LoadedAssetBundles.TryGetValue(name, out var loaded))
        {
            int old = loaded.m_ReferencedCount;
            loaded.m_ReferencedCount += refCount;
            LogCount("已加载AB包", name, old, refCount, loaded.m_ReferencedCount, addToDependencies);
            CountOwnDependencies(name, refCount, addToDependencies);
            Callback(name, null, null);
            return false;
        }
        if (m_CreatingAssetBundles.ContainsKey(name))
        {
            // A second load during the read makes this 1 + 1 = 2, and PollReads then creates the
            // loaded record with 2 references. The callbacks wait until then as well.
            int old = m_LocalLoadingReferenceCount.GetValueOrDefault(name);
            m_LocalLoadingReferenceCount[name] = old + refCount;
            LogCount("正加载AB包", name, old, refCount, old + refCount, addToDependencies);
            CountOwnDependencies(name, refCount, addToDependencies);
            return false;
        }
        if (!CheckBundleName(name, isManifest))
        {
            // CheckBundleName has already recorded the error and called the callbacks.
            return false;
        }
        m_LocalLoadingReferenceCount[name] = refCount;
        string path = PathOf(name);
        Log(LogType.Info, "异步AB包的url: " + path);
        var request = AssetBundle.LoadFromFileAsync(path, 0, Utility.GetEncryptionOffset(name));
        request.priority = (int)Application.backgroundLoadingPriority;
        // From here on PollReads watches the read, and further loads of the name join it instead
        // of starting another.
        m_CreatingAssetBundles[name] = request;
        return true;
    }

    // A direct load of a bundle that is there only as someone's dependency has no list yet: it takes its own now,
    // so releasing the other bundle later cannot take its dependencies away from it.
    private static void CountOwnDependencies(string name, int refCount, bool addToDependencies)
    {
        // False for a bundle loaded as a dependency. The list of the bundle that needs it is
        // complete, so if A needs B and C, and B needs C, loading A takes one reference on each;
        // counting for B as well would give C two, while a release gives back one.
        if (!addToDependencies)
        {
            return;
        }
        // Without a manifest, or for the platform's own bundle, no list can be asked for;
        // AddDependenciesCount then does nothing unless one is recorded.
        if (m_Dependencies.ContainsKey(name) || m_AssetBundleManifest is null || name == Utility.GetPlatformName())
        {
            AddDependenciesCount(name, refCount);
            return;
        }
        for (int i = 0; i < refCount; i++)
        {
            LoadDependencies(name);
        }
    }

    /// <summary>Records the complete dependency list of a bundle and takes one reference on each.</summary>
    protected static void LoadDependencies(string assetBundleName)
    {
        if (m_AssetBundleManifest is null)
        {
            Log(LogType.Error, NotInitialized);
            return;
        }
        var dependencies = m_AssetBundleManifest.GetAllDependencies(assetBundleName);
        if (dependencies.Length == 0)
        {
            return;
        }
        for (int i = 0; i < dependencies.Length; i++)
        {
            // Remapped so that the names match the keys of the bundle tables.
            dependencies[i] = RemapVariantName(dependencies[i]);
        }
        // A list recorded earlier stays, and the loop below walks the recorded one, so the
        // references taken are on the same bundles that are later given back.
        m_Dependencies.TryAdd(assetBundleName, dependencies);
        Log(LogType.Info, "开始添加" + assetBundleName + "的依赖:");
        foreach (var d in m_Dependencies[assetBundleName])
        {
            LoadAssetBundleInternal(d, 1, false);
        }
        Log(LogType.Info, "完成添加" + assetBundleName + "的依赖.");
    }

    /// <summary>
    /// Repeats a load's references on the recorded dependencies, wherever each one's count is kept
    /// at the moment: in the loaded record or in the pending count. A bundle without a recorded
    /// list is left as it is.
    /// </summary>
    private static void AddDependenciesCount(string name, int refCount)
    {
        if (!m_Dependencies.TryGetValue(name, out var dependencies))
        {
            return;
        }
        foreach (var d in dependencies)
        {
            if (m_LoadedAssetBundles.TryGetValue(d, out var loaded))
            {
                int old = loaded.m_ReferencedCount;
                loaded.m_ReferencedCount += refCount;
                LogCount("其已加载依赖AB包", d, old, refCount, loaded.m_ReferencedCount, null);
            }
            else if (m_CreatingAssetBundles.ContainsKey(d))
            {
                int old = m_LocalLoadingReferenceCount.GetValueOrDefault(d);
                m_LocalLoadingReferenceCount[d] = old + refCount;
                LogCount("其正加载依赖AB包", d, old, refCount, old + refCount, null);
            }
            else
            {
                // Neither loaded nor being read, for instance after its read failed: there is no
                // count to raise, so it is only logged.
                Log(LogType.Info, "其依赖AB包" + d + "未加载! 有问题了!!!!!");
            }
        }
    }

    private static void LogCount(string prefix, string name, int old, int added, int now, bool? needAddDependenceCount)
    {
        // Checked first so that the line is not put together when logging is off.
        if (!Framework.DebugLog.Log.IsOpenLog())
        {
            return;
        }
        string line = prefix + name + ": " + old + " + " + added + " = " + now;
        // Null for dependency lines, which leave the suffix out; a direct load from 1 to 2 ends in
        // "1 + 1 = 2(needAddDependenceCount = True)".
        if (needAddDependenceCount is { } b)
        {
            line += "(needAddDependenceCount = " + (b ? "True" : "False") + ")";
        }
        Log(LogType.Info, line);
    }

    /// <summary>
    /// The text callbacks get on a failure; ReadFailed records a different one in the error table.
    /// </summary>
    private static string FailText(string name) => "---load asset bundle " + name + " error!!!";

    // Internal: the packaged root unless the mapping names the bundle; Local: the persistent root.
    private static string PathOf(string name)
    {
        // A missing mapping counts as not naming the bundle. The name is joined to the root as it
        // is, so callers run CheckBundleName first, which refuses ".." segments.
        bool local = loadMode == LoadMode.Local || (_resExtensionMapping?.ContainsKey(name) ?? false);
        return (local ? BaseLocalURL : BaseInternalURL) + "/" + name;
    }
}
