using KeldaEngine.Bundles;

namespace AssetBundles;

/// <summary>The load of the platform manifest; it stays queued until its read completes and then sets the manager's manifest.</summary>
public class AssetBundleLoadManifestOperation : AssetBundleLoadAssetOperationFull
{
    public AssetBundleLoadManifestOperation(string bundleName, string assetName, Type type)
        : base(bundleName, bundleName, assetName, type)
    {
    }

    public override bool Update()
    {
        base.Update();
        if (m_Request is { isDone: true })
        {
            AssetBundleManager.AssetBundleManifestObject = GetAsset<AssetBundleManifest>();
            return false;
        }
        return true;
    }

    public override bool IsDone()
    {
        if (m_Request is null)
        {
            return !string.IsNullOrEmpty(m_DownloadingError);
        }
        return m_Request.isDone && AssetBundleManager.AssetBundleManifestObject is not null;
    }
}
