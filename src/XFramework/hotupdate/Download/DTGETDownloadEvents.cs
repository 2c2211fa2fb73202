namespace Framework.DTGEN.Download;

/// <summary>The download tasks' events on the framework's event table.</summary>
public enum DTGETDownloadEvents
{
    /// <summary>(task id, speed text).</summary>
    DownloadSuccess = 0,

    /// <summary>(task id, percent, size text, speed text).</summary>
    DownloadProgress = 1,

    /// <summary>(task id).</summary>
    DownloadFail = 2,
}
