using System.Globalization;
using AndroidSide.Sdk;

namespace Framework.Managers;

/// <summary>Reports analytics events to both sinks: the Android side's agent (through <see cref="GAManager"/>) and the platform's analytics SDK.</summary>
public static class StatisticsManager
{
    /// <summary>Reports an event without parameters.</summary>
    public static void Report(string biPoint)
    {
        GAManager.TrackEvent(biPoint, null, null);
        AnalyticsSDK.Track(biPoint);
    }

    /// <summary>Reports an event with one parameter; a missing value is sent as empty text.</summary>
    public static void Report(string biPoint, string key, object? val) => GaReport(biPoint, key, val);

    /// <summary>Reports an event with two parameters: texts to the agent, the values themselves to the SDK.</summary>
    public static void Report(string biPoint, string key1, object val1, string key2, object val2)
    {
        ArgumentNullException.ThrowIfNull(val1);
        ArgumentNullException.ThrowIfNull(val2);
        GAManager.TrackEvent(biPoint, new[] { key1, key2 }, new[] { Text(val1), Text(val2) });
        AnalyticsSDK.Track(biPoint, new Dictionary<string, object?> { [key1] = val1, [key2] = val2 });
    }

    /// <summary>Reports an event with parameters (at least as many keys as values, no key twice).</summary>
    public static void Report(string biPoint, string[] keys, object?[] vals) => GaReport(biPoint, keys, vals);

    /// <summary>The one-parameter report.</summary>
    public static void GaReport(string biPoint, string key, object? val)
    {
        InitValue(ref val);
        GaReport(biPoint, new[] { key }, new[] { val });
    }

    /// <summary>The array report: each value's text to the agent and, under its key, to the SDK.</summary>
    public static void GaReport(string gaEvent, string[] keys, object?[] vals)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(vals);
        var texts = new string[vals.Length];
        var properties = new Dictionary<string, object?>();
        for (int i = 0; i < vals.Length; i++)
        {
            texts[i] = Text(vals[i]);
            properties.Add(keys[i], texts[i]);
        }
        GAManager.TrackEvent(gaEvent, keys.Length == vals.Length ? keys : keys[..vals.Length], texts);
        AnalyticsSDK.Track(gaEvent, properties);
    }

    /// <summary>A missing value becomes the empty text.</summary>
    public static void InitValue(ref object? val) => val ??= "";

    // Numbers as the invariant culture writes them.
    private static string Text(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
