using Framework.DebugLog;

namespace Framework.DTGEN.Download;

/// <summary>One package of a download set: reports on the event table, by its task id.</summary>
public class DTGENDownloadTask : DTGENPackageTask
{
    /// <summary>Retries on one content server.</summary>
    public const int MaxRetryTimes = 1;

    private static int _taskIdCounter;

    private readonly long _zipSize;
    private readonly int _taskId;
    private readonly bool _isDiff;
    private readonly string _diffSrc = "";
    private readonly string _diffDst = "";
    private float _ren = -1f;

    /// <summary>A task for one entry (gen key, relative URL) of the package list, counting <paramref name="zipSize"/> bytes.</summary>
    public DTGENDownloadTask(KeyValuePair<string, string> zipConfig, long zipSize) : base(zipConfig.Key, zipConfig.Value)
    {
        _taskId = _taskIdCounter++;
        _zipSize = zipSize;
        string url = StrUrl;
        int at = url.IndexOf("diff", StringComparison.Ordinal);
        if (at < 0)
        {
            return;
        }
        _isDiff = true;
        string rest = url.Length > at + 5 ? url[(at + 5)..] : "";
        string[] segments = rest.Split('/');
        Log.D("DTGENDownloadTask ctor str: " + rest);
        if (segments.Length < 4)
        {
            throw new ArgumentException("A difference package URL needs four segments after \"diff/\": " + url, nameof(zipConfig));
        }
        _diffSrc = segments[1];
        _diffDst = segments[2];
        Log.D("DTGENDownloadTask CurVersionMD5" + segments[1] + " - NewestVersionMD5 " + segments[2] + " - DiffFileMD5 " + segments[3]);
    }

    protected override int RetriesPerServer => MaxRetryTimes;

    public bool IsDiff => _isDiff;

    public string DiffSrc => _diffSrc;

    public string DiffDst => _diffDst;

    public int TaskId => _taskId;

    /// <summary>The size counted for this package in the set's totals.</summary>
    public long GetZipSize() => _zipSize;

    /// <summary>Starts the task ids at 0 again.</summary>
    public static void ResetTaskIdCounter() => _taskIdCounter = 0;

    /// <summary>The scripts' number for this package: 2 for common packages, 60 for "games/Hollet", else 8.</summary>
    public float GetRen()
    {
        if (_ren < 0f)
        {
            _ren = _md5key.Contains("common", StringComparison.Ordinal) ? 2f : _md5key.Contains("games/Hollet", StringComparison.Ordinal) ? 60f : 8f;
        }
        return _ren;
    }

    public override void UpdateDownloadProcess(float nProcess, string strSize, string strSpeed, bool fromCheck)
    {
        if ((int)nProcess == 100)
        {
            if (!fromCheck)
            {
                RememberBestServer();
            }
            DisposeRequest();
            Messenger.Broadcast(DTGETDownloadEvents.DownloadSuccess, new object?[] { _taskId, strSpeed });
            return;
        }
        Messenger.Broadcast(DTGETDownloadEvents.DownloadProgress, new object?[] { _taskId, nProcess, strSize, strSpeed });
    }

    public override void UpdateFail(string schedule, string info) => base.UpdateFail(schedule, info);

    protected override void OnAllFailed() => Messenger.Broadcast(DTGETDownloadEvents.DownloadFail, new object?[] { _taskId });
}
