namespace Framework.DTGEN.Download;

/// <summary>One on-demand package, made and started by the scripts; it reports through the callbacks it was given.</summary>
public class DTGENSplitPackageTask : DTGENPackageTask
{
    /// <summary>Retries on one content server.</summary>
    public const int MaxRetryTimes = 3;

    private readonly Action<string, string, string>? _onDownloadSuccess;
    private readonly Action<string>? _onDownloadFailure;
    private readonly Action<string, int>? _onDownloadProgress;

    /// <summary>A task for the package of <paramref name="md5Key"/> at the relative URL; call Download(false) to start it.</summary>
    public DTGENSplitPackageTask(string md5Key, string zipValue, Action<string, string, string>? onDownloadSuccess,
        Action<string>? onDownloadFailure, Action<string, int>? onDownloadProgress) : base(md5Key, zipValue)
    {
        _onDownloadSuccess = onDownloadSuccess;
        _onDownloadFailure = onDownloadFailure;
        _onDownloadProgress = onDownloadProgress;
    }

    protected override int RetriesPerServer => MaxRetryTimes;

    public override void UpdateDownloadProcess(float nProcess, string strSize, string strSpeed, bool fromCheck)
    {
        int p = float.IsFinite(nProcess) ? (int)nProcess : int.MinValue;
        if (p != 100)
        {
            _onDownloadProgress?.Invoke(_md5key, p);
            return;
        }
        if (!fromCheck)
        {
            RememberBestServer();
        }
        DisposeRequest();
        _onDownloadSuccess?.Invoke(_md5key, _saveFile, _fileMD5);
    }

    public override void UpdateFail(string schedule, string info) => base.UpdateFail(schedule, info);

    protected override void OnAllFailed() => _onDownloadFailure?.Invoke(_md5key);
}
