using Framework.Settings;

namespace App;

/// <summary>What the program checks before its window opens; each failure is one line for the user.</summary>
internal static class StartupChecks
{
    /// <summary>The lock file's name in the persistent folder: held for the program's life, so a second program on the folder stops.</summary>
    public const string LockFileName = "XGame.lock";

    /// <summary>The first setting that cannot serve, or null.</summary>
    public static string? Settings() => SettingsCheck.FirstProblem();

    /// <summary>Makes sure the persistent folder is a folder the program can write (made when only it is missing); null when it is.</summary>
    public static string? PersistentFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return "the persistent folder " + folder + " is a file, not a folder";
        }
        if (!Directory.Exists(folder))
        {
            string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
            if (parent is null || !Directory.Exists(parent))
            {
                return "the persistent folder's parent " + parent + " does not exist";
            }
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "the persistent folder " + folder + " cannot be made: " + e.Message;
            }
        }
        return CanWrite(folder) ? null : "the persistent folder " + folder + " cannot be written";
    }

    /// <summary>Makes sure the screenshot can be written: its folder exists and takes files; null when it does.</summary>
    public static string? ScreenshotFile(string file)
    {
        if (Directory.Exists(file))
        {
            return "the screenshot " + file + " is a folder";
        }
        string? folder = Path.GetDirectoryName(file);
        if (folder is null || !Directory.Exists(folder))
        {
            return "the screenshot's folder " + folder + " does not exist";
        }
        return CanWrite(folder) ? null : "the screenshot's folder " + folder + " cannot be written";
    }

    /// <summary>Takes the persistent folder's lock; null (with the reason) when another program holds it.</summary>
    public static FileStream? LockFolder(string folder, out string? problem)
    {
        string path = Path.Combine(folder, LockFileName);
        try
        {
            // An exclusive share takes an advisory lock on the file, which the system lets go when the process ends.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return stream;
        }
        catch (IOException)
        {
            problem = "the persistent folder " + folder + " is in use by another XGame";
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            problem = "the persistent folder " + folder + " cannot be written";
            return null;
        }
    }

    // Writes and removes a probe file: the folder's mode bits alone do not tell (the superuser, read-only mounts).
    private static bool CanWrite(string folder)
    {
        string probe = Path.Combine(folder, ".xgame-write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
