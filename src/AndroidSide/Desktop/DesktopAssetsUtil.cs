using System.Text;
using AndroidSide.Java;
using KeldaEngine;

namespace AndroidSide.Desktop;

/// <summary>
/// The application's packaged-file class on the desktop: the packaged content is the engine's packaged content
/// folder, so its files are read and copied from there. A path that is rooted or climbs with ".." is refused,
/// so no caller can read outside that folder; a missing file answers null as the Java side does.
/// </summary>
public static class DesktopAssetsUtil
{
    /// <summary>The class name after the application's package.</summary>
    public const string Suffix = ".Util.AssetsUtil";

    internal static JavaClass Make(string className) => new JavaClass(className) { Undeclared = DesktopJavaSide.NotYetOnDesktop(className) }
        .Static("readFileBytesFromAssets", args => ReadBytes(DesktopJavaSide.Text(args, 0)))
        .Static("readFileFromAssets", args => ReadBytes(DesktopJavaSide.Text(args, 0)) is { } bytes ? Encoding.UTF8.GetString(bytes) : null)
        .Static("copyFileFromAssets", args => CopyFile(DesktopJavaSide.Text(args, 0), DesktopJavaSide.Text(args, 1)))
        .Static("copyDirFromAssets", args =>
        {
            CopyDir(DesktopJavaSide.Text(args, 0), DesktopJavaSide.Text(args, 1));
            return null;
        });

    /// <summary>
    /// The place of a packaged path inside the packaged content folder; a rooted path, a ".." part or a path that
    /// otherwise resolves outside the folder raises java.lang.IllegalArgumentException.
    /// </summary>
    public static string Resolve(string packagedPath)
    {
        string root = Path.GetFullPath(Application.streamingAssetsPath);
        string relative = packagedPath.Replace('\\', '/');
        bool climbs = relative.Split('/').Any(part => part == "..");
        if (relative.StartsWith('/') || Path.IsPathRooted(relative) || relative.Contains('\0') || climbs)
        {
            throw Refused(packagedPath);
        }
        string full = Path.GetFullPath(Path.Combine(root, relative));
        string inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (full != root && !full.StartsWith(inside, StringComparison.Ordinal))
        {
            throw Refused(packagedPath);
        }
        return full;
    }

    private static AndroidJavaException Refused(string packagedPath) =>
        new("java.lang.IllegalArgumentException", "not a path inside the packaged content: " + packagedPath);

    private static byte[]? ReadBytes(string packagedPath)
    {
        string path = Resolve(packagedPath);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    private static bool CopyFile(string packagedPath, string destination)
    {
        string path = Resolve(packagedPath);
        if (!File.Exists(path))
        {
            return false;
        }
        string? folder = Path.GetDirectoryName(destination);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.Copy(path, destination, overwrite: true);
        return true;
    }

    private static void CopyDir(string packagedFolder, string destination)
    {
        string folder = Resolve(packagedFolder);
        if (!Directory.Exists(folder))
        {
            return;
        }
        Directory.CreateDirectory(destination);
        foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(destination, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
