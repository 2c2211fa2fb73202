/*
 * Json.NET calls ReadJson for each bool target this converter is applied to, and the token type
 * alone picks the conversion, while writing stays with the serializer's default.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Framework.Utils;

/// <summary>Reads a bool from JSON true and false, from a number (true when it is not 0) and from the texts "true" and "false".</summary>
internal sealed class JsonIntegerToBoolConverter : JsonConverter
{
    public override bool CanRead => true;

    /// <summary>
    /// False makes the serializer write bools itself, so WriteJson is not reached through it.
    /// </summary>
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(bool);

    /// <summary>
    /// Integers beyond long arrive as BigInteger, which Convert.ToInt64 cannot take, hence the
    /// separate test. So 2 gives true and 0 false, but the text "1" and null throw.
    /// </summary>
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => reader.TokenType switch
    {
        JsonToken.Boolean => (bool)reader.Value!,
        JsonToken.Integer => reader.Value is BigInteger big ? !big.IsZero : Convert.ToInt64(reader.Value, System.Globalization.CultureInfo.InvariantCulture) != 0,
        JsonToken.Float => Convert.ToDouble(reader.Value, System.Globalization.CultureInfo.InvariantCulture) != 0,
        JsonToken.String when bool.TryParse((string)reader.Value!, out bool b) => b,
        _ => throw new JsonSerializationException("Could not read " + reader.TokenType + " " + reader.Value + " as a bool at " + reader.Path + "."),
    };

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Only reads are converted.");
}
