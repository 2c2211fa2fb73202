using System.Globalization;
using System.Security.Cryptography;
using Framework.DebugLog;
using Framework.Managers;
using Framework.Utils;
using KeldaEngine.Networking;

namespace Framework.DTGEN.Download;

/// <summary>
/// What the two download tasks share: one package file fetched from the current content server into "DTGEN/dgen",
/// checked against the MD5 its URL names, retried on the same server and then on the next one. The body is written
/// to a side file and takes the save file's name only once its MD5 matched, so the save file is always whole.
/// </summary>
public abstract class DTGENPackageTask
{
    /// <summary>The fragment size of a package transfer.</summary>
    public const int FragmentSize = 1048576;

    /// <summary>The connect and inactivity time-outs of a package transfer (tests shorten them).</summary>
    internal static TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    protected long _downloadFileSize;
    protected HTTPRequest? _request;
    protected int _curRetryTimes;
    protected long _downloadTimestamp;
    protected readonly string _zipValue;
    protected readonly string _saveFile;
    protected readonly string _fileMD5;
    protected readonly string _md5key;
    protected string _cacheCDN = "";
    protected bool _firstDownload = true;
    private bool _cancelled;
    private RunningDigest? _digest;

    /// <summary>Reads the file MD5 from the package URL and names the save file; a URL that names no file MD5 is refused.</summary>
    protected DTGENPackageTask(string md5Key, string zipValue)
    {
        _md5key = md5Key ?? throw new ArgumentNullException(nameof(md5Key));
        _zipValue = zipValue ?? throw new ArgumentNullException(nameof(zipValue));
        DTGENFileUtil.CheckGenKey(md5Key);
        string url = StrUrl;
        int slash = url.LastIndexOf('/');
        int dot = url.LastIndexOf('.');
        if (dot <= slash)
        {
            throw new WrongFileTypeException("Can not get fileType from URL: " + url);
        }
        if (slash < 0)
        {
            throw new WrongFileMD5Exception("Can not get fileMD5 from URL: " + url);
        }
        _fileMD5 = url.Substring(slash + 1, dot - slash - 1);
        // The MD5 names a file: only the 32 lower-case hexadecimal digits a digest is written as are taken.
        if (!DTGENUtil.IsMD5Text(_fileMD5))
        {
            throw new WrongFileMD5Exception("Wrong fileMD5, URL: " + url + ", FileMD5: " + _fileMD5);
        }
        _saveFile = Path.Combine(DTGENFileUtil.GetDGENPath(), _fileMD5 + ".zip");
        if (string.IsNullOrEmpty(_saveFile))
        {
            throw new WrongFileSavePathException("Wrong file save path : " + _saveFile);
        }
    }

    /// <summary>Retries on one content server before moving to the next.</summary>
    protected abstract int RetriesPerServer { get; }

    /// <summary>The package URL on the current content server.</summary>
    public string StrUrl => DTGENUtil.MakeUpdateUrl(ApplicationConfig.cdnServerPath, _zipValue);

    /// <summary>Where the verified package lies: "DTGEN/dgen/" + file MD5 + ".zip".</summary>
    public string SaveFile => _saveFile;

    /// <summary>The gen key.</summary>
    public string Md5key => _md5key;

    /// <summary>The package file's MD5.</summary>
    public string FileMD5 => _fileMD5;

    // The body arrives here; it becomes the save file once verified.
    private string PartFile => _saveFile + ".download";

    /// <summary>Starts (or, with <paramref name="retry"/>, sends again) the download; a correct file already on disk needs no request.</summary>
    public void Download(bool retry)
    {
        if (_cancelled)
        {
            return;
        }
        DeleteIfPresent(PartFile);
        if (File.Exists(_saveFile))
        {
            if (CheckDownloadFileMD5())
            {
                UpdateDownloadProcess(100f, "", "", true);
                return;
            }
            File.Delete(_saveFile);
        }
        if (!retry || _request is null)
        {
            CreateRequest();
        }
        RequestDownload();
    }

    /// <summary>Stops this task for good: its request is dropped, its partial file deleted, and no answer of it counts any more.</summary>
    public void Cancel()
    {
        _cancelled = true;
        DisposeRequest();
        DeleteIfPresent(PartFile);
    }

    /// <summary>Whether the save file's MD5 is the one the URL names.</summary>
    public bool CheckDownloadFileMD5() => CheckFileMD5(_saveFile);

    /// <summary>Reports progress (below 100) or success (100).</summary>
    public abstract void UpdateDownloadProcess(float nProcess, string strSize, string strSpeed, bool fromCheck);

    /// <summary>Reports a failure, then retries on this server, moves to the next one, or gives up.</summary>
    public virtual void UpdateFail(string schedule, string info)
    {
        StatisticsManager.Report(GaPoint.DOWNLOAD_ONE_ZIP_FAIL,
            new[] { "schedule", "info", GaPointParams.uuid, GaPointParams.url, GaPointParams.md5key },
            new object?[] { schedule, info, FrameworkConfig.uuid, StrUrl, _md5key });
        if (_curRetryTimes < RetriesPerServer)
        {
            _curRetryTimes++;
            Download(true);
            return;
        }
        StatisticsManager.Report(GaPoint.ONE_CDN_FAIL, "CDN", _cacheCDN);
        if (ApplicationConfig.ChangeCDN(_cacheCDN))
        {
            _curRetryTimes = 0;
            Download(false);
            return;
        }
        StatisticsManager.Report(GaPoint.ALL_CDN_FAIL);
        DownloadAllFail();
    }

    /// <summary>Ends the task as failed: the request dropped, the save file deleted, the failure told.</summary>
    protected void DownloadAllFail()
    {
        DisposeRequest();
        DeleteIfPresent(PartFile);
        DeleteIfPresent(_saveFile);
        OnAllFailed();
    }

    /// <summary>Tells the owner that the task has failed for good.</summary>
    protected abstract void OnAllFailed();

    /// <summary>Stores the server that served a whole package as the best one and ends this pass over the servers.</summary>
    protected static void RememberBestServer()
    {
        CacheHelper.SetRawString("BestCDNPath", ApplicationConfig.cdnServerPath);
        ApplicationConfig.ClearCloneCDNS();
    }

    protected void DisposeRequest()
    {
        _request?.Dispose();
        _request = null;
        _digest?.Discard();
        _digest = null;
    }

    private void CreateRequest()
    {
        DisposeRequest();
        _cacheCDN = ApplicationConfig.cdnServerPath;
        try
        {
            _request = new HTTPRequest(new Uri(StrUrl), HTTPMethods.Get, OnDownloadDone)
            {
                DisableCache = true,
                UseStreaming = true,
                StreamFragmentSize = FragmentSize,
                ConnectTimeout = RequestTimeout,
                Timeout = RequestTimeout,
                OnDownloadProgress = OnDownloadProgress,
            };
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            // A content server base that makes no http address fails like a server that cannot be reached.
            Log.E("DTGENDownloadTask wrong URL: " + StrUrl + ", " + e.Message);
        }
    }

    private void RequestDownload()
    {
        if (_firstDownload)
        {
            _firstDownload = false;
            ReportSend(GaPoint.DOWNLOAD_ONE_ZIP_START);
        }
        if (_request is null)
        {
            UpdateFail(DTGENSchedules.SCHEDULE_DOWNLOAD, "Wrong URL: " + StrUrl);
            return;
        }
        Log.D(string.Format(CultureInfo.InvariantCulture, "RequestDownload, CurUri:{0}", _request.Uri));
        ReportSend(GaPoint.DOWNLOAD_ONE_ZIP_START_NEW);
        _digest?.Discard();
        _digest = new RunningDigest();
        _request.Send();
        _downloadTimestamp = DTGENUtil.GetTimeStamp();
    }

    private void ReportSend(string point) =>
        StatisticsManager.Report(point, new[] { GaPointParams.url, GaPointParams.md5key }, new object?[] { StrUrl, _md5key });

    private void OnDownloadProgress(HTTPRequest request, long downloaded, long length)
    {
        if (_cancelled || !ReferenceEquals(request, _request))
        {
            return;
        }
        _downloadFileSize = length;
        // Without a length the share is unknown: nothing yet, or all but the end (the end alone reports 100).
        double percent = length > 0 ? downloaded * 100.0 / length : downloaded > 0 ? 100.0 : 0.0;
        Log.D(string.Format(CultureInfo.InvariantCulture, "md5Key:{0} DownloadedProgress: {1} length:{2} percent:{3:F2}%", _md5key, downloaded, length, percent));
        string size = DTGENUtil.GetFileSize(length);
        string speed = SpeedText(downloaded);
        if (percent <= 0)
        {
            percent = 0;
        }
        else if (percent >= 100)
        {
            percent = 99.99;
        }
        UpdateDownloadProcess((float)percent, size, speed, false);
    }

    private void OnDownloadDone(HTTPRequest request, HTTPResponse? response)
    {
        if (_cancelled || !ReferenceEquals(request, _request))
        {
            return;
        }
        Log.D(string.Format(CultureInfo.InvariantCulture, "HTTPRequest State: {0}", request.State));
        string message;
        switch (request.State)
        {
            case HTTPRequestStates.Processing:
            case HTTPRequestStates.Finished:
                if (response is null)
                {
                    DownloadAllFail();
                    return;
                }
                if (!Append(response.GetStreamedFragments()))
                {
                    DownloadAllFail();
                    return;
                }
                if (!response.IsStreamingFinished)
                {
                    return;
                }
                if (!CheckWrittenMD5() || !Promote())
                {
                    DeleteIfPresent(PartFile);
                    UpdateFail(DTGENSchedules.SCHEDULE_DOWNLOAD, "Check MD5 Error");
                    return;
                }
                string speed = SpeedText(_downloadFileSize);
                string url = StrUrl;
                UpdateDownloadProcess(100f, "", speed, false);
                var keys = new[] { GaPointParams.downloadSpeed, GaPointParams.url, GaPointParams.md5key };
                StatisticsManager.Report(GaPoint.DOWNLOAD_ONE_ZIP_SUCCESS, keys, new object?[] { speed, url, _md5key });
                StatisticsManager.Report(GaPoint.DOWNLOAD_ONE_ZIP_SUCCESS_NEW, keys, new object?[] { speed, url, _md5key });
                return;
            case HTTPRequestStates.Error:
                var error = request.Exception;
                message = "Request Finished with Error! " + (error is null ? "" : "Exception: " + error.Message + error.StackTrace);
                break;
            case HTTPRequestStates.Aborted:
                message = "Request Aborted!";
                break;
            case HTTPRequestStates.ConnectionTimedOut:
                message = "Connection Timed Out!";
                break;
            case HTTPRequestStates.TimedOut:
                message = "Processing the request Timed Out!";
                break;
            default:
                message = "unknown";
                break;
        }
        Log.D(message);
        UpdateFail(DTGENSchedules.SCHEDULE_DOWNLOAD, message);
    }

    // Appends a batch of fragments to the side file; false on a disk error.
    private bool Append(List<byte[]> fragments)
    {
        if (fragments.Count == 0)
        {
            return true;
        }
        try
        {
            using var file = new FileStream(PartFile, FileMode.Append, FileAccess.Write, FileShare.None, 1 << 16);
            foreach (var fragment in fragments)
            {
                file.Write(fragment, 0, fragment.Length);
            }
            _digest?.Add(fragments);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("DTGENDownloadTask write " + PartFile + " failed: " + e.Message);
            return false;
        }
    }

    // The verified side file takes the save file's name.
    private bool Promote()
    {
        try
        {
            File.Move(PartFile, _saveFile, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("DTGENDownloadTask rename " + PartFile + " failed: " + e.Message);
            return false;
        }
    }

    // The digest of exactly the bytes written to the side file.
    private bool CheckWrittenMD5()
    {
        var digest = _digest;
        _digest = null;
        string computed = digest is not null && File.Exists(PartFile) ? digest.Finish() : "";
        Log.D("filePath: " + PartFile + " downloadFileMD5: " + computed + " fileMD5: " + _fileMD5);
        return computed == _fileMD5;
    }

    private bool CheckFileMD5(string path)
    {
        string computed = FileMD5Of(path);
        Log.D("filePath: " + path + " downloadFileMD5: " + computed + " fileMD5: " + _fileMD5);
        return computed == _fileMD5;
    }

    /// <summary>The lower-case hexadecimal MD5 of a whole file, read once in slices; empty when it cannot be read.</summary>
    internal static string FileMD5Of(string path)
    {
        try
        {
            return DTGENUtil.FileMD5(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    // Bytes per second as the size text, from the bytes so far and the time since the send (never a division by zero).
    private string SpeedText(long bytes)
    {
        long elapsed = Math.Max(1, DTGENUtil.GetTimeStamp() - _downloadTimestamp);
        return DTGENUtil.GetFileSize((long)(bytes * 1024.0 / elapsed)) + "/s";
    }

    private static void DeleteIfPresent(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("DTGENDownloadTask delete " + path + " failed: " + e.Message);
        }
    }

    /// <summary>The made-up speed shown when a package was already complete on disk.</summary>
    internal static string MadeUpSpeed() =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.00} KB", 188 + Random.Shared.NextDouble() * 200) + "/s";
}
