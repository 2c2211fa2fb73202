using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Tools.Packer.Scripts;

namespace Tools.Packer.Update;

/// <summary>
/// Builds a full update package of scripts for a content server: the scripts of a folder packed as packaged script
/// files, zipped as they lie under the install folder, saved as "uploaded/&lt;file MD5&gt;.zip" in the served folder,
/// and announced in the served folder's "updates.json" ("zipUpdate": gen key → package URL, "zipUpdateLen": gen
/// key → size), the file the dev hello service reads.
/// </summary>
public static partial class UpdatePackage
{
    /// <summary>The announcement file, relative to the served folder.</summary>
    public const string UpdatesFile = "updates.json";

    /// <summary>The folder of full packages, relative to the served folder.</summary>
    public const string UploadedFolder = "uploaded";

    // Entries carry this time, so a package's bytes depend on its content only.
    private static readonly DateTimeOffset s_EntryTime = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    // Script packages install into the persistent root, which only keys of "common" name.
    [GeneratedRegex("^common/[A-Za-z0-9_]+$")]
    private static partial Regex ScriptGenKey();

    /// <summary>
    /// Packs the scripts under <paramref name="scriptSource"/> under <paramref name="key"/> into a package of gen key
    /// <paramref name="genKey"/> in <paramref name="served"/>, replacing the packages and the announcement an earlier
    /// run left there; returns the package URL relative to the served folder.
    /// </summary>
    public static string Write(string scriptSource, string served, string genKey, ReadOnlySpan<byte> key)
    {
        ArgumentException.ThrowIfNullOrEmpty(served);
        if (genKey is null || !ScriptGenKey().IsMatch(genKey))
        {
            throw new ArgumentException("a script package's gen key is \"common/<Name>\" (letters, digits, '_'), not \"" + genKey + "\"", nameof(genKey));
        }
        string staging = Path.Combine(Path.GetTempPath(), "packer-update-" + Guid.NewGuid().ToString("N"));
        string dataPath = ScriptPackaging.DataPath;
        try
        {
            string content = Path.Combine(staging, "content");
            ScriptPackaging.DataPath = Path.Combine(staging, "data");
            if (ScriptPackaging.PackFolder(scriptSource, content, key) == 0)
            {
                throw new InvalidOperationException("no scripts to package in " + scriptSource);
            }
            byte[] zip = Zip(content);
            string md5 = Convert.ToHexStringLower(MD5.HashData(zip));
            string uploaded = Path.Combine(served, UploadedFolder);
            Directory.CreateDirectory(uploaded);
            foreach (string old in Directory.EnumerateFiles(uploaded, "*.zip"))
            {
                File.Delete(old);
            }
            string relative = UploadedFolder + "/" + md5 + ".zip";
            File.WriteAllBytes(Path.Combine(served, relative), zip);
            var updates = new JObject
            {
                ["zipUpdate"] = new JObject { [genKey] = relative },
                ["zipUpdateLen"] = new JObject { [genKey] = zip.LongLength },
            };
            File.WriteAllText(Path.Combine(served, UpdatesFile), updates.ToString(Newtonsoft.Json.Formatting.Indented));
            return relative;
        }
        finally
        {
            ScriptPackaging.DataPath = dataPath;
            if (Directory.Exists(staging))
            {
                Directory.Delete(staging, recursive: true);
            }
        }
    }

    // The content's files in ordinal path order, '/'-separated names relative to the content root.
    private static byte[] Zip(string content)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var files = Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(content, f).Replace(Path.DirectorySeparatorChar, '/'))
                .OrderBy(f => f, StringComparer.Ordinal);
            foreach (string file in files)
            {
                var entry = archive.CreateEntry(file, CompressionLevel.Optimal);
                entry.LastWriteTime = s_EntryTime;
                using var stream = entry.Open();
                stream.Write(File.ReadAllBytes(Path.Combine(content, file)));
            }
        }
        return buffer.ToArray();
    }
}
