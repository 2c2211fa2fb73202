using System.Text.RegularExpressions;

/// <summary>Joining and splitting paths with "/" as the separator, and recognising remote addresses.</summary>
public static class PathUtil
{
    // Not anchored: a match anywhere in the text counts. Linear-time matching, since addresses come from outside.
    private static readonly Regex s_Remote = new(
        @"((http|ftp|https)://)(([a-zA-Z0-9\._-]+\.[a-zA-Z]{2,6})|([0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}))(:[0-9]{1,4})*(/[a-zA-Z0-9\&%_\./-~-]*)?",
        RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    /// <summary>
    /// Joins the parts as the platform's path join does (empty parts skipped, a rooted part discards what came
    /// before) with every backslash turned into "/"; absent parts count as empty; null for no parts.
    /// </summary>
    public static string? Combine(params string?[]? paths)
    {
        if (paths is null || paths.Length == 0)
        {
            return null;
        }
        string[] parts = new string[paths.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            parts[i] = paths[i] ?? "";
        }
        return Path.Combine(parts).Replace('\\', '/');
    }

    /// <summary>Whether the text holds an http, https or ftp address with a dotted host name or IPv4 host.</summary>
    public static bool IsRemote(string? url) => !string.IsNullOrEmpty(url) && s_Remote.IsMatch(url);

    /// <summary>The folder part of the path with "/" separators; null when it has none.</summary>
    public static string? GetDirectoryName(string? path)
    {
        string? folder = Path.GetDirectoryName(path);
        return string.IsNullOrEmpty(folder) ? null : folder.Replace('\\', '/');
    }

    /// <summary>The file-name part of the path.</summary>
    public static string GetFileName(string? path) => Path.GetFileName(path) ?? "";

    /// <summary>The file-name part of the path without its last extension.</summary>
    public static string GetFileNameWithoutExtension(string? path) => Path.GetFileNameWithoutExtension(path) ?? "";

    /// <summary>The text before the last "/"; empty when there is none.</summary>
    public static string GetFolderPath(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        int slash = assetPath.LastIndexOf('/');
        return slash < 0 ? "" : assetPath.Substring(0, slash);
    }
}
