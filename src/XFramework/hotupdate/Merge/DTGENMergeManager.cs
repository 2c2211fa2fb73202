using System.Globalization;
using Framework.DebugLog;
using Framework.DTGEN.Download;
using Framework.Managers;
using KeldaEngine;
using Newtonsoft.Json;

namespace Framework.DTGEN.Merge;

/// <summary>
/// Installs a downloaded set of packages: every package is tried first (one per frame), and only when all tries
/// passed are the install folders written, all packages in one recoverable commit, and the new versions recorded.
/// </summary>
public sealed partial class DTGENMergeManager : Singleton<DTGENMergeManager>
{
    private int _totalTaskCount;
    private int _trySuccessTaskCount;
    private int _tryFailTaskCount;
    private Dictionary<int, DTGENMergeTask> _tasks = new();
    private List<string> _allMergeAddList = new();
    private List<string> _allMergeDeleteList = new();
    private List<string> _allMergePatchList = new();
    private bool _coreXFramewrokChanged;
    private float _startMergeTime;

    private readonly HashSet<string> _addSet = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleteSet = new(StringComparer.Ordinal);
    private readonly HashSet<string> _patchSet = new(StringComparer.Ordinal);

    // Counts the merges started, so a routine of an earlier merge still waiting for its frame does nothing.
    private int _generation;

    private static DTGENMergeManager? _hooked;

    private DTGENMergeManager()
    {
        _hooked = this;
        _startMergeTime = Time.unscaledTime;
        Messenger.AddListener(DTGENMergeEvents.TryMergeSuccess, OnTryMergeSuccess);
        Messenger.AddListener(DTGENMergeEvents.TryMergeFail, OnTryMergeFail);
    }

    /// <summary>Merges the download manager's current set.</summary>
    public void MergeTasks()
    {
        Begin();
        int k = 0;
        foreach (var pair in DTGENDownloadManager.Instance.GetTasks().OrderBy(p => p.Key))
        {
            var task = pair.Value;
            Add(k++, task.StrUrl, task.IsDiff, task.SaveFile, task.Md5key, task.IsDiff ? task.DiffDst : task.FileMD5);
        }
        Start(setStartTime: true);
    }

    /// <summary>Merges the packages of a merge list (JSON text of <see cref="MergeZipsInfo"/>).</summary>
    public void MergeTasksWithInfo(string info)
    {
        Begin();
        var list = JsonConvert.DeserializeObject<MergeZipsInfo>(info ?? "", new JsonSerializerSettings { DateParseHandling = DateParseHandling.None });
        int k = 0;
        foreach (var zip in list?.downloadedZipsInfo ?? new List<DownloadedZipsInfo>())
        {
            bool diff = zip.isDiff == 1;
            Add(k++, zip.zipUrl, diff, zip.zipPath, zip.Md5key, diff ? zip.DiffDst : zip.FileMD5);
        }
        Start(setStartTime: false);
    }

    private void Begin()
    {
        Reset();
        _generation++;
        _coreXFramewrokChanged = false;
        // A commit cut short earlier is undone before this merge reads the install folders.
        DTGENMergeJournal.RecoverIfUnfinished(DTGENManager.TargetPath);
        DTGENFileUtil.GetZGENPath();
    }

    private void Add(int k, string url, bool isDiff, string zipPath, string key, string md5)
    {
        DTGENMergeTask task;
        if (!DTGENFileUtil.IsValidGenKey(key) || string.Equals(key, "games", StringComparison.OrdinalIgnoreCase))
        {
            task = DTGENMergeTask.Refused(url, isDiff, zipPath, key, md5, "Gen key [" + key + "] refused");
        }
        else if (!DTGENUtil.IsMD5Text(md5))
        {
            task = DTGENMergeTask.Refused(url, isDiff, zipPath, key, md5, "Version MD5 [" + md5 + "] of [" + key + "] refused");
        }
        else
        {
            string unzipPath = Path.Combine(DTGENFileUtil.GetZGENPath(), Path.Combine(key.Split('/')));
            string target = DTGENFileUtil.CalGameGenPath(DTGENManager.TargetPath, key);
            task = new DTGENMergeTask(url, isDiff, zipPath, unzipPath, key, md5, target);
        }
        Log.D(string.Format(CultureInfo.InvariantCulture, "mergeTask genMd5Key: {0}, genMd5: {1}, isDiff: {2}", key, md5, isDiff));
        _tasks[k] = task;
    }

    private void Start(bool setStartTime)
    {
        _totalTaskCount = _tasks.Count;
        if (_totalTaskCount == 0)
        {
            Log.D("MergeTasks count < 1");
            DTGENDownloadManager.Instance.ResetTasks();
            MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_MERGE_ALL_SUCCESS", 0);
            return;
        }
        DTGENFileUtil.CleanZGenFolder();
        DTGENFileUtil.GetZGENPath();
        _tasks[0].TryDoWork();
        if (setStartTime)
        {
            _startMergeTime = Time.unscaledTime;
        }
    }

    /// <summary>Whether a package of "common/Core" or "common/XFramework" was tried or installed by this merge.</summary>
    public bool GetCoreXFrameworkChanged() => _coreXFramewrokChanged;

    /// <summary>Sets the flag.</summary>
    public void SetCoreXFrameworkChanged(bool change) => _coreXFramewrokChanged = change;

    /// <summary>Sets the flag when the key is "common/XFramework" or "common/Core".</summary>
    public void UpdateCoreXFramework(string genMd5Key)
    {
        if (genMd5Key == "common/XFramework" || genMd5Key == "common/Core")
        {
            _coreXFramewrokChanged = true;
        }
    }

    /// <summary>Registers a file a package adds or replaces.</summary>
    public void UpdateMergeAddList(string genMd5Key, string targetFilePath) => Register(genMd5Key, targetFilePath, _allMergeAddList, _addSet);

    /// <summary>Registers a file a package deletes.</summary>
    public void UpdateMergeDeleteList(string genMd5Key, string targetFilePath) => Register(genMd5Key, targetFilePath, _allMergeDeleteList, _deleteSet);

    /// <summary>Registers a file a package patches.</summary>
    public void UpdateMergePatchList(string genMd5Key, string targetFilePath) => Register(genMd5Key, targetFilePath, _allMergePatchList, _patchSet);

    public List<string> GetAllMergeAddList() => _allMergeAddList;

    public List<string> GetAllMergeDeleteList() => _allMergeDeleteList;

    public List<string> GetAllMergePatchList() => _allMergePatchList;

    internal bool IsInAddList(string path) => _addSet.Contains(path);

    internal bool IsInDeleteList(string path) => _deleteSet.Contains(path);

    internal bool IsInPatchList(string path) => _patchSet.Contains(path);

    /// <summary>Empties the tasks and the three lists; the counts go back to 0.</summary>
    public void Reset()
    {
        _tasks = new Dictionary<int, DTGENMergeTask>();
        _allMergeAddList = new List<string>();
        _allMergeDeleteList = new List<string>();
        _allMergePatchList = new List<string>();
        _addSet.Clear();
        _deleteSet.Clear();
        _patchSet.Clear();
        _totalTaskCount = 0;
        _trySuccessTaskCount = 0;
        _tryFailTaskCount = 0;
    }

    private void Register(string genMd5Key, string path, List<string> list, HashSet<string> set)
    {
        UpdateCoreXFramework(genMd5Key);
        list.Add(path);
        set.Add(path);
    }

    /// <summary>Unhooks the listeners and forgets the instance (for tests).</summary>
    internal static void ResetStatics()
    {
        var made = _hooked;
        _hooked = null;
        if (made is not null)
        {
            made._generation++;
            Messenger.RemoveListener(DTGENMergeEvents.TryMergeSuccess, made.OnTryMergeSuccess);
            Messenger.RemoveListener(DTGENMergeEvents.TryMergeFail, made.OnTryMergeFail);
        }
        DestroyInstance();
        DTGENMergeJournal.CrashBeforeWrite = null;
        DTGENMergeSchedule.Reset();
    }
}
