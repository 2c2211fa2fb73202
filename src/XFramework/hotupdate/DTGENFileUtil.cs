namespace Framework.DTGEN;

/// <summary>Path helpers of the hot update; for now the version file and plain file checks.</summary>
public static class DTGENFileUtil
{
    public const string Genpath = "DTGEN";
    public const string CGenpath = "cgen";
    public const string VersionConfig = "version.json";

    /// <summary>"DTGEN/cgen" under the persistent root, created when missing.</summary>
    public static string GetCGENPath()
    {
        string path = Path.Combine(DTGENManager.TargetPath, Genpath, CGenpath);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>"DTGEN/cgen/version.json" under the persistent root (the folders are created, not the file).</summary>
    public static string GetCGENVersionPath() => Path.Combine(GetCGENPath(), VersionConfig);

    /// <summary>Whether the file exists.</summary>
    public static bool CheckFile(string strFile) => File.Exists(strFile);

    /// <summary>Deletes the file when present; true when something was deleted.</summary>
    public static bool DelFile(string strFile)
    {
        if (!File.Exists(strFile))
        {
            return false;
        }
        File.Delete(strFile);
        return true;
    }
}
