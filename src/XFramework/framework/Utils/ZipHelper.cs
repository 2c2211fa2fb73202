using ICSharpCode.SharpZipLib.Zip;

/// <summary>
/// Zip archives to and from folders, with callbacks before and after each entry and at the end. Files are read
/// whole into memory, so it is meant for small archives.
/// </summary>
public static partial class ZipHelper
{
    /// <summary>What a caller of <see cref="Zip"/> hears.</summary>
    public interface ZipCallback
    {
        /// <summary>Before an entry is written; false skips it (a skipped folder is skipped whole).</summary>
        bool OnPreZip(ZipEntry entry);

        /// <summary>After an entry is written.</summary>
        void OnPostZip(ZipEntry entry);

        /// <summary>At the end, with whether the archive was made.</summary>
        void OnFinished(bool result);
    }

    /// <summary>What a caller of <c>UnzipFile</c> hears.</summary>
    public interface UnzipCallback
    {
        /// <summary>Before an entry is extracted; false skips it.</summary>
        bool OnPreUnzip(ZipEntry entry);

        /// <summary>After a file entry is extracted.</summary>
        void OnPostUnzip(ZipEntry entry);

        /// <summary>At the end, with whether every entry was extracted.</summary>
        void OnFinished(bool result);
    }

    /// <summary>The size of the chunks an entry is copied out in.</summary>
    public const int UnzipChunkSize = 2048;

    /// <summary>
    /// The path's last folder name followed by "/", when the path is an existing folder; the empty text otherwise.
    /// </summary>
    public static string GetDirName(string pPath)
    {
        if (string.IsNullOrEmpty(pPath) || !Directory.Exists(pPath))
        {
            return "";
        }
        string[] parts = pPath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 0 ? "" : parts[^1] + "/";
    }

    /// <summary>Makes sure the folder of a file path exists; false when the path has no folder part.</summary>
    public static bool CheckAndCreatePathByFile(string filePath)
    {
        string? folder = Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(folder))
        {
            return false;
        }
        Directory.CreateDirectory(folder);
        return true;
    }

    private static void Collect() => GC.Collect();
}
