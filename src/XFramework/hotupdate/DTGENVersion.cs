using Framework.DebugLog;
using Framework.Managers;
using Framework.Utils;
using KeldaEngine;

namespace Framework.DTGEN;

/// <summary>The version store: the installed version of every gen key, the split packages, and whether this run is a first start.</summary>
public sealed partial class DTGENVersion
{
    /// <summary>Preference key (bool) marking that this installation has reported its first opening.</summary>
    public const string UserFirstStartKey = "user_first_start_key";

    /// <summary>The installed version map: gen key to the MD5 of the package installed under it.</summary>
    public Dictionary<string, string> degetns = new();

    /// <summary>The packaged split-package file's content, or null when that file is empty.</summary>
    public Dictionary<string, string>? SplitPackageConfig;

    /// <summary>Whether some split package is not installed yet.</summary>
    public bool NeedMergePackage = true;

    /// <summary>True while this run reads scripts from the packaged root, false when from the persistent root.</summary>
    public bool _appIsFirstStart = true;

    public long _timeStamp;
    public bool _copyAssetsIng;
    public string _copyResult = "";
    public string _copyErrorMsg = "";
    public string _copyAssetsCheckMsg = "";
    public string _checkJsonData = "";

    /// <summary>The packaged root, taken from the engine when the store was made.</summary>
    public string _srcGenPath = Application.streamingAssetsPath;

    /// <summary>The persistent root, taken from the engine when the store was made.</summary>
    public string _dstGenPath = Application.persistentDataPath;

    public string _copyAssetsCheckFailCountKey = "copy_assets_check_fail_count_key";
    public string _restartFailCountKey = "restart_fail_count_key";

    /// <summary>Why the store was last read again; "restartError" forces a first start.</summary>
    public string _restartReason = "";
    public const string _restartError = "restartError";

    /// <summary>Decides between a normal and a first start and loads the version and split-package maps.</summary>
    public void ReadConfig()
    {
        if (CheckAppStartNormal())
        {
            string path = DTGENFileUtil.GetCGENVersionPath();
            if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0)
            {
                Log.E("DTGENVersion ReadConfig targetPath [" + path + "] ReadOnly, can not write, need check !!");
            }
            // The normal-start test has just read it as a map; read again, it is the one the run uses.
            degetns = VersionJson.TryRead(DTGENFileUtil.ReadAbsoluteFile(path)) ?? new Dictionary<string, string>();
            _appIsFirstStart = false;
        }
        else
        {
            if (!CacheHelper.GetBool(UserFirstStartKey))
            {
                StatisticsManager.Report(GaPoint.APP_START_NEW_USER_OPEN);
                CacheHelper.SetBool(UserFirstStartKey, true);
            }
            _appIsFirstStart = true;
            string text = ReadPackaged(GetOriginalVersionCopyPath());
            if (text.Length == 0)
            {
                throw new InvalidOperationException("DTGENVersion json is empty");
            }
            degetns = VersionJson.Read(text);
        }
        string split = ReadPackaged(GetOriginalSplitPackConfigPath());
        if (split.Length == 0)
        {
            SplitPackageConfig = null;
            NeedMergePackage = false;
            Log.D("DTGEN splitpackages json is empty");
            return;
        }
        SplitPackageConfig = VersionJson.Read(split);
        NeedMergePackage = SplitPackageConfig.Keys.Any(key => !degetns.ContainsKey(key));
    }

    /// <summary>Writes the version map to the persistent version file (through a temporary file), only when that file exists.</summary>
    public void SaveConfig()
    {
        string path = DTGENFileUtil.GetCGENVersionPath();
        if (!File.Exists(path))
        {
            return;
        }
        string text = VersionJson.Write(degetns);
        if (text.Length == 0)
        {
            return;
        }
        VersionJson.WriteReplacing(path, text);
    }

    /// <summary>The first-start flag.</summary>
    public bool GetAppIsFirstStart() => _appIsFirstStart;

    /// <summary>Sets the first-start flag.</summary>
    public void SetAppIsFirstStart(bool isFirst) => _appIsFirstStart = isFirst;

    /// <summary>Whether the persistent version file, read afresh, has the key.</summary>
    public bool CheckPluginInVersionConfig(string gameKey)
    {
        var map = VersionJson.TryRead(DTGENFileUtil.ReadAbsoluteFile(DTGENFileUtil.GetCGENVersionPath()));
        if (map is null)
        {
            Log.E("DTGENVersion CheckPluginInVersionConfig targetPath not exist or null");
            return false;
        }
        return map.ContainsKey(gameKey);
    }

    /// <summary>Deletes the installed content under the persistent root (not "DTGEN").</summary>
    public void DeleteOldAssets()
    {
        string root = DTGENManager.TargetPath;
        foreach (string folder in InstalledFolders)
        {
            string path = Path.Combine(root, folder);
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        foreach (string file in InstalledFiles)
        {
            DTGENFileUtil.DelFile(Path.Combine(root, file));
        }
    }

    /// <summary>"DTGEN/cgen/version.json", relative to the packaged root.</summary>
    public string GetOriginalVersionCopyPath() => "DTGEN/cgen/version.json";

    /// <summary>"DTGEN/cgen/splitpackages.json", relative to the packaged root.</summary>
    public string GetOriginalSplitPackConfigPath() => "DTGEN/cgen/splitpackages.json";

    /// <summary>"DTGEN/cgen/check.json", relative to the packaged root.</summary>
    public string GetOriginalCheckConfig() => "DTGEN/cgen/check.json";

    internal static readonly string[] InstalledFolders = { "games", "core", "xframework", "localservices" };
    internal static readonly string[] InstalledFiles = { "Android", "Android.manifest" };

    // A packaged file by its path relative to the packaged root; empty when missing.
    // Packaged files are read by the application's Java side, as the first-start check reads its check file.
    private static string ReadPackaged(string relative) => FileUtil.ReadFileFromAssets(relative) ?? "";
}
