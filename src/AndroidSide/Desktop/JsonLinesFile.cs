using KeldaEngine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace AndroidSide.Desktop;

/// <summary>
/// A file in the persistent folder that the desktop Java side appends one JSON object per line to. Values are
/// written as JSON strings, so no text can break a line or forge another entry. When the file passes its size
/// limit it becomes "&lt;name&gt;.1" (replacing the older one) and a new file starts.
/// </summary>
public sealed class JsonLinesFile
{
    /// <summary>The size past which the file is rolled over.</summary>
    public const long SizeLimit = 1 << 20;

    private readonly object _lock = new();

    /// <summary>A file of that name in the desktop Android side's folder of the persistent folder.</summary>
    public JsonLinesFile(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FileName = fileName;
    }

    /// <summary>The file's name.</summary>
    public string FileName { get; }

    /// <summary>The full path of the file in the current persistent folder.</summary>
    public string FilePath => Path.Combine(Application.persistentDataPath, "AndroidSide", FileName);

    /// <summary>Appends one entry; a failure to write is logged and not thrown (the phone would drop it the same way).</summary>
    public void Append(JObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string line = entry.ToString(Formatting.None) + "\n";
        string path = FilePath;
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length + line.Length > SizeLimit)
                {
                    File.Move(path, path + ".1", overwrite: true);
                }
                File.AppendAllText(path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("The Android side could not write " + FileName + ": " + e.Message);
            }
        }
    }

    /// <summary>The entries in the file, oldest first; lines that do not read as a JSON object are skipped.</summary>
    public IReadOnlyList<JObject> ReadAll()
    {
        string path = FilePath;
        lock (_lock)
        {
            if (!File.Exists(path))
            {
                return Array.Empty<JObject>();
            }
            var entries = new List<JObject>();
            foreach (string line in File.ReadLines(path))
            {
                try
                {
                    using var reader = new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None };
                    if (JToken.ReadFrom(reader) is JObject entry)
                    {
                        entries.Add(entry);
                    }
                }
                catch (JsonException)
                {
                    // A line cut short by a crash; the rest of the file still counts.
                }
            }
            return entries;
        }
    }
}
