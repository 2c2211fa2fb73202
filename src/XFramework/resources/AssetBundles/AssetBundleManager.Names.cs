namespace AssetBundles;

public partial class AssetBundleManager
{
    // A bundle name becomes a path below a root only when it is a bundle of the manifest (or the manifest
    // bundle itself) and has the form of a relative path: the names come from scripts and from a file on disk.
    private static bool CheckBundleName(string name, bool isManifest)
    {
        if (IsSafeName(name) && (isManifest || name == Utility.GetPlatformName() || s_ManifestNames.Contains(name)))
        {
            return true;
        }
        Log(LogType.Error, "The bundle name \"" + name + "\" is not a bundle of the manifest; nothing is read.");
        m_DownloadingErrors[name] = FailText(name);
        Callback(name, null, FailText(name));
        return false;
    }

    /// <summary>Whether the name is a relative path of plain segments: no empty, "." or ".." segment, no back slash, no colon.</summary>
    internal static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 1024 || name.Contains('\\') || name.Contains(':') || name.Contains('\0'))
        {
            return false;
        }
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Any(char.IsControl))
            {
                return false;
            }
        }
        return true;
    }
}
