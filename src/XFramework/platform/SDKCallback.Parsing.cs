using System.Globalization;
using Framework.DebugLog;
using Framework.Managers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Framework.SDK;

public sealed partial class SDKCallback
{
    /// <summary>
    /// Raises any script event: the text is a JSON object with "event" and an optional "pars" sent as a text, an
    /// integer, a 64-bit integer (as a float) or a boolean; other kinds of "pars" send nothing.
    /// </summary>
    public void BroadcastLuaMessage(string jsonStr)
    {
        if (!TryReadMessage(jsonStr, out string name, out JToken? pars))
        {
            Malformed(nameof(BroadcastLuaMessage), jsonStr);
            return;
        }
        if (pars is null)
        {
            MessagerForQuickWrapper.BroadcastLuaFun(name);
            return;
        }
        switch (pars.Type)
        {
            case JTokenType.String:
                MessagerForQuickWrapper.BroadcastLuaFun(name, (string)pars!);
                break;
            case JTokenType.Integer when pars is JValue { Value: long or int } value:
                long number = Convert.ToInt64(value.Value, CultureInfo.InvariantCulture);
                if (number is >= int.MinValue and <= int.MaxValue)
                {
                    MessagerForQuickWrapper.BroadcastLuaFun(name, (int)number);
                }
                else
                {
                    MessagerForQuickWrapper.BroadcastLuaFun(name, (object)(float)number);
                }
                break;
            case JTokenType.Boolean:
                MessagerForQuickWrapper.BroadcastLuaFun(name, (object)(bool)pars);
                break;
        }
    }

    /// <summary>The event name (its member "event" as text) and the "pars" value (null without one) of a message text.</summary>
    internal static bool TryReadMessage(string? text, out string name, out JToken? pars)
    {
        name = "";
        pars = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            root = JToken.ReadFrom(reader);
            // Text after the object is a malformed message too.
            if (reader.Read())
            {
                return false;
            }
        }
        catch (JsonException)
        {
            return false;
        }
        if (root is not JObject message || message["event"] is not JValue { Value: not null } eventValue)
        {
            return false;
        }
        name = eventValue.Value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : eventValue.Value.ToString() ?? "";
        pars = message.TryGetValue("pars", out var value) ? value : null;
        return true;
    }

    /// <summary>"Portrait" for "1", "LandScape" for "2", "Unknown" for anything else.</summary>
    internal static string OrientationName(string? orientation) => orientation switch
    {
        "1" => "Portrait",
        "2" => "LandScape",
        _ => "Unknown",
    };

    /// <summary>The ':'-separated field at the index.</summary>
    internal static bool TryField(string? text, int index, out string field)
    {
        var fields = (text ?? "").Split(':');
        field = index < fields.Length && fields.Length > 1 ? fields[index] : "";
        return index < fields.Length && fields.Length > 1;
    }

    /// <summary>A float in the invariant culture; infinities and not-a-number are refused.</summary>
    internal static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>An integer in the invariant culture.</summary>
    internal static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // The Android side's text is outside input: a bad one is reported and goes no further.
    private static void Malformed(string method, string? text) =>
        Log.E("SDKCallback; " + method + " dropped a malformed message: " + (text ?? "(null)"));
}
