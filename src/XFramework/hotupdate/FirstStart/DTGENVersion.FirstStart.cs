using System.Globalization;
using AndroidSide;
using Framework.DebugLog;
using Framework.Managers;
using Framework.Utils;

namespace Framework.DTGEN;

public sealed partial class DTGENVersion
{
    /// <summary>The step reported when the copy is requested.</summary>
    public const string StepCopyRequested = "CleanupCopyStreamingAssets";

    /// <summary>The step reported when the copy failed.</summary>
    public const string StepCopyFailed = "CleanupCopyStreamingAssetsFail";

    /// <summary>The step reported when the copy succeeded.</summary>
    public const string StepCopySucceeded = "CleanupCopyStreamingAssetsSuccess";

    /// <summary>The step reported when the check passed and the version file was written.</summary>
    public const string StepCheckPassed = "CheckMd5Success";

    /// <summary>The step reported when the check failed.</summary>
    public const string StepCheckFailed = "CheckMd5Fail";

    /// <summary>The script event of a passed check.</summary>
    public const string VersionFileCopiedEvent = "VERSION_FILE_COPY_SUCCESS_EVENT";

    /// <summary>The script event of the copy's steps, while debug logging is on.</summary>
    public const string CopyProgressEvent = "DTGEN_COPY_ASSETS_PROGRESS";

    /// <summary>The seconds between a copy's success and the start of its check.</summary>
    public const float CheckDelay = 0.1f;

    // Set by a copy request, cleared by its answer: an answer nobody asked for is not taken.
    private bool _copyAnswerAwaited;

    /// <summary>Asks the Java side to copy the packaged content into the persistent root, unless a copy runs or is refused.</summary>
    public void CopyStreamingAssetsAsync()
    {
        Log.D(string.Format(CultureInfo.InvariantCulture, "DTGENVersion CopyStreamingAssetsAsync, _copyAssetsIng: {0}, _restartReason: {1}", _copyAssetsIng, _restartReason));
        if (_copyAssetsIng || _restartReason == _restartError || CheckFailTag())
        {
            return;
        }
        _copyAssetsIng = true;
        _copyAnswerAwaited = true;
        _timeStamp = NowMilliseconds();
        ReportStep(StepCopyRequested);
        try
        {
            DeleteOldAssets();
            using var assets = new AndroidJavaClass(FileUtil.AssetsUtilClassName);
            assets.CallStatic("copyStreamingAssetsAsync", _srcGenPath, _dstGenPath);
        }
        catch
        {
            // No answer will come for a request that did not reach the Java side: a new request must stay possible.
            _copyAssetsIng = false;
            _copyAnswerAwaited = false;
            throw;
        }
        Log.D("Kelda Android copyStreamingAssetsAsync");
    }

    /// <summary>The Java side's answer to the copy: "games" starts the check shortly after, anything else ends the copy as failed.</summary>
    public void OnCopyStreamingAssetsSuccess(string result)
    {
        if (!_copyAnswerAwaited)
        {
            Log.E("DTGENVersion OnCopyStreamingAssetsSuccess ignored an answer to no request: " + result);
            return;
        }
        _copyAnswerAwaited = false;
        if (result == "games")
        {
            long copyTime = NowMilliseconds() - _timeStamp;
            StatisticsManager.Report(GaPoint.APP_START_FLOW_FIRST, GaPointParams.flowStateTag, StepCopySucceeded, GaPointParams.copyTime, (double)copyTime);
            if (Log.IsOpenLog())
            {
                Log.D(string.Format(CultureInfo.InvariantCulture, "DTGENVersion OnCopyStreamingAssetsSuccess copyTime: {0}", copyTime));
                MessagerForQuickWrapper.BroadcastLuaFun(CopyProgressEvent, "games");
            }
            TimerEvent.Add(CheckDelay, DoCheck, false);
            return;
        }
        if (result != "error")
        {
            Log.E("DTGENVersion OnCopyStreamingAssetsSuccess unknown answer, the copy failed: " + result);
        }
        _copyAssetsIng = false;
        ReportStep(StepCopyFailed);
        if (Log.IsOpenLog())
        {
            MessagerForQuickWrapper.BroadcastLuaFun(CopyProgressEvent, "error");
        }
    }

    /// <summary>Reads the packaged check file and hands the check to the worker thread.</summary>
    public void DoCheck()
    {
        string text = FileUtil.ReadFileFromAssets(GetOriginalCheckConfig()) ?? "";
        if (text.Trim().Length == 0)
        {
            _copyAssetsCheckMsg = "check json data is null";
            CopyAssetsCheckFail();
            _copyAssetsIng = false;
            return;
        }
        if (DTGENWorker.workThread is not null)
        {
            // The worker takes one job at a time; the check waits for its turn instead of being dropped.
            TimerEvent.Add(CheckDelay, DoCheck, false);
            return;
        }
        _checkJsonData = text;
        DTGENWorker.AddWork(DoCheckCopyAssetsMd5, OnCheckCopyAssetsMd5Success);
    }

    /// <summary>On the worker thread: every file the check file lists must lie under the persistent root with its MD5.</summary>
    public void DoCheckCopyAssetsMd5()
    {
        Log.D("DoCheckCopyAssetsMd5");
        _copyAssetsCheckMsg = "";
        string json = _checkJsonData;
        _checkJsonData = "";
        try
        {
            _copyAssetsCheckMsg = CopiedContentCheck.Run(json, _dstGenPath);
        }
        catch (Exception e)
        {
            // A damaged check file or an unreadable file: the check fails, so the version file is not written.
            _copyAssetsCheckMsg = "the check failed: " + e.Message;
        }
    }

    /// <summary>On the main thread after the check: writes the version file when the check passed, counts the failure otherwise.</summary>
    public void OnCheckCopyAssetsMd5Success()
    {
        // A job that threw ends with its error recorded and no message written: it failed all the same.
        if (_copyAssetsCheckMsg.Length == 0 && DTGENWorker.workError is { } error)
        {
            _copyAssetsCheckMsg = "the check failed: " + error.Message;
        }
        Log.D("OnCheckCopyAssetsMd5Success _copyAssetsCheckMsg: " + _copyAssetsCheckMsg);
        try
        {
            if (_copyAssetsCheckMsg.Length > 0)
            {
                CopyAssetsCheckFail();
                return;
            }
            if (!WriteVersionFile(out string failure))
            {
                _copyAssetsCheckMsg = failure;
                CopyAssetsCheckFail();
                return;
            }
            ReportStep(StepCheckPassed);
            MessagerForQuickWrapper.BroadcastLuaFun(VersionFileCopiedEvent, 0);
            if (Log.IsOpenLog())
            {
                MessagerForQuickWrapper.BroadcastLuaFun(CopyProgressEvent, "version");
            }
        }
        finally
        {
            _copyAssetsIng = false;
        }
    }

    /// <summary>Counts a failed check and reports it.</summary>
    public void CopyAssetsCheckFail()
    {
        CacheHelper.SetInt(_copyAssetsCheckFailCountKey, CacheHelper.GetInt(_copyAssetsCheckFailCountKey) + 1);
        KeldaEngine.PlayerPrefs.Save();
        StatisticsManager.Report(GaPoint.APP_START_FLOW_FIRST, GaPointParams.flowStateTag, StepCheckFailed, GaPointParams.checkMsg, _copyAssetsCheckMsg);
        if (Log.IsOpenLog())
        {
            MessagerForQuickWrapper.BroadcastLuaFun(CopyProgressEvent, "fail", _copyAssetsCheckMsg);
        }
    }

    /// <summary>Why the version store was last read again.</summary>
    public string GetRestartReason() => _restartReason;

    /// <summary>Sets the restart reason (a missing one counts as empty).</summary>
    public void SetRestartReason(string reason) => _restartReason = reason ?? "";

    /// <summary>Reads the version store again for the reason; "restartError" counts a failed restart.</summary>
    public void RestartVersion(string reason)
    {
        if (reason == _restartError)
        {
            CacheHelper.SetInt(_restartFailCountKey, CacheHelper.GetInt(_restartFailCountKey) + 1);
            KeldaEngine.PlayerPrefs.Save();
        }
        _restartReason = reason ?? "";
        ReadConfig();
    }

    private static long NowMilliseconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static void ReportStep(string step) =>
        StatisticsManager.Report(GaPoint.APP_START_FLOW_FIRST, GaPointParams.flowStateTag, step);

    // Replaces the persistent version file with the packaged one; true only when the file is really there afterwards.
    private bool WriteVersionFile(out string failure)
    {
        string target = DTGENFileUtil.GetCGENVersionPath();
        try
        {
            DTGENFileUtil.DelFile(target);
            FileUtil.CopyFileFromAssets(GetOriginalVersionCopyPath(), target);
        }
        catch (Exception e)
        {
            DTGENFileUtil.DelFile(target);
            failure = "the version file was not written: " + e.Message;
            return false;
        }
        if (VersionJson.TryRead(DTGENFileUtil.ReadAbsoluteFile(target)) is null)
        {
            DTGENFileUtil.DelFile(target);
            failure = "the version file was not written: " + target;
            return false;
        }
        failure = "";
        return true;
    }
}
