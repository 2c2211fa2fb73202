using System.Globalization;
using System.Text.RegularExpressions;
using Framework.DebugLog;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using XZoQuick;

[ZoQuickCallHost]
public partial class EmojiText
{
    /// <summary>The emoji table of the whole application: tag text (brackets included) to its atlas square; null until loaded.</summary>
    internal static Dictionary<string, EmojiInfo>? m_EmojiIndexDict;

    private static readonly Regex s_TagPattern = new(@"\[[a-z0-9A-Z-]+\]", RegexOptions.CultureInvariant);

    /// <summary>
    /// Loads the emoji table from its tab-separated form (a header line, then Name, Key, Frames, X, Y, Size per line),
    /// once: a table already loaded is kept. A malformed line or a repeated key is logged and skipped.
    /// </summary>
    public static void InitializeEmojiConfig(string config)
    {
        if (m_EmojiIndexDict is not null)
        {
            return;
        }
        var table = new Dictionary<string, EmojiInfo>(StringComparer.Ordinal);
        m_EmojiIndexDict = table;
        var lines = (config ?? "").Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            var fields = line.Split('\t');
            if (fields.Length < 6 || !TryNumber(fields[3], out float x) || !TryNumber(fields[4], out float y)
                || !TryNumber(fields[5], out float size) || fields[1].Length == 0)
            {
                Log.E("EmojiText: malformed emoji line " + i + ", skipped: " + line);
                continue;
            }
            Add(table, fields[1], x, y, size, "line " + i);
        }
    }

    /// <summary>
    /// Loads the emoji table from its JSON form (an array of <see cref="EmojiTextData"/>, read up to the first
    /// null element), once. A malformed element or a repeated key is logged and skipped; a document that is no
    /// JSON array is logged and loads nothing.
    /// </summary>
    public static void InitializeEmojiConfigByJson(string config)
    {
        if (m_EmojiIndexDict is not null)
        {
            return;
        }
        JArray array;
        try
        {
            array = JArray.Parse(config ?? "");
        }
        catch (JsonReaderException e)
        {
            Log.E("EmojiText: the emoji configuration is no JSON array: " + e.Message);
            return;
        }
        var table = new Dictionary<string, EmojiInfo>(StringComparer.Ordinal);
        m_EmojiIndexDict = table;
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i].Type == JTokenType.Null)
            {
                break;
            }
            EmojiTextData? data;
            try
            {
                data = array[i].ToObject<EmojiTextData>();
            }
            catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                data = null;
            }
            if (data is null || string.IsNullOrEmpty(data.Key))
            {
                Log.E("EmojiText: malformed emoji element " + i + ", skipped");
                continue;
            }
            Add(table, data.Key, data.X, data.Y, data.Size, "element " + i);
        }
    }

    /// <summary>Forgets the emoji table, so that the next load builds it again.</summary>
    internal static void ResetEmojiTable() => m_EmojiIndexDict = null;

    /// <summary>The text with every tag that is a key of the emoji table replaced by the placeholder "%%".</summary>
    public string GotPreciseStrAfterReplace(string text) => ReplaceTags(text);

    internal static string ReplaceTags(string? text)
    {
        if (string.IsNullOrEmpty(text) || m_EmojiIndexDict is not { Count: > 0 } table)
        {
            return text ?? "";
        }
        return s_TagPattern.Replace(text, m => table.ContainsKey(m.Value) ? "%%" : m.Value);
    }

    private static void Add(Dictionary<string, EmojiInfo> table, string key, float x, float y, float size, string where)
    {
        if (!table.TryAdd(key, new EmojiInfo { x = x, y = y, size = size }))
        {
            Log.E("EmojiText: the emoji key " + key + " of " + where + " is already in the table, skipped");
        }
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
