namespace Framework.DTGEN.Merge;

/// <summary>
/// Checks of the names a package brings before they become paths: zip entry names and index paths stay inside
/// their folder (no rooted names, no "." or ".." segments, no '\', ':' or NUL) and never reach "DTGEN".
/// </summary>
public static class MergePaths
{
    /// <summary>Whether a '/'-separated relative name stays inside its folder and keeps out of "DTGEN"; a trailing '/' (a folder entry) is allowed.</summary>
    public static bool IsSafeRelative(string? name)
    {
        // The same plain segments a gen key is made of, once a folder entry's trailing '/' is set aside.
        if (string.IsNullOrEmpty(name) || !DTGENFileUtil.IsValidGenKey(name.TrimEnd('/')))
        {
            return false;
        }
        return !string.Equals(name.Split('/')[0], DTGENFileUtil.Genpath, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The folder joined with a checked relative name; refused (with the name in the message) when the name could leave the folder.</summary>
    public static string Join(string folder, string name)
    {
        if (!IsSafeRelative(name))
        {
            throw new InvalidDataException("refused path [" + name + "]: it would leave its folder");
        }
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, name.TrimEnd('/')));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new InvalidDataException("refused path [" + name + "]: it would leave its folder");
        }
        return full;
    }
}
