using KeldaEngine.Bundles;

namespace AssetBundles;

/// <summary>One loaded bundle and the number of references taken on it.</summary>
public class LoadedAssetBundle
{
    public string name;
    public AssetBundle m_AssetBundle;
    public int m_ReferencedCount;

    /// <summary>A record with one reference; the name is the bundle's own, or the platform name when that is empty.</summary>
    public LoadedAssetBundle(AssetBundle assetBundle)
    {
        m_AssetBundle = assetBundle;
        name = string.IsNullOrEmpty(assetBundle.name) ? Utility.GetPlatformName() : assetBundle.name;
        m_ReferencedCount = 1;
    }

    /// <summary>A record with the given number of references.</summary>
    public LoadedAssetBundle(AssetBundle assetBundle, int referencedCount)
    {
        m_AssetBundle = assetBundle;
        name = assetBundle.name;
        m_ReferencedCount = referencedCount;
    }
}
