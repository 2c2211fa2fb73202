using Newtonsoft.Json;

namespace Framework.Utils;

/// <summary>Configures the JSON reader once at start-up.</summary>
public static class ToolsInit
{
    private static readonly JsonConverter s_IntegerToBool = new JsonIntegerToBoolConverter();
    private static readonly JsonConverter s_NumberToSingle = new JsonNumberToSingleConverter();

    /// <summary>Registers the JSON import conversions (called once at start-up).</summary>
    public static void init() => jsonRepair();

    /// <summary>
    /// Makes every later typed read take a JSON integer into a bool as true when it is not 0, and a JSON number
    /// into a float at single precision. Settings a read passes itself are laid over these, converters added.
    /// </summary>
    public static void jsonRepair() =>
        JsonConvert.DefaultSettings = () => new JsonSerializerSettings { Converters = { s_IntegerToBool, s_NumberToSingle } };

    /// <summary>Takes the conversions away again (for tests).</summary>
    internal static void Reset() => JsonConvert.DefaultSettings = null;
}
