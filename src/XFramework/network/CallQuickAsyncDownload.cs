using KeldaEngine;

namespace Framework.NetWork.Download;

/// <summary>
/// Holds the scripts' download callbacks "XFramework.AsyncDownload", fetched at script-host start-up and forgotten
/// at shutdown, and makes every call to them safe: a missing object is logged, a script error is logged, nothing raises.
/// </summary>
public static class CallQuickAsyncDownload
{
    private static readonly ScriptObjectHolder<IQuickAsyncDownload> s_Holder =
        new("XFramework.AsyncDownload", "InitQuickAsyncDownload_quickEvn_is_null", "InitQuickAsyncDownload_quickAsyncDownload_is_null");

    /// <summary>Looks the callbacks up in the script host's environment (script-host start-up).</summary>
    public static void InitQuickAsyncDownload() => s_Holder.Bind();

    /// <summary>Forgets the callbacks (script-host shutdown).</summary>
    public static void Dispose() => s_Holder.Forget();

    internal static bool IsBound => s_Holder.Target is not null;

    /// <summary>Puts other callbacks in place (for tests).</summary>
    internal static void Bind(IQuickAsyncDownload? download) => s_Holder.Set(download);

    /// <summary>Tells the scripts a picture download has ended: status 0 with its texture, 1 without one.</summary>
    public static void CallImageDownloadFinish(string url, string urlMd5, int status, Texture2D? texture) =>
        s_Holder.Call("CallImageDownloadFinish", "quickAsyncDownload_is_null",
            download => download.OnImageDownloadFinished(url, urlMd5, status, texture));
}
