using Framework;
using Framework.DebugLog;
using KeldaEngine;

namespace GameManager;

/// <summary>
/// The image cache's rules: files named by 32 hexadecimal digits (the lower-case MD5 of the picture's address),
/// in folders inside the persistent data folder, holding only bytes that decode as a picture.
/// </summary>
internal static class ImageCache
{
    /// <summary>The ending of a thumbnail file's name.</summary>
    public const string ThumbnailEnding = ThumbnailGenerator.DefaultFileEndName;

    /// <summary>The cache name of an address: the lower-case MD5 of its UTF-8 text as passed.</summary>
    public static string NameOf(string? url) => MD5Util.GetStringMD5(url).ToLowerInvariant();

    /// <summary>Whether the text can name a cache file: exactly 32 hexadecimal digits, so it never leaves its folder.</summary>
    public static bool IsCacheName(string? name)
    {
        if (name is null || name.Length != 32)
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The cache folder: the given one when it lies inside the persistent data folder, the default one when none is given, else null.</summary>
    public static string? FolderFor(string? localPath)
    {
        if (localPath is null)
        {
            return ApplicationConfig.TextureCachePath;
        }
        if (localPath.Length == 0)
        {
            return null;
        }
        try
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.persistentDataPath));
            string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(localPath));
            bool inside = folder == root || folder.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            return inside ? localPath.Replace('\\', '/') : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The file's bytes, or null when it is missing, empty or cannot be read.</summary>
    public static byte[]? Read(string path)
    {
        try
        {
            var bytes = FileUtil.ReadAndReturnAllBytes(path);
            return bytes is { Length: > 0 } ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes a cache file whole or not at all: the bytes go to a side file that then replaces the file, so a
    /// crash mid-write never leaves a cut picture under the cache name. False when either step fails.
    /// </summary>
    public static bool Write(string path, byte[] bytes)
    {
        string part = path + ".part";
        if (!FileUtil.WriteAllBytes(part, bytes).Success)
        {
            return false;
        }
        try
        {
            File.Move(part, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DDebug.LogErrorByException("ImageCache.Write", e);
            FileUtil.DeleteFile(part);
            return false;
        }
    }

    /// <summary>A new texture of the decoded bytes, or null when they are no picture.</summary>
    public static Texture2D? Decode(byte[]? bytes) => ThumbnailGenerator.LoadTexture(bytes);
}
