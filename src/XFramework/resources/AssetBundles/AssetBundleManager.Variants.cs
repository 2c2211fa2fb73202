/*
 * Keeps the map from a bundle's base name to its variants and uses it to turn a requested name
 * into the one to load. SetManifest rebuilds the map from each new manifest, and RemapVariantName
 * ranks the listed variants by their position in ActiveVariants. Until a manifest is set the map
 * is empty, so names take the fallback at the end.
 */
using KeldaEngine.Bundles;

namespace AssetBundles;

public partial class AssetBundleManager
{
    private static void SetManifest(AssetBundleManifest? manifest)
    {
        if (m_AssetBundleManifest is not null)
        {
            UnloadAssetBundle(Utility.GetPlatformName());
        }
        m_AssetBundleManifest = manifest;
        if (Framework.DebugLog.Log.IsOpenLog())
        {
            Log(LogType.Info, "Set asset bundle manifest : " + (manifest is not null ? "success" : "fail"));
        }
        m_AllAssetBundlesWithVariant.Clear();
        // A null manifest leaves this set and the variant map empty, so nothing from the previous
        // manifest survives.
        s_ManifestNames = new HashSet<string>(manifest?.GetAllAssetBundles() ?? Array.Empty<string>(), StringComparer.Ordinal);
        if (manifest is null)
        {
            return;
        }
        var withVariant = manifest.GetAllAssetBundlesWithVariant();
        Log(LogType.Info, "bundlesWithVariant length : " + withVariant.Length);
        foreach (var name in withVariant)
        {
            Log(LogType.Info, "check bundles variant  : " + name);
            var parts = name.Split('.');
            // Names without a dot get no entry; "ui.hd" adds "hd" under "ui".
            if (parts.Length >= 2)
            {
                if (!m_AllAssetBundlesWithVariant.TryGetValue(parts[0], out var list))
                {
                    list = new List<string>();
                    m_AllAssetBundlesWithVariant[parts[0]] = list;
                }
                list.Add(parts[1]);
            }
        }
    }

    /// <summary>The bundle name with the variant chosen by <see cref="ActiveVariants"/>.</summary>
    public static string RemapVariantName(string assetBundleName)
    {
        assetBundleName ??= "";
        int dot = assetBundleName.IndexOf('.');
        string baseName = dot >= 0 ? assetBundleName[..dot] : assetBundleName;
        if (m_AllAssetBundlesWithVariant.TryGetValue(baseName, out var variants))
        {
            int best = int.MaxValue;
            string chosen = "";
            foreach (var v in variants)
            {
                int rank = Array.IndexOf(ActiveVariants, v);
                if (rank < 0)
                {
                    // Inactive variants rank just below the int.MaxValue start, so the first one
                    // listed still wins when none is active.
                    rank = int.MaxValue - 1;
                }
                // With ActiveVariants {hd, sd} and listed sd, hd: sd takes rank 1, then hd
                // replaces it with 0.
                if (rank < best)
                {
                    best = rank;
                    chosen = v;
                }
            }
            if (best == int.MaxValue - 1)
            {
                Log(LogType.Warning, "Ambigious asset bundle variant chosen because there was no matching active variant: " + chosen);
            }
            return baseName + "." + chosen;
        }
        // Any suffix passed in was dropped above: with {hd, sd}, an unmapped "ui.hd" becomes
        // "ui.sd".
        return ActiveVariants.Length > 0 ? baseName + "." + ActiveVariants[^1] : baseName;
    }
}
