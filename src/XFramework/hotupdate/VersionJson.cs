using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Framework.DTGEN;

/// <summary>The hot update's flat JSON maps (text to text): reading, compact writing, and replacing a file whole.</summary>
internal static class VersionJson
{
    private static readonly JsonSerializerSettings Settings = new() { DateParseHandling = DateParseHandling.None };

    /// <summary>The map in the text; the JSON reader's error when it holds no object.</summary>
    public static Dictionary<string, string> Read(string text) =>
        JsonConvert.DeserializeObject<Dictionary<string, string>>(text, Settings)
        ?? throw new JsonSerializationException("The text holds no JSON object.");

    /// <summary>The map in the text, or null when the text is empty or holds no flat object.</summary>
    public static Dictionary<string, string>? TryRead(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            return JToken.Parse(text, new JsonLoadSettings()) is JObject ? Read(text) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The compact JSON of the map.</summary>
    public static string Write(Dictionary<string, string> map) => JsonConvert.SerializeObject(map, Formatting.None);

    /// <summary>Writes a temporary file beside the target and renames it over the target, so a crash leaves the old file or the new one.</summary>
    public static void WriteReplacing(string path, string text)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
