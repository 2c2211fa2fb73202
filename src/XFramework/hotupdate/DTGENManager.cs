using Framework.DebugLog;
using KeldaEngine;
using XZoQuick;

namespace Framework.DTGEN;

/// <summary>The hot update's entry point: the persistent and packaged roots and the one version store.</summary>
[ZoQuickCallHost]
public static partial class DTGENManager
{
    /// <summary>The one version store, with the first-start flag.</summary>
    public static DTGENVersion versionMgr = new();

    private static string _targetPath = "";
    private static string _originalPath = "";
    private static bool _appStartQuickTag;

    /// <summary>The persistent root, filled from the engine when still empty.</summary>
    public static string TargetPath => _targetPath.Length > 0 ? _targetPath : _targetPath = Application.persistentDataPath;

    /// <summary>The packaged root, filled from the engine when still empty.</summary>
    public static string OriginalPath => _originalPath.Length > 0 ? _originalPath : _originalPath = Application.streamingAssetsPath;

    /// <summary>Sets both roots from the engine and reads the version store, deciding whether this run is a first start.</summary>
    public static void Init()
    {
        _targetPath = Application.persistentDataPath;
        _originalPath = Application.streamingAssetsPath;
        Log.D("DTGENManager Init _targetPath: " + _targetPath + ", _originalPath: " + _originalPath);
        // A merge commit cut short by a crash is undone before the version store or anything else reads the content.
        Merge.DTGENMergeJournal.RecoverIfUnfinished(_targetPath);
        versionMgr.ReadConfig();
    }

    /// <summary>Records the installed version of a gen key and writes the version file when it exists.</summary>
    public static void SaveGenMD5(string strGen, string strMd5)
    {
        versionMgr.degetns[strGen] = strMd5;
        versionMgr.SaveConfig();
    }

    /// <summary>Stores the scripts' start tag.</summary>
    public static void SetAppStartQuickTag(bool tag) => _appStartQuickTag = tag;

    /// <summary>The scripts' start tag.</summary>
    public static bool GetAppStartQuickTag() => _appStartQuickTag;

    /// <summary>Forgets the roots and the tag and makes a new version store (for tests).</summary>
    internal static void Reset()
    {
        versionMgr = new DTGENVersion();
        _targetPath = "";
        _originalPath = "";
        _appStartQuickTag = false;
        DTGENWorker.Reset();
        DTGENTimer.Reset();
        Download.DTGENDownloadManager.Reset();
        Merge.DTGENMergeManager.ResetStatics();
    }
}
