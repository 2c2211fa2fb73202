using Framework.DebugLog;
using Framework.DTGEN;
using KeldaEngine;
using KeldaEngine.Bundles;
using XZoQuick;

namespace AssetBundles;

/// <summary>
/// The application shell's few bundles (the loading picture, shell templates), opened straight from their files
/// without manifest, dependencies or reference counts and kept until <see cref="Dispose"/>. On a first start
/// only the packaged files count; afterwards a bundle in the persistent folder comes first. Main thread only.
/// </summary>
[ZoQuickCallHost]
public static class ShellAssetBundleManager
{
    private const string PersistentError = "FindShellBundle_From_persistentDataPath_error, fullPath is: ";
    private const string PackagedError = "FindShellBundle_From_streamingAssetsPath_error, fullPath is: ";
    private const string Missing = "FindShellBundle_ab_is_null, fullPath is: ";

    // Only bundles that opened are entered.
    private static readonly Dictionary<string, AssetBundle> assetBundles = new(StringComparer.Ordinal);

    // The callers of a read in flight by name: a second caller joins the read instead of opening the file again
    // (the engine holds one archive open once).
    private static readonly Dictionary<string, List<Action<AssetBundle?>>> s_Waiting = new(StringComparer.Ordinal);

    /// <summary>The bundles opened so far, by name.</summary>
    internal static IReadOnlyDictionary<string, AssetBundle> Cached => assetBundles;

    /// <summary>The template named assetName from the shell bundle, or null when the bundle or the asset is missing.</summary>
    public static GameObject? LoadAsset(string abName, string assetName)
    {
        var bundle = FindShellBundle(abName);
        return bundle is null || assetName is null ? null : bundle.LoadAsset<GameObject>(assetName);
    }

    /// <summary>Opens the shell bundle without waiting and then hands the template named assetName (or null) to the callback.</summary>
    public static void LoadAssetAsync(string abName, string assetName, Action<GameObject?> loadCallback) =>
        FindShellBundleAsync(abName, bundle => loadCallback?.Invoke(bundle is null || assetName is null ? null : bundle.LoadAsset<GameObject>(assetName)));

    /// <summary>The texture named assetName from the shell bundle, or null.</summary>
    public static Texture2D? LoadAppLoadingTexture2D(string abName, string assetName)
    {
        var bundle = FindShellBundle(abName);
        return bundle is null || assetName is null ? null : bundle.LoadAsset<Texture2D>(assetName);
    }

    /// <summary>Unloads every shell bundle together with every asset taken from it and empties the table.</summary>
    public static void Dispose()
    {
        foreach (var bundle in assetBundles.Values)
        {
            if (bundle)
            {
                bundle.Unload(true);
            }
        }
        assetBundles.Clear();
        Log.D("ShellAssetBundleManager Dispose");
    }

    /// <summary>The shell bundle of that name, opened now unless it is open already; null (logged) when neither file opens.</summary>
    public static AssetBundle? FindShellBundle(string abName)
    {
        if (TryCached(abName, out var cached))
        {
            return cached;
        }
        if (!CheckName(abName))
        {
            return null;
        }
        uint offset = Utility.GetEncryptionOffset(abName);
        string path = ChoosePath(abName);
        var bundle = Open(path, offset, PersistentError);
        if (bundle is null)
        {
            path = PackagedPath(abName);
            bundle = Open(path, offset, PackagedError);
        }
        if (bundle is null)
        {
            Log.E(Missing + path);
            return null;
        }
        assetBundles[abName] = bundle;
        return bundle;
    }

    /// <summary>
    /// Hands the shell bundle to the callback: at once when it is open, otherwise after it was read without
    /// waiting (from the chosen file, then from the packaged one); null when neither opens.
    /// </summary>
    public static void FindShellBundleAsync(string abName, Action<AssetBundle?> callback)
    {
        if (TryCached(abName, out var cached))
        {
            callback?.Invoke(cached);
            return;
        }
        if (!CheckName(abName))
        {
            callback?.Invoke(null);
            return;
        }
        if (s_Waiting.TryGetValue(abName, out var waiting))
        {
            waiting.Add(callback);
            return;
        }
        uint offset = Utility.GetEncryptionOffset(abName);
        string path = ChoosePath(abName);
        var request = StartRead(path, offset, PersistentError);
        if (request is null)
        {
            return;
        }
        s_Waiting[abName] = new List<Action<AssetBundle?>> { callback };
        request.completed += _ =>
        {
            if (request.assetBundle is { } bundle)
            {
                Finish(abName, bundle, path);
                return;
            }
            string packaged = PackagedPath(abName);
            var retry = StartRead(packaged, offset, PackagedError);
            if (retry is null)
            {
                Finish(abName, null, packaged);
                return;
            }
            retry.completed += _ => Finish(abName, retry.assetBundle, packaged);
        };
    }

    /// <summary>Forgets the table and the reads in flight without unloading (the engine's reset closes the bundles).</summary>
    internal static void ResetStatics()
    {
        assetBundles.Clear();
        s_Waiting.Clear();
    }

    // On a first start only the packaged files count; otherwise a persistent file comes first when it exists.
    private static string ChoosePath(string abName)
    {
        if (DTGENManager.versionMgr.GetAppIsFirstStart())
        {
            return PackagedPath(abName);
        }
        string persistent = PathUtil.Combine(Application.persistentDataPath, abName)!;
        return File.Exists(persistent) ? persistent : PackagedPath(abName);
    }

    private static string PackagedPath(string abName) => PathUtil.Combine(Application.streamingAssetsPath, abName)!;

    // A bundle unloaded by someone else counts as not open.
    private static bool TryCached(string? abName, out AssetBundle? bundle)
    {
        bundle = null;
        if (abName is null || !assetBundles.TryGetValue(abName, out var found))
        {
            return false;
        }
        if (!found)
        {
            assetBundles.Remove(abName);
            return false;
        }
        bundle = found;
        return true;
    }

    // The name comes from scripts and becomes a path below a root, so it must be a plain relative path.
    private static bool CheckName(string? abName)
    {
        if (AssetBundleManager.IsSafeName(abName))
        {
            return true;
        }
        Log.E("The shell bundle name \"" + abName + "\" is not a relative path of plain names; nothing is read.");
        return false;
    }

    private static AssetBundle? Open(string path, uint offset, string errorText)
    {
        try
        {
            return AssetBundle.LoadFromFile(path, 0, offset);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(errorText + path, e);
            return null;
        }
    }

    private static AssetBundleCreateRequest? StartRead(string path, uint offset, string errorText)
    {
        try
        {
            return AssetBundle.LoadFromFileAsync(path, 0, offset);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(errorText + path, e);
            return null;
        }
    }

    // Enters an opened bundle, then answers every caller of the read; a failing caller does not stop the others.
    private static void Finish(string abName, AssetBundle? bundle, string path)
    {
        if (bundle is not null)
        {
            assetBundles[abName] = bundle;
        }
        else
        {
            Log.E(Missing + path);
        }
        if (!s_Waiting.Remove(abName, out var callers))
        {
            return;
        }
        foreach (var caller in callers)
        {
            try
            {
                caller?.Invoke(bundle);
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("FindShellBundleAsync", e);
            }
        }
    }
}
