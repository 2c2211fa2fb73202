/*
 * Checks the two Json.NET conversions that ToolsInit.init installs through
 * JsonConvert.DefaultSettings: integers into bool and numbers into float. Those settings are
 * static, so the constructor installs them for each test and Dispose resets them.
 */
using Framework.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public sealed class ToolsInitTests : IDisposable
{
    public ToolsInitTests() => ToolsInit.init();

    public void Dispose() => ToolsInit.Reset();

    /// <summary>
    /// On and Ratio have the types that the conversions serve; Maybe and Exact show that nullable
    /// and double fields keep their ordinary reading.
    /// </summary>
    public sealed class Flags
    {
        public bool On;
        public float Ratio;
        public bool? Maybe;
        public double Exact;
    }

    /// <summary>
    /// Any integer other than zero is true, negative ones included. The 30-digit number does not
    /// fit a long, so the conversion has to cope with big integers too.
    /// </summary>
    [Theory]
    [InlineData("{\"On\": 1}", true)]
    [InlineData("{\"On\": 0}", false)]
    [InlineData("{\"On\": -3}", true)]
    [InlineData("{\"On\": 123456789012345678901234567890}", true)]
    [InlineData("{\"On\": true}", true)]
    [InlineData("{\"On\": \"false\"}", false)]
    [InlineData("{\"On\": 0.0}", false)]
    public void A_JSON_integer_read_into_a_bool_is_true_when_it_is_not_zero(string json, bool expected)
    {
        Assert.Equal(expected, JsonConvert.DeserializeObject<Flags>(json)!.On);
        // Reads that pass their own settings get the conversions too, and so do reads through a parsed tree.
        Assert.Equal(expected, JsonConvert.DeserializeObject<Flags>(json, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None })!.On);
        Assert.Equal(expected, JObject.Parse(json).ToObject<Flags>()!.On);
    }

    /// <summary>
    /// 1e40 is beyond the float range and becomes infinity, while the double keeps it. 16777217 is
    /// 2^24 + 1, the first whole number a float cannot hold, so a double read by way of float would
    /// come out as 16777216.
    /// </summary>
    [Theory]
    [InlineData("{\"Ratio\": 0.1, \"Exact\": 0.1}", 0.1f, 0.1)]
    [InlineData("{\"Ratio\": 3, \"Exact\": 3}", 3f, 3d)]
    [InlineData("{\"Ratio\": 1e40, \"Exact\": 1e40}", float.PositiveInfinity, 1e40)]
    [InlineData("{\"Ratio\": \"2.5\", \"Exact\": 16777217}", 2.5f, 16777217d)]
    public void A_JSON_number_read_into_a_float_is_single_precision_and_doubles_stay_exact(string json, float ratio, double exact)
    {
        var flags = JsonConvert.DeserializeObject<Flags>(json)!;

        Assert.Equal(ratio, flags.Ratio);
        Assert.Equal(exact, flags.Exact);
    }

    /// <summary>
    /// Null is refused because these two fields are not nullable. ThrowsAny also accepts types
    /// derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("{\"On\": null}")]
    [InlineData("{\"On\": \"yes\"}")]
    [InlineData("{\"On\": []}")]
    [InlineData("{\"Ratio\": \"many\"}")]
    [InlineData("{\"Ratio\": null}")]
    public void A_value_that_is_no_bool_or_number_still_fails_the_read(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonConvert.DeserializeObject<Flags>(json));

    [Fact]
    public void Nullable_fields_and_writes_are_left_alone_and_each_conversion_is_made_once()
    {
        Assert.Null(JsonConvert.DeserializeObject<Flags>("{\"Maybe\": null}")!.Maybe);
        Assert.True(JsonConvert.DeserializeObject<Flags>("{\"Maybe\": 2}")!.Maybe);
        // The bool is written as true and not as 1, so the conversions act on reading only.
        Assert.Equal("{\"On\":true,\"Ratio\":0.5,\"Maybe\":null,\"Exact\":0.0}", JsonConvert.SerializeObject(new Flags { On = true, Ratio = 0.5f }));

        var first = JsonConvert.DefaultSettings!().Converters;
        // A second init must not stack more converters: there are still two, and they equal the
        // first ones.
        ToolsInit.init();
        var second = JsonConvert.DefaultSettings!().Converters;
        Assert.Equal(2, second.Count);
        Assert.Equal(first, second);
    }
}
