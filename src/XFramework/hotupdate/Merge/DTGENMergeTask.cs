using Framework.DebugLog;
using Framework.Managers;

namespace Framework.DTGEN.Merge;

/// <summary>
/// One downloaded package of a merge: its try (unzip into "DTGEN/zgen", check and patch, reading only the install
/// folder) and its share of the commit.
/// </summary>
public sealed partial class DTGENMergeTask
{
    public const string StageUnZip = "unZip";
    public const string StageDiffAdd = "diffAdd";
    public const string StageDiffDel = "diffDel";
    public const string StageDiffPatch = "diffPatch";

    /// <summary>The index file at the root of a difference package.</summary>
    public const string IndexName = "__index__.json";

    private readonly bool _isDiff;
    private readonly string _zipUrl;
    private readonly string _zipPath;
    private readonly string _unzipPath;
    private readonly string _genMd5Key;
    private readonly string _genMd5;
    private readonly string _targetPath;
    private DTGENFiles? _fileInfos;
    private string _errType = "";
    private string _errMsg = "";

    /// <summary>A package to merge: where it came from, whether it is a difference package, the downloaded file, its unzip folder, its gen key, the version to record and its install folder.</summary>
    public DTGENMergeTask(string zipUrl, bool isDiff, string zipPath, string unzipPath, string genMd5Key, string genMd5, string targetPath)
    {
        _zipUrl = zipUrl ?? "";
        _isDiff = isDiff;
        _zipPath = zipPath ?? "";
        _unzipPath = unzipPath ?? "";
        _genMd5Key = genMd5Key ?? "";
        _genMd5 = genMd5 ?? "";
        _targetPath = targetPath ?? "";
    }

    /// <summary>A package that cannot be merged at all (its gen key was refused); its try fails with the message.</summary>
    internal static DTGENMergeTask Refused(string zipUrl, bool isDiff, string zipPath, string genMd5Key, string genMd5, string message) =>
        new(zipUrl, isDiff, zipPath, "", genMd5Key, genMd5, "") { _errType = StageUnZip, _refusal = message };

    private string? _refusal;

    public string GetGenMd5Key() => _genMd5Key;

    public bool GetIsDiff() => _isDiff;

    /// <summary>The version MD5 to record.</summary>
    internal string GetGenMd5() => _genMd5;

    /// <summary>The failure of the try, empty when none.</summary>
    internal string GetErrMsg() => _errMsg;

    /// <summary>The stage the try reached.</summary>
    internal string GetErrType() => _errType;

    /// <summary>Tries the package and announces the result.</summary>
    public void TryDoWork()
    {
        BeginWork();
        WorkDoneCallBack();
    }

    /// <summary>The try: unzip, then for a difference package check and patch. Never throws; a failure is kept in the message.</summary>
    public void BeginWork()
    {
        Log.D("DTGENMergeTask BeginWork genMd5Key: " + _genMd5Key);
        _errMsg = "";
        if (_refusal is not null)
        {
            _errMsg = _refusal;
            Log.E(_errMsg);
            return;
        }
        try
        {
            if (Unzip() && _isDiff)
            {
                CheckPatchFiles();
            }
        }
        catch (Exception e)
        {
            // A read error or a file the index names but the package lacks ends the try as a failure.
            _errMsg = "DTGENMergeTask " + _errType + " error: " + e.Message;
            DDebug.LogErrorByException("DTGENMergeTask BeginWork", e);
        }
    }

    /// <summary>Announces the try's result to the manager.</summary>
    public void WorkDoneCallBack() =>
        Messenger.Broadcast(_errMsg.Length == 0 ? DTGENMergeEvents.TryMergeSuccess : DTGENMergeEvents.TryMergeFail);

    /// <summary>Commits this package alone (through its own journal).</summary>
    public void DoWork()
    {
        var plan = new List<CommitOperation>();
        PlanCommit(plan);
        var journal = DTGENMergeJournal.Begin(DTGENManager.TargetPath, plan);
        try
        {
            journal.Apply();
        }
        catch
        {
            journal.Rollback();
            throw;
        }
        DTGENManager.SaveGenMD5(_genMd5Key, _genMd5);
        journal.Complete();
        MergeSuccess();
    }

    /// <summary>Cleans up after a failed try of the merge: a package that failed removes its unzip folder and download and is reported by stage.</summary>
    public void MergeFail()
    {
        if (_errMsg.Length == 0)
        {
            return;
        }
        Log.D("MergeFail errType: " + _errType + ", errMsg: " + _errMsg + ", unzipPath: " + _unzipPath + ", zipPath: " + _zipPath + ", zipUrl: " + _zipUrl);
        RemoveDownload();
        string? point = _errType switch
        {
            StageDiffAdd => GaPoint.MERGE_ADD_FAIL,
            StageDiffDel => GaPoint.MERGE_DELETE_FAIL,
            StageDiffPatch => GaPoint.MERGE_PATCH_FAIL,
            _ => null,
        };
        if (point is not null)
        {
            StatisticsManager.Report(point,
                new[] { GaPointParams.genMd5Key, GaPointParams.genMd5, GaPointParams.zipUrl, GaPointParams.isDiff, GaPointParams.errType, GaPointParams.errMsg },
                new object?[] { _genMd5Key, _genMd5, _zipUrl, IsDiffText, _errType, _errMsg });
        }
    }

    /// <summary>After the commit: the unzip folder and the download are removed and the package is reported.</summary>
    internal void MergeSuccess()
    {
        RemoveDownload();
        Log.D("MergeSuccess UpdateVersionConfig genMd5Key: " + _genMd5Key + ", genMd5: " + _genMd5);
        Report(GaPoint.MERGE_ONE_SUCCESS);
    }

    private string IsDiffText => _isDiff ? "True" : "False";

    private void Report(string point) =>
        StatisticsManager.Report(point,
            new[] { GaPointParams.genMd5Key, GaPointParams.genMd5, GaPointParams.zipUrl, GaPointParams.isDiff },
            new object?[] { _genMd5Key, _genMd5, _zipUrl, IsDiffText });

    private void RemoveDownload()
    {
        if (_unzipPath.Length > 0 && Directory.Exists(_unzipPath))
        {
            Directory.Delete(_unzipPath, recursive: true);
        }
        if (_zipPath.Length > 0)
        {
            DTGENFileUtil.DelFile(_zipPath);
        }
    }
}
