namespace Framework.NetWork.Download;

/// <summary>Holds the scripts' download callback table "XFramework.AsyncDownload"; the calls through it come with the image download.</summary>
public static class CallQuickAsyncDownload
{
    private static readonly ScriptTableHolder s_Holder =
        new("XFramework.AsyncDownload", "InitQuickAsyncDownload_quickEvn_is_null", "InitQuickAsyncDownload_quickAsyncDownload_is_null");

    /// <summary>Binds the script table (script-host start-up).</summary>
    public static void InitQuickAsyncDownload() => s_Holder.Bind();

    /// <summary>Forgets the script table (script-host shutdown).</summary>
    public static void Dispose() => s_Holder.Forget();

    internal static bool IsBound => s_Holder.Table is not null;
}
