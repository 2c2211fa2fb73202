using Framework.DebugLog;

/// <summary>Folder checks and copies that answer true or false instead of raising.</summary>
public static class DirectoryUtil
{
    /// <summary>Whether the folder exists.</summary>
    public static bool Exists(string path) => Directory.Exists(path);

    /// <summary>Makes sure the folder exists; false for an empty path or when it cannot be made.</summary>
    public static bool ValidateDirectory(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        if (Directory.Exists(path))
        {
            return true;
        }
        Directory.CreateDirectory(path);
        return Directory.Exists(path);
    }

    /// <summary>Deletes the folder when it exists, with everything in it when recursive.</summary>
    public static void DeleteDirectory(string path, bool recursive = true)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive);
        }
    }

    /// <summary>Puts a copy of the source folder in place of the destination folder; failures are logged.</summary>
    public static void Replace(string source, string destination)
    {
        if (!Directory.Exists(source))
        {
            return;
        }
        try
        {
            if (Directory.Exists(destination))
            {
                Directory.Delete(destination, true);
            }
            CopyDirectory(source, destination, true);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("Replace", e);
        }
    }

    /// <summary>
    /// Copies everything below the source folder (all depths, empty folders too) to the same places below the
    /// destination, replacing existing files when overwrite; false when a path is empty, the source is missing or
    /// a copy fails (logged).
    /// </summary>
    public static bool CopyDirectory(string src, string dest, bool overwrite = true)
    {
        if (string.IsNullOrEmpty(src) || string.IsNullOrEmpty(dest) || !Directory.Exists(src))
        {
            return false;
        }
        try
        {
            Directory.CreateDirectory(dest);
            // Each place is found from its path relative to the source, so a source text that recurs further
            // down the path (a/x/a/x) only stands for the leading folder.
            foreach (string folder in Directory.GetDirectories(src, "*", SearchOption.AllDirectories))
            {
                Directory.CreateDirectory(Path.Combine(dest, Path.GetRelativePath(src, folder)));
            }
            foreach (string file in Directory.GetFiles(src, "*", SearchOption.AllDirectories))
            {
                File.Copy(file, Path.Combine(dest, Path.GetRelativePath(src, file)), overwrite);
            }
            return true;
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CopyDirectory", e);
            return false;
        }
    }
}
