using Framework.DebugLog;
using GameManager;
using KeldaEngine;
using XZoQuick;

namespace Framework.NetWork.Download;

/// <summary>
/// The scripts' picture download: served from the image cache when the picture is there, else downloaded,
/// cached and decoded; the outcome goes to "XFramework.AsyncDownload". Main thread only.
/// </summary>
[ZoQuickCallHost]
public class CallCSAsyncDownload
{
    /// <summary>Seconds a picture's download may take.</summary>
    public const int DownloadTimeout = 10;

    /// <summary>Status of a picture delivered with its texture.</summary>
    public const int StatusSuccess = 0;

    /// <summary>Status of a failure, delivered without a texture.</summary>
    public const int StatusFailure = 1;

    /// <summary>
    /// Fetches the picture at url, cached under urlMd5 (32 hexadecimal digits, the lower-case MD5 of the url).
    /// Returns at once; the outcome arrives through OnImageDownloadFinished, during the call when the cache
    /// answers or the name is refused, else when the download ends. Bytes that are no picture are not cached.
    /// </summary>
    public void DownloadImage(string url, string urlMd5)
    {
        if (!ImageCache.IsCacheName(urlMd5))
        {
            Log.E("DownloadImage_urlMd5_is_invalid");
            CallQuickAsyncDownload.CallImageDownloadFinish(url, urlMd5, StatusFailure, null);
            return;
        }
        string cachePath = PathUtil.Combine(ApplicationConfig.TextureCachePath, urlMd5)!;
        if (Log.IsOpenLog())
        {
            Log.D("DownloadImage url is: " + LoggedUrl.Of(url) + ", cachePath is: " + cachePath);
        }
        // A cached file that no longer decodes counts as missing, so the download replaces it.
        if (ImageCache.Decode(ImageCache.Read(cachePath)) is { } cached)
        {
            CallQuickAsyncDownload.CallImageDownloadFinish(url, urlMd5, StatusSuccess, cached);
            return;
        }
        WebRequest.GetBytes(url, bytes => Finish(url, urlMd5, cachePath, bytes), null, DownloadTimeout);
    }

    private static void Finish(string url, string urlMd5, string cachePath, byte[]? bytes)
    {
        Texture2D? texture = bytes is { Length: > 0 } ? ImageCache.Decode(bytes) : null;
        if (texture is not null && ImageCache.Write(cachePath, bytes!))
        {
            CallQuickAsyncDownload.CallImageDownloadFinish(url, urlMd5, StatusSuccess, texture);
            return;
        }
        CallQuickAsyncDownload.CallImageDownloadFinish(url, urlMd5, StatusFailure, null);
    }
}
