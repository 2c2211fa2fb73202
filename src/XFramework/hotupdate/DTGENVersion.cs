namespace Framework.DTGEN;

/// <summary>The version store: for now only the first-start flag and the clearing of downloaded content.</summary>
public sealed class DTGENVersion
{
    /// <summary>Preference key (bool) marking that this installation has reported its first opening.</summary>
    public const string UserFirstStartKey = "user_first_start_key";

    /// <summary>True while this run reads scripts from the packaged root, false when from the persistent root.</summary>
    public bool _appIsFirstStart = true;

    /// <summary>Decides the start: a first start unless the persistent version file exists.</summary>
    public void ReadConfig() => _appIsFirstStart = !DTGENFileUtil.CheckFile(DTGENFileUtil.GetCGENVersionPath());

    /// <summary>The first-start flag.</summary>
    public bool GetAppIsFirstStart() => _appIsFirstStart;

    /// <summary>Sets the first-start flag.</summary>
    public void SetAppIsFirstStart(bool isFirst) => _appIsFirstStart = isFirst;

    /// <summary>Deletes the installed content under the persistent root (not "DTGEN").</summary>
    public void DeleteOldAssets()
    {
        string root = DTGENManager.TargetPath;
        foreach (var folder in new[] { "games", "core", "xframework", "localservices" })
        {
            string path = Path.Combine(root, folder);
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        foreach (var file in new[] { "Android", "Android.manifest" })
        {
            DTGENFileUtil.DelFile(Path.Combine(root, file));
        }
    }
}
