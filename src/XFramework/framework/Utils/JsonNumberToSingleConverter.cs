/*
 * Json.NET calls ReadJson for float targets; the token type, then the boxed value's runtime type,
 * picks the conversion, and writing stays with the serializer's default.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Framework.Utils;

/// <summary>Reads a float from a JSON number (or a number's invariant text), rounded once to single precision.</summary>
internal sealed class JsonNumberToSingleConverter : JsonConverter
{
    public override bool CanRead => true;

    public override bool CanWrite => false;

    /// <summary>
    /// An exact match, so float? and double targets are not claimed.
    /// </summary>
    public override bool CanConvert(Type objectType) => objectType == typeof(float);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => reader.TokenType switch
    {
        JsonToken.Float or JsonToken.Integer => reader.Value switch
        {
            BigInteger big => (float)big,
            decimal d => (float)d,
            var v => (float)Convert.ToDouble(v, CultureInfo.InvariantCulture),
        },
        JsonToken.String when float.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
        _ => throw new JsonSerializationException("Could not read " + reader.TokenType + " " + reader.Value + " as a float at " + reader.Path + "."),
    };

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Only reads are converted.");
}
