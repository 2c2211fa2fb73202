using System.Globalization;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;
using XZoQuick;

namespace Framework.DTGEN.Download;

/// <summary>Downloads a set of packages one after another and tells the scripts how far it got; keeps the finished set for the merge.</summary>
[ZoQuickCallHost]
public sealed class DTGENDownloadManager : Singleton<DTGENDownloadManager>
{
    private Dictionary<int, DTGENDownloadTask> _tasks = new();
    private float _allDownloadSize;
    private float _allDownloadedSize;
    private float _startDownLoadTime;

    // The instance whose listeners are hooked, so a reset can unhook them.
    private static DTGENDownloadManager? _hooked;

    private DTGENDownloadManager()
    {
        _hooked = this;
        Messenger.AddListener(DTGETDownloadEvents.DownloadSuccess, OnDownloadSuccess);
        Messenger.AddListener(DTGETDownloadEvents.DownloadFail, OnDownloadFail);
        Messenger.AddListener(DTGETDownloadEvents.DownloadProgress, OnDownloadProgress);
    }

    /// <summary>Starts a new set from the package list (gen key to relative URL) and the optional sizes; the tasks of an earlier set are stopped.</summary>
    public void DownloadTasks(Dictionary<string, string> zips, Dictionary<string, long>? zipsLenInfo)
    {
        ArgumentNullException.ThrowIfNull(zips);
        // An earlier set still running is stopped, so none of its late answers counts in this one.
        CancelAll();
        DTGENDownloadTask.ResetTaskIdCounter();
        _tasks = new Dictionary<int, DTGENDownloadTask>();
        _allDownloadSize = 0f;
        _allDownloadedSize = 0f;
        var tasks = new Dictionary<int, DTGENDownloadTask>();
        float total = 0f;
        foreach (var zip in zips)
        {
            if (string.IsNullOrEmpty(zip.Key) || string.IsNullOrEmpty(zip.Value))
            {
                continue;
            }
            long size = zipsLenInfo is not null && zipsLenInfo.TryGetValue(zip.Key, out long given) && given != 0
                ? given
                : (long)System.Random.Shared.Next(1, 3) << 20;
            total += size;
            var task = new DTGENDownloadTask(zip, size);
            tasks[task.TaskId] = task;
        }
        _tasks = tasks;
        _allDownloadSize = total;
        Log.D(string.Format(CultureInfo.InvariantCulture, "DownloadTasks _allDownloadSize:{0}", _allDownloadSize));
        if (!_tasks.TryGetValue(0, out var first))
        {
            throw new InvalidOperationException("DownloadTasks: the update package list holds no package");
        }
        // The clock starts before the first task, which may end at once when its file is already complete.
        _startDownLoadTime = Time.unscaledTime;
        first.Download(false);
    }

    /// <summary>Empties the task table (its running task stopped) and starts the task ids at 0 again.</summary>
    public void ResetTasks()
    {
        CancelAll();
        _tasks = new Dictionary<int, DTGENDownloadTask>();
        DTGENDownloadTask.ResetTaskIdCounter();
    }

    /// <summary>The current set's tasks by id.</summary>
    public Dictionary<int, DTGENDownloadTask> GetTasks() => _tasks;

    private void CancelAll()
    {
        foreach (var task in _tasks.Values)
        {
            task.Cancel();
        }
    }

    private void OnDownloadSuccess(object?[]? pars)
    {
        int id = Messenger.GetBaseVale(pars, 0, -1);
        if (!_tasks.TryGetValue(id, out var task))
        {
            return;
        }
        string speed = Messenger.GetParVale<string>(pars, 1) ?? "";
        if (speed.Length == 0)
        {
            speed = DTGENPackageTask.MadeUpSpeed();
        }
        _allDownloadedSize += task.GetZipSize();
        MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_DOWNLOAD_PROGRESS", _allDownloadedSize, _allDownloadSize, speed);
        if (_tasks.TryGetValue(id + 1, out var next))
        {
            next.Download(false);
            return;
        }
        MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_DOWNLOAD_ALL_SUCCESS", _allDownloadedSize, _allDownloadSize);
        float elapsed = Time.unscaledTime - _startDownLoadTime;
        float bytesPerSecond = elapsed > 0f ? _allDownloadedSize / elapsed : 0f;
        StatisticsManager.Report(GaPoint.Download_All,
            GaPointParams.useTime, string.Format(CultureInfo.InvariantCulture, "{0}", elapsed),
            GaPointParams.speed, string.Format(CultureInfo.InvariantCulture, "{0}", bytesPerSecond));
    }

    private void OnDownloadProgress(object?[]? pars)
    {
        int id = Messenger.GetBaseVale(pars, 0, -1);
        if (!_tasks.TryGetValue(id, out var task))
        {
            return;
        }
        float percent = Messenger.GetBaseVale(pars, 1, 0f);
        string speed = Messenger.GetParVale<string>(pars, 3) ?? "";
        if (speed.Length == 0)
        {
            speed = DTGENPackageTask.MadeUpSpeed();
        }
        float done = _allDownloadedSize + percent * task.GetZipSize() / 100f;
        Log.D(string.Format(CultureInfo.InvariantCulture, "OnDownloadProgress nowDownloadedSize: {0}, _allDownloadSize: {1}, strSpeed:{2}", done, _allDownloadSize, speed));
        MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_DOWNLOAD_PROGRESS", done, _allDownloadSize, speed);
    }

    private void OnDownloadFail(object?[]? pars)
    {
        ResetTasks();
        MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_DOWNLOAD_ALL_FAIL", 0);
    }

    /// <summary>Stops the set, unhooks the listeners and forgets the instance (for tests).</summary>
    internal static void Reset()
    {
        var made = _hooked;
        _hooked = null;
        if (made is not null)
        {
            made.CancelAll();
            Messenger.RemoveListener(DTGETDownloadEvents.DownloadSuccess, made.OnDownloadSuccess);
            Messenger.RemoveListener(DTGETDownloadEvents.DownloadFail, made.OnDownloadFail);
            Messenger.RemoveListener(DTGETDownloadEvents.DownloadProgress, made.OnDownloadProgress);
        }
        DestroyInstance();
        DTGENDownloadTask.ResetTaskIdCounter();
        DTGENPackageTask.RequestTimeout = TimeSpan.FromSeconds(10);
    }
}
