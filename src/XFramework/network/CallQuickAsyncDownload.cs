using Framework.DebugLog;
using KeldaEngine;
using XFramework;

namespace Framework.NetWork.Download;

/// <summary>
/// Holds the scripts' download callbacks "XFramework.AsyncDownload", fetched at script-host start-up and forgotten
/// at shutdown, and makes every call to them safe: a missing object is logged, a script error is logged, nothing raises.
/// </summary>
public static class CallQuickAsyncDownload
{
    private const string Path = "XFramework.AsyncDownload";

    private static IQuickAsyncDownload? _quickAsyncDownload;

    /// <summary>Looks the callbacks up in the script host's environment (script-host start-up).</summary>
    public static void InitQuickAsyncDownload()
    {
        Dispose();
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            Log.E("InitQuickAsyncDownload_quickEvn_is_null");
            return;
        }
        _quickAsyncDownload = env.Global.GetInPath<IQuickAsyncDownload?>(Path);
        if (_quickAsyncDownload is null)
        {
            Log.E("InitQuickAsyncDownload_quickAsyncDownload_is_null");
        }
    }

    /// <summary>Forgets the callbacks (script-host shutdown).</summary>
    public static void Dispose()
    {
        (_quickAsyncDownload as IDisposable)?.Dispose();
        _quickAsyncDownload = null;
    }

    internal static bool IsBound => _quickAsyncDownload is not null;

    /// <summary>Puts other callbacks in place (for tests).</summary>
    internal static void Bind(IQuickAsyncDownload? download)
    {
        Dispose();
        _quickAsyncDownload = download;
    }

    /// <summary>Tells the scripts a picture download has ended: status 0 with its texture, 1 without one.</summary>
    public static void CallImageDownloadFinish(string url, string urlMd5, int status, Texture2D? texture)
    {
        var download = _quickAsyncDownload;
        if (download is null)
        {
            Log.E("CallImageDownloadFinish_quickAsyncDownload_is_null");
            return;
        }
        try
        {
            download.OnImageDownloadFinished(url, urlMd5, status, texture);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CallImageDownloadFinish_error", e);
        }
    }
}
