using Framework.DebugLog;
using GameManager;
using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>
/// Shows pictures in raw images: from a bundle, from a remote address through the image cache (the latest request
/// for an image wins), from Base64 text, bytes or a local file; and sizes the image in a box or in its parent.
/// Main thread only.
/// </summary>
[ZoQuickCallHost]
public static partial class RawImageExtension
{
    /// <summary>Starts a remote load that later calls back once with a texture or none.</summary>
    internal delegate void RemoteTextureLoader(string path, Action<Texture2D?> onFinish, string? localPath, bool isThumbnail, int maxThumbnailSize);

    // The pending remote load of each raw image, by instance id.
    private static readonly Dictionary<int, RawImageLoadCallbackData> _dic = new();

    /// <summary>Loads a texture from a bundle now; tests put their own in.</summary>
    internal static Func<string, string, Texture2D?> BundleLoader = DefaultBundleLoad;

    /// <summary>Loads a remote texture through the image cache; tests put their own in.</summary>
    internal static RemoteTextureLoader RemoteLoader = DefaultRemoteLoad;

    /// <summary>
    /// Shows a texture from a bundle (also none when it cannot be loaded) and passes it to the callback; any pending
    /// remote load of the image no longer changes it. Empty names give none.
    /// </summary>
    public static Texture2D? LoadTexture(this RawImage target, string assetBundleName, string textureName, Action<Texture2D?>? onFinishAction)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(assetBundleName) || string.IsNullOrEmpty(textureName))
        {
            onFinishAction?.Invoke(null);
            return null;
        }
        var texture = BundleLoader(assetBundleName, textureName);
        target.texture = texture;
        onFinishAction?.Invoke(texture);
        _dic.Remove(target.GetInstanceID());
        return texture;
    }

    /// <summary>
    /// Shows a remote picture once it has loaded, unless a later request for the image came first; the callback gets
    /// the texture (or none). Answers the plain white texture while the load runs, none for an empty or local path.
    /// </summary>
    public static Texture2D? LoadTexture(this RawImage target, string path, Action<Texture2D?>? onFinishAction, string? localPath = null, bool isThumbnail = false, int maxThumbnailSize = 100)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrEmpty(path))
        {
            onFinishAction?.Invoke(null);
            return null;
        }
        int id = target.GetInstanceID();
        if (!_dic.TryGetValue(id, out var record))
        {
            record = new RawImageLoadCallbackData();
            _dic[id] = record;
        }
        record.targetID = id;
        record.path = path;
        record.onFinishAction = onFinishAction;
        if (!PathUtil.IsRemote(path))
        {
            // The record stays, so earlier remote loads of the image are ignored when they finish.
            onFinishAction?.Invoke(null);
            return null;
        }
        RemoteLoader(path, texture => OnRemoteLoaded(target, id, path, texture), localPath, isThumbnail, maxThumbnailSize);
        return Texture2D.whiteTexture;
    }

    /// <summary>Forgets the image's pending remote load: when it finishes it changes nothing and calls nobody.</summary>
    public static void UnLoadFinishAction(this RawImage target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_dic.Remove(target.GetInstanceID(), out var record))
        {
            record.path = "";
            record.onFinishAction = null;
        }
    }

    /// <summary>Forgets every pending remote load and puts the default loaders back (the tests' reset).</summary>
    internal static void ResetStatics()
    {
        _dic.Clear();
        BundleLoader = DefaultBundleLoad;
        RemoteLoader = DefaultRemoteLoad;
    }

    /// <summary>The number of images with a pending remote-load record.</summary>
    internal static int PendingCount => _dic.Count;

    private static void OnRemoteLoaded(RawImage target, int id, string path, Texture2D? texture)
    {
        if (!_dic.TryGetValue(id, out var record) || record.path != path)
        {
            // A later request owns the image.
            return;
        }
        _dic.Remove(id);
        if (target)
        {
            target.texture = texture;
        }
        record.onFinishAction?.Invoke(texture);
    }

    private static Texture2D? DefaultBundleLoad(string bundle, string name)
    {
        var resources = ResourceManager.Instance;
        return resources ? resources!.LoadAssetSync(bundle, name, typeof(Texture2D)) as Texture2D : null;
    }

    private static void DefaultRemoteLoad(string path, Action<Texture2D?> onFinish, string? localPath, bool isThumbnail, int maxThumbnailSize)
    {
        var resources = ResourceManager.Instance;
        if (!resources)
        {
            Log.E("LoadTexture_ResourceManager_is_null");
            onFinish(null);
            return;
        }
        resources!.LoadTexture2DAsync(path, onFinish, localPath, isThumbnail, maxThumbnailSize);
    }
}
