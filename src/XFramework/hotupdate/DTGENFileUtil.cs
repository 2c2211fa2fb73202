using Framework.DebugLog;

namespace Framework.DTGEN;

/// <summary>Where the hot update's files lie under the persistent and the packaged roots; the path helpers create the folders they name.</summary>
public static partial class DTGENFileUtil
{
    public const string Genpath = "DTGEN";
    public const string DGenpath = "dgen";
    public const string ZGenpath = "zgen";
    public const string CGenpath = "cgen";
    public const string VersionConfig = "version.json";
    public const string ChickConfig = "check.json";

    /// <summary>The persistent root joined with the path, created when missing.</summary>
    public static string CheckPath(string strPath)
    {
        string path = Path.Combine(DTGENManager.TargetPath, strPath);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>"DTGEN/cgen" under the persistent root, created when missing.</summary>
    public static string GetCGENPath() => CheckPath(Path.Combine(Genpath, CGenpath));

    /// <summary>"DTGEN/dgen" under the persistent root, created when missing.</summary>
    public static string GetDGENPath() => CheckPath(Path.Combine(Genpath, DGenpath));

    /// <summary>"DTGEN/zgen" under the persistent root, created when missing.</summary>
    public static string GetZGENPath() => CheckPath(Path.Combine(Genpath, ZGenpath));

    /// <summary>"DTGEN/cgen/version.json" under the persistent root (the folders are created, not the file).</summary>
    public static string GetCGENVersionPath() => Path.Combine(GetCGENPath(), VersionConfig);

    /// <summary>"DTGEN/cgen" under the packaged root.</summary>
    public static string GetOriginalCGENPath() => Path.Combine(DTGENManager.OriginalPath, Genpath, CGenpath);

    /// <summary>"DTGEN/cgen/version.json" under the packaged root.</summary>
    public static string GetOriginalCGENVersionPath() => Path.Combine(GetOriginalCGENPath(), VersionConfig);

    /// <summary>"DTGEN/cgen/splitpackages.json" under the packaged root.</summary>
    public static string GetOriginalCGENSplitPackageConfigPath() => Path.Combine(GetOriginalCGENPath(), "splitpackages.json");

    /// <summary>"DTGEN/cgen/check.json" under the packaged root.</summary>
    public static string GetOriginalCGENCheckPath() => Path.Combine(GetOriginalCGENPath(), ChickConfig);

    /// <summary>The persistent root joined with "games".</summary>
    public static string GetGamesTargetPath() => Path.Combine(DTGENManager.TargetPath, "games");

    public static string GetVersionConfigName() => VersionConfig;

    public static string GetCheckConfigName() => ChickConfig;

    public static string GetCGenFileName() => CGenpath;

    public static string GetGenFileName() => Genpath;

    /// <summary>The file's whole text, or the empty text when it does not exist.</summary>
    public static string ReadAbsoluteFile(string fileName) => File.Exists(fileName) ? File.ReadAllText(fileName) : "";

    /// <summary>Creates the folder of the file; false when the path has no folder part.</summary>
    public static bool CreateCheckPathByFile(string filePath)
    {
        string? folder = Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(folder))
        {
            return false;
        }
        Directory.CreateDirectory(folder);
        return true;
    }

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

    /// <summary>Deletes "DTGEN/dgen" with its contents when present.</summary>
    public static void CleanDGenFolder() => DeleteFolder(Path.Combine(DTGENManager.TargetPath, Genpath, DGenpath));

    /// <summary>Deletes "DTGEN/zgen" with its contents when present.</summary>
    public static void CleanZGenFolder() => DeleteFolder(Path.Combine(DTGENManager.TargetPath, Genpath, ZGenpath));

    /// <summary>Deletes both "DTGEN/dgen" and "DTGEN/zgen".</summary>
    public static void CleanDZGenFolder()
    {
        CleanDGenFolder();
        CleanZGenFolder();
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>
    /// The install folder of a gen key: the root for "common/...", "games/name" (lower case) under the root for
    /// "games/Name", and "games" under the root for any other first segment. A key that could point anywhere else
    /// (empty, rooted, with empty, "." or ".." segments, '\' or ':') is refused, as is "games" with no second segment.
    /// </summary>
    public static string CalGameGenPath(string genPath, string strItem)
    {
        ArgumentNullException.ThrowIfNull(genPath);
        CheckGenKey(strItem);
        string[] segments = strItem.Split('/');
        string first = segments[0].ToLowerInvariant();
        if (first == "common")
        {
            return genPath;
        }
        string games = Path.Combine(genPath, "games");
        if (first != "games")
        {
            return games;
        }
        if (segments.Length < 2)
        {
            throw new ArgumentException("Gen key \"" + strItem + "\" names no game.", nameof(strItem));
        }
        return Path.Combine(games, segments[1].ToLowerInvariant());
    }

    /// <summary>Refuses a gen key that is empty or could lead a path outside its install folder.</summary>
    public static void CheckGenKey(string? strItem)
    {
        if (!IsValidGenKey(strItem))
        {
            Log.E("DTGENFileUtil refused gen key: " + strItem);
            throw new ArgumentException("Gen key \"" + strItem + "\" is not a plain '/'-separated key.", nameof(strItem));
        }
    }

    /// <summary>Whether the gen key is non-empty, relative, and made only of plain segments.</summary>
    public static bool IsValidGenKey(string? strItem)
    {
        if (string.IsNullOrEmpty(strItem) || Path.IsPathRooted(strItem) || strItem.Contains('\\') || strItem.Contains(':') || strItem.Contains('\0'))
        {
            return false;
        }
        foreach (string segment in strItem.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }
        return true;
    }
}
