using System.Globalization;
using Framework.DebugLog;
using Framework.Utils;

namespace Framework.DTGEN;

public sealed partial class DTGENVersion
{
    /// <summary>Whether the persistent content is complete and trusted, so this run reads it; otherwise this is a first start.</summary>
    public bool CheckAppStartNormal()
    {
        if (_restartReason == _restartError)
        {
            return false;
        }
        string path = DTGENFileUtil.GetCGENVersionPath();
        if (!File.Exists(path))
        {
            Log.D("CheckAppStartNormal version is not exists; targetPath:" + path);
            return false;
        }
        // A version file that cannot be read as a map is no trusted content: the packaged content is read instead.
        if (VersionJson.TryRead(DTGENFileUtil.ReadAbsoluteFile(path)) is null)
        {
            Log.E("CheckAppStartNormal version is not readable; targetPath:" + path);
            return false;
        }
        if (CheckFailTag())
        {
            return false;
        }
        string root = DTGENManager.TargetPath;
        return InstalledFiles.All(f => File.Exists(Path.Combine(root, f)))
            && InstalledFolders.All(f => Directory.Exists(Path.Combine(root, f)));
    }

    /// <summary>Whether the first-start check or the restart has failed three times.</summary>
    public bool CheckFailTag()
    {
        int checkCopyFailCount = CacheHelper.GetInt(_copyAssetsCheckFailCountKey);
        if (checkCopyFailCount > 2)
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "DTGENVersion CheckFailTag checkCopyFailCount: {0}", checkCopyFailCount));
            return true;
        }
        int checkLoadFailCount = CacheHelper.GetInt(_restartFailCountKey);
        if (checkLoadFailCount >= 3)
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "DTGENVersion CheckFailTag checkLoadFailCount: {0}", checkLoadFailCount));
            return true;
        }
        return false;
    }
}
