using AssetBundles;
using KeldaEngine;

namespace GameManager;

/// <summary>One cached asset: what was asked for, the bundle reference it holds, its hold level and references.</summary>
public class AssetCache
{
    public string assetName = "";
    public string assetbundleName = "";
    public string assetbundleVariant = "";
    public Type? type;
    public MemeryHold hold;
    public int refCount;
    public object? obj;

    /// <summary>Lets the asset go: a template's instances are recycled and its pool emptied, then the bundle reference is given back.</summary>
    public void Release()
    {
        if (obj is GameObject template && template)
        {
            template.RecycleAll();
            template.DestroyPooled();
        }
        obj = null;
        Framework.DebugLog.Log.D("Release " + assetName + " cache, it's ABVariant is: " + assetbundleVariant);
        if (!string.IsNullOrEmpty(assetbundleVariant))
        {
            AssetBundleManager.UnloadAssetBundle(assetbundleVariant);
        }
    }
}
