using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Reads the JSON payloads of a bundle with dates left as text and a bounded depth.</summary>
internal static class JsonPayload
{
    private static readonly JsonLoadSettings s_Load = new() { CommentHandling = CommentHandling.Ignore };

    /// <summary>The payload's top object, or null when it is no JSON object.</summary>
    public static JObject? Parse(byte[] bytes)
    {
        try
        {
            using var text = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8);
            using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            return JToken.ReadFrom(reader, s_Load) as JObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The numbers of an array, or null when the token is no array of numbers of that length.</summary>
    public static float[]? Numbers(JToken? token, int min, int max)
    {
        if (token is not JArray array || array.Count < min || array.Count > max)
        {
            return null;
        }
        var values = new float[array.Count];
        for (int i = 0; i < values.Length; i++)
        {
            if (array[i].Type is not (JTokenType.Integer or JTokenType.Float))
            {
                return null;
            }
            values[i] = array[i].Value<float>();
        }
        return values;
    }

    /// <summary>The texts of an array; anything that is not text is left out.</summary>
    public static string[] Texts(JToken? token) =>
        token is JArray array ? array.Where(t => t.Type == JTokenType.String).Select(t => t.Value<string>()!).ToArray() : Array.Empty<string>();

    public static string Text(JToken? token, string fallback = "") => token?.Type == JTokenType.String ? token.Value<string>()! : fallback;

    public static Rect? RectOf(JToken? token) => Numbers(token, 4, 4) is { } n ? new Rect(n[0], n[1], n[2], n[3]) : null;

    public static Vector2 Vector2Of(JToken? token, Vector2 fallback) => Numbers(token, 2, 2) is { } n ? new Vector2(n[0], n[1]) : fallback;

    public static Color ColorOf(JToken? token, Color fallback) =>
        Numbers(token, 3, 4) is { } n ? new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f) : fallback;
}
