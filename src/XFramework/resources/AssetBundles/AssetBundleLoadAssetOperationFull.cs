/*
 * Carries one asset load from the manager's queue to the finished asset. The manager calls Update
 * from frame to frame until it returns false, which happens once the bundle has failed or the
 * asset read has started. From then on the queue no longer drives it: a waiting routine asks
 * IsDone, which follows the engine's request, and the getters give none until that request is
 * done.
 */
using System.Globalization;
using KeldaEngine.Bundles;

namespace AssetBundles;

/// <summary>An asset load that waits for its bundle, then reads the asset asynchronously.</summary>
public class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    /// <summary>
    /// Null until the bundle is loaded and the asset read has started.
    /// </summary>
    protected AssetBundleRequest? m_Request;

    public AssetBundleLoadAssetOperationFull(string bundleName, string variant, string assetName, Type type)
        : base(bundleName, variant, assetName, type)
    {
        if (Framework.DebugLog.Log.IsOpenLog())
        {
            AssetBundleManager.Log(LogType.Info, "assetBundleName: " + bundleName + "  assetBundleVariant:" + variant + "  assetName:" + assetName);
        }
    }

    public override bool Update()
    {
        if (m_Request is not null)
        {
            return false;
        }
        var bundle = AssetBundleManager.GetLoadedAssetBundle(assetBundleVariant, out m_DownloadingError);
        if (bundle is null)
        {
            // An empty error means the bundle is still on its way, so the operation stays queued;
            // an error takes it out, and IsDone then reports the end.
            return string.IsNullOrEmpty(m_DownloadingError);
        }
        m_Request = string.IsNullOrEmpty(assetName)
            ? bundle.m_AssetBundle.LoadAllAssetsAsync(type)
            : bundle.m_AssetBundle.LoadAssetAsync(assetName, type);
        return false;
    }

    public override bool IsDone()
    {
        if (m_Request is null)
        {
            return !string.IsNullOrEmpty(m_DownloadingError);
        }
        // A read that found nothing still counts as done; the error text tells it apart from a
        // success.
        if (m_Request.isDone && m_Request.asset is null)
        {
            m_DownloadingError = string.Format(CultureInfo.InvariantCulture, "There is no asset with name \"{0}\" in \"{1}\" with type {2}", assetName, assetBundleVariant, type);
            return true;
        }
        return m_Request.isDone;
    }

    public override float Progress() => m_Request?.progress ?? 1f;

    public override object? GetAsset() => m_Request is { isDone: true } ? m_Request.asset : null;

    public override T? GetAsset<T>() where T : class => GetAsset() as T;

    public override KeldaEngine.Object[]? GetAllAssets() => m_Request is { isDone: true } ? m_Request.allAssets : null;

    public override T[]? GetAllAssets<T>() where T : class => GetAllAssets()?.OfType<T>().ToArray();
}
