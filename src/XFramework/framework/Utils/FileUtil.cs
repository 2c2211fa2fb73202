using System.Text;
using Framework.DebugLog;
using KeldaEngine;

/// <summary>
/// Reading, writing, deleting, moving and copying files and folders with "/" as the separator. Operations that
/// answer a <see cref="FileOperationResult"/> never raise: a failure is a result with Success false and a message.
/// </summary>
public static partial class FileUtil
{
    private const string InvalidPath = "Invalid path.";
    private static readonly UTF8Encoding s_Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The engine's packaged content folder.</summary>
    public static string GetStreamingAssetsPath() => Application.streamingAssetsPath;

    /// <summary>The engine's persistent data folder.</summary>
    public static string GetPersistentDataPath() => Application.persistentDataPath;

    /// <summary>The two paths joined with "/" separators.</summary>
    public static string? Combine(string? path1, string? path2) => PathUtil.Combine(path1, path2);

    /// <summary>Whether the folder exists.</summary>
    public static bool IsDirectory(string path) => Directory.Exists(path);

    /// <summary>Whether the file exists.</summary>
    public static bool IsFile(string path) => File.Exists(path);

    /// <summary>Whether the file exists.</summary>
    public static bool Exists(string filePath) => File.Exists(filePath);

    /// <summary>The file's length in bytes; -1 when it does not exist.</summary>
    public static long GetFileLength(string filePath) => File.Exists(filePath) ? new FileInfo(filePath).Length : -1;

    /// <summary>
    /// Makes sure the folder of a file path (the text before its last "/") exists; false for an empty path.
    /// A path without any "/" raises.
    /// </summary>
    public static bool ValidatePath(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        int slash = path.LastIndexOf('/');
        if (slash < 0)
        {
            throw new ArgumentException("the path has no folder part: " + path, nameof(path));
        }
        string folder = slash == 0 ? "/" : path.Substring(0, slash);
        if (Directory.Exists(folder))
        {
            return true;
        }
        Directory.CreateDirectory(folder);
        return Directory.Exists(folder);
    }

    /// <summary>The file's text: UTF-8 unless a byte-order mark names another Unicode encoding.</summary>
    public static FileOperationResult ReadAllText(string path) => Read(path, "ReadAllText", p => File.ReadAllText(p));

    /// <summary>The file's bytes.</summary>
    public static FileOperationResult ReadAllBytes(string path) => Read(path, "ReadAllBytes", p => File.ReadAllBytes(p));

    /// <summary>The file's lines, split at CR LF, LF or CR.</summary>
    public static FileOperationResult ReadAllLines(string path) => Read(path, "ReadAllLines", p => File.ReadAllLines(p));

    /// <summary>The file's text; null for an empty path or a missing file; a read failure raises.</summary>
    public static string? ReadAndReturnAllText(string path) => ReadOrNull(path, p => File.ReadAllText(p));

    /// <summary>The file's bytes; null for an empty path or a missing file; a read failure raises.</summary>
    public static byte[]? ReadAndReturnAllBytes(string path) => ReadOrNull(path, p => File.ReadAllBytes(p));

    /// <summary>The file's lines; null for an empty path or a missing file; a read failure raises.</summary>
    public static string[]? ReadAndReturnAllLines(string path) => ReadOrNull(path, p => File.ReadAllLines(p));

    /// <summary>Creates or replaces the file with the bytes, making its folder when missing.</summary>
    public static FileOperationResult WriteAllBytes(string path, byte[] bytes) =>
        Write(path, "WriteAllBytes", "Invalid path", p => File.WriteAllBytes(p, bytes));

    /// <summary>Creates or replaces the file with the text as UTF-8 without a byte-order mark.</summary>
    public static FileOperationResult WriteAllText(string path, string text) =>
        Write(path, "WriteAllText", InvalidPath, p => File.WriteAllText(p, text, s_Utf8NoMark));

    /// <summary>Creates or replaces the file with the lines, each followed by a line feed.</summary>
    public static FileOperationResult WriteAllLines(string path, string[] lines) =>
        Write(path, "WriteAllLines", InvalidPath, p =>
        {
            var text = new StringBuilder();
            foreach (string line in lines)
            {
                text.Append(line).Append('\n');
            }
            File.WriteAllText(p, text.ToString(), s_Utf8NoMark);
        });

    private static string Slashed(string path) => path.Replace('\\', '/');

    private static FileOperationResult Read(string path, string operation, Func<string, object> read)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new FileOperationResult(false, null, InvalidPath);
        }
        path = Slashed(path);
        if (!File.Exists(path))
        {
            return new FileOperationResult(false, null, InvalidPath);
        }
        try
        {
            return new FileOperationResult(true, read(path), null);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(operation, e);
            return new FileOperationResult(false, null, e.Message);
        }
    }

    private static T? ReadOrNull<T>(string path, Func<string, T> read) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        path = Slashed(path);
        return File.Exists(path) ? read(path) : null;
    }

    private static FileOperationResult Write(string path, string operation, string emptyPathError, Action<string> write)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new FileOperationResult(false, null, emptyPathError);
        }
        try
        {
            path = Slashed(path);
            if (!ValidatePath(path))
            {
                return new FileOperationResult(false, null, "Create directory failed.");
            }
            write(path);
            return new FileOperationResult(true, null, null);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(operation, e);
            return new FileOperationResult(false, null, e.Message);
        }
    }
}
