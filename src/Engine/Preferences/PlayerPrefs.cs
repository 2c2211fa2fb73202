using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KeldaEngine;

/// <summary>The preference store: texts, ints and floats under text keys, kept in one file in the persistent folder.</summary>
/// <remarks>
/// The file is "prefs.json" in <see cref="Application.persistentDataPath"/>. Saving writes a temporary file and
/// then renames it over the store, so a crash in between leaves the old store whole. The store is saved when
/// the program quits. A key holds one value of one type; reading it as another type gives the default.
/// </remarks>
public static class PlayerPrefs
{
    /// <summary>The store's file name inside the persistent folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object s_Lock = new();
    private static Dictionary<string, object>? s_Values;
    private static bool s_Dirty;

    internal static void Reset()
    {
        lock (s_Lock)
        {
            s_Values = null;
            s_Dirty = false;
        }
    }

    internal static string StorePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Stores a text under the key.</summary>
    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>Stores an int under the key.</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float under the key.</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The text under the key, or "" when there is none or the key holds another type.</summary>
    public static string GetString(string key) => GetString(key, "");

    /// <summary>The text under the key, or defaultValue when there is none or the key holds another type.</summary>
    public static string GetString(string key, string defaultValue) => Get(key, defaultValue);

    /// <summary>The int under the key, or 0.</summary>
    public static int GetInt(string key) => GetInt(key, 0);

    /// <summary>The int under the key, or defaultValue when there is none or the key holds another type.</summary>
    public static int GetInt(string key, int defaultValue) => Get(key, defaultValue);

    /// <summary>The float under the key, or 0.</summary>
    public static float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The float under the key, or defaultValue when there is none or the key holds another type.</summary>
    public static float GetFloat(string key, float defaultValue) => Get(key, defaultValue);

    /// <summary>Whether the key holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_Lock)
        {
            return Values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key and its value.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_Lock)
        {
            s_Dirty |= Values.Remove(key);
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (s_Lock)
        {
            Values.Clear();
            s_Dirty = true;
        }
    }

    /// <summary>Writes the store to its file when anything changed since the last save.</summary>
    public static void Save()
    {
        lock (s_Lock)
        {
            if (!s_Dirty || s_Values is null)
            {
                return;
            }
            try
            {
                Write(StorePath, s_Values);
                s_Dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Could not save the preferences to " + StorePath + ": " + e.Message);
            }
        }
    }

    private static Dictionary<string, object> Values => s_Values ??= Read(StorePath);

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_Lock)
        {
            Values[key] = value;
            s_Dirty = true;
        }
    }

    private static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_Lock)
        {
            return Values.TryGetValue(key, out var v) && v is T typed ? typed : defaultValue;
        }
    }

    private static void Write(string path, Dictionary<string, object> values)
    {
        var strings = new JObject();
        var ints = new JObject();
        var floats = new JObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case string s: strings[key] = s; break;
                case int i: ints[key] = i; break;
                // Floats are kept as round-trip text so every value (NaN and infinities too) reads back exactly.
                case float f: floats[key] = f.ToString("R", CultureInfo.InvariantCulture); break;
            }
        }
        var root = new JObject { ["strings"] = strings, ["ints"] = ints, ["floats"] = floats };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(root.ToString(Formatting.Indented));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    // The file is outside input: anything of the wrong shape is skipped, a damaged file gives an empty store.
    private static Dictionary<string, object> Read(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return values;
        }
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StreamReader(path)) { DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("The preferences file " + path + " could not be read (" + e.Message + "); starting with an empty store.");
            return values;
        }
        if (root["strings"] is JObject strings)
        {
            foreach (var p in strings.Properties())
            {
                if (p.Value.Type == JTokenType.String)
                {
                    values[p.Name] = (string)p.Value!;
                }
            }
        }
        if (root["ints"] is JObject ints)
        {
            foreach (var p in ints.Properties())
            {
                if (p.Value is JValue { Value: long l } && l is >= int.MinValue and <= int.MaxValue)
                {
                    values[p.Name] = (int)l;
                }
            }
        }
        if (root["floats"] is JObject floats)
        {
            foreach (var p in floats.Properties())
            {
                if (p.Value.Type == JTokenType.String
                    && float.TryParse((string)p.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                {
                    values[p.Name] = f;
                }
            }
        }
        return values;
    }
}
