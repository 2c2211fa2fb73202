using System.Security.Cryptography;
using Newtonsoft.Json.Linq;

namespace Tools.Packer.Content;

/// <summary>
/// Writes the packaged content's check file "DTGEN/cgen/check.json": every file of the packaged content but those
/// of "DTGEN", by its '/'-separated path relative to the content root, with the lower-case MD5 of its bytes, in
/// ordinal path order. A first start checks the copied content against it.
/// </summary>
public static class CheckFile
{
    /// <summary>The check file, relative to the content root.</summary>
    public const string RelativePath = "DTGEN/cgen/check.json";

    /// <summary>Writes the check file of the content root; returns how many files it lists.</summary>
    public static int Write(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        string root = Path.GetFullPath(contentRoot);
        var entries = new JObject();
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !f.StartsWith("DTGEN/", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal);
        foreach (string file in files)
        {
            using var stream = File.OpenRead(Path.Combine(root, file));
            entries[file] = Convert.ToHexStringLower(MD5.HashData(stream));
        }
        string target = Path.Combine(root, RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, entries.ToString(Newtonsoft.Json.Formatting.Indented));
        return entries.Count;
    }
}
