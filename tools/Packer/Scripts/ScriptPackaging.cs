using Framework.Settings;
using Newtonsoft.Json;

namespace Tools.Packer.Scripts;

/// <summary>
/// The build-time script packaging: maps script files to their packaged names, keeps the name → require path
/// mapping file of the development project, and packs a folder of Lua sources into the packaged-content layout.
/// </summary>
public static class ScriptPackaging
{
    /// <summary>The mapping file, relative to the development project's data folder.</summary>
    public const string MappingFile = "Editor/ResMapping/Configs/LuaMd5Mapping.json";

    /// <summary>The packaged file name (MD5, no extension) → require path, filled by <see cref="EncryptFileNameAndGetPath"/>.</summary>
    public static Dictionary<string, string>? md5RequirePathDictionary;

    /// <summary>The development project's data folder, under which the mapping file lies.</summary>
    public static string DataPath { get; set; } = Directory.GetCurrentDirectory();

    /// <summary>Creates the mapping if needed and empties it.</summary>
    public static void ClearMd5RequirePathDictionary()
    {
        md5RequirePathDictionary ??= new Dictionary<string, string>();
        md5RequirePathDictionary.Clear();
    }

    /// <summary>
    /// Turns a script file path ("Core/Main.lua") into its require path, records the packaged name in the mapping
    /// (replacing an earlier entry) and returns the packaged file's relative path without extension.
    /// </summary>
    public static string EncryptFileNameAndGetPath(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        string requirePath = filePath.EndsWith(".lua", StringComparison.Ordinal) ? filePath[..^4] : filePath;
        requirePath = requirePath.Replace('/', '.');
        string relative = ScriptFileLayout.EncryptFilePath(requirePath);
        md5RequirePathDictionary ??= new Dictionary<string, string>();
        md5RequirePathDictionary[ScriptFileLayout.FileName(requirePath)] = requirePath;
        return relative;
    }

    /// <summary>Writes the mapping as JSON to the mapping file, replacing an old one; nothing when the text is empty.</summary>
    public static void SaveMd5RequirePathDictionary()
    {
        string json = JsonConvert.SerializeObject(md5RequirePathDictionary ?? new Dictionary<string, string>(), Formatting.Indented);
        if (string.IsNullOrEmpty(json))
        {
            return;
        }
        string path = Path.Combine(DataPath, MappingFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Packs every .lua file under <paramref name="sourceRoot"/> into <paramref name="outputRoot"/> as packaged script
    /// files under <paramref name="key"/>, after removing the packaged script files an earlier run left there.
    /// Returns the number of files written.
    /// </summary>
    public static int PackFolder(string sourceRoot, string outputRoot, ReadOnlySpan<byte> key)
    {
        if (!Directory.Exists(sourceRoot))
        {
            throw new DirectoryNotFoundException("no script folder at " + sourceRoot);
        }
        Directory.CreateDirectory(outputRoot);
        foreach (var old in Directory.EnumerateFiles(outputRoot, "*" + ScriptFileLayout.Extension, SearchOption.AllDirectories))
        {
            File.Delete(old);
        }
        ClearMd5RequirePathDictionary();
        int count = 0;
        var sources = Directory.EnumerateFiles(sourceRoot, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            string filePath = Path.GetRelativePath(sourceRoot, source).Replace(Path.DirectorySeparatorChar, '/');
            string relative = EncryptFileNameAndGetPath(filePath) + ScriptFileLayout.Extension;
            string target = Path.Combine(outputRoot, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, PackagedScriptFile.Write(File.ReadAllBytes(source), key));
            count++;
        }
        SaveMd5RequirePathDictionary();
        return count;
    }

    /// <summary>Forgets the mapping and the data folder (for tests).</summary>
    public static void Reset()
    {
        md5RequirePathDictionary = null;
        DataPath = Directory.GetCurrentDirectory();
    }
}
