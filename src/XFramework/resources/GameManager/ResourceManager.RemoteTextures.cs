using Framework.DebugLog;
using KeldaEngine;

namespace GameManager;

public partial class ResourceManager
{
    /// <summary>Seconds a remote picture's download may take.</summary>
    public const int RemoteTextureTimeout = 60;

    /// <summary>
    /// Shows a remote picture through the image cache: calls back exactly once with a texture (the picture, or its
    /// thumbnail whose longer side is maxThumbnailSize) or with none, during the call when the cache serves it,
    /// else when the download ends. localPath is the cache folder (inside the persistent data folder; another
    /// folder answers none); bytes that are no picture answer none and are not cached.
    /// </summary>
    public void LoadTexture2DAsync(string path, Action<Texture2D?>? onFinishAction = null, string? localPath = null, bool isThumbnail = false, int maxThumbnailSize = 100)
    {
        string? folder = ImageCache.FolderFor(localPath);
        if (folder is null)
        {
            Log.E("LoadTexture2DAsync_localPath_is_outside_the_persistent_folder");
            Answer(onFinishAction, null);
            return;
        }
        string picture = folder + "/" + ImageCache.NameOf(path);
        // A cached file that no longer decodes counts as missing, so the download below replaces it.
        if (isThumbnail)
        {
            if (ImageCache.Decode(ImageCache.Read(picture + ImageCache.ThumbnailEnding)) is { } cachedThumbnail)
            {
                Answer(onFinishAction, cachedThumbnail);
                return;
            }
            if (File.Exists(picture) && ThumbnailGenerator.CreateThumbnail(picture, maxThumbnailSize, folder, null) is { } made)
            {
                Answer(onFinishAction, made);
                return;
            }
        }
        else if (ImageCache.Decode(ImageCache.Read(picture)) is { } cached)
        {
            Answer(onFinishAction, cached);
            return;
        }
        WebRequest.GetBytes(path, bytes => Answer(onFinishAction, Store(picture, folder, bytes, isThumbnail, maxThumbnailSize)), null, RemoteTextureTimeout);
    }

    // Caches downloaded bytes that decode as a picture and gives the texture asked for; none in every other case.
    private static Texture2D? Store(string picture, string folder, byte[]? bytes, bool isThumbnail, int maxThumbnailSize)
    {
        if (bytes is not { Length: > 0 } || ImageCache.Decode(bytes) is not { } texture)
        {
            return null;
        }
        if (!ImageCache.Write(picture, bytes))
        {
            return null;
        }
        return isThumbnail ? ThumbnailGenerator.CreateThumbnail(picture, bytes, maxThumbnailSize, folder, null) : texture;
    }

    private static void Answer(Action<Texture2D?>? onFinishAction, Texture2D? texture)
    {
        try
        {
            onFinishAction?.Invoke(texture);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("LoadTexture2DAsync", e);
        }
    }
}
