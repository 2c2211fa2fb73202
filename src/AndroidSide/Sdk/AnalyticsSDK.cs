using System.Collections.ObjectModel;

namespace AndroidSide.Sdk;

/// <summary>
/// The platform's analytics SDK on the desktop: instances by app id, the first one initialised is the default,
/// and every tracked event is recorded (the most recent <see cref="RecordLimit"/>) instead of being uploaded.
/// </summary>
public static class AnalyticsSDK
{
    /// <summary>One tracked event: the instance (app id, empty for the default before any init), its name and properties.</summary>
    public sealed record TrackedEvent(string AppId, string EventName, IReadOnlyDictionary<string, object?> Properties);

    /// <summary>How many events the record keeps.</summary>
    public const int RecordLimit = 1000;

    private static readonly object s_Lock = new();
    private static readonly List<TrackedEvent> s_Events = new();
    private static readonly Dictionary<string, string> s_Instances = new(StringComparer.Ordinal);
    private static string s_DefaultAppId = "";
    private static AutoTrackEventType s_AutoTrack;

    /// <summary>Makes an instance for the app id and its upload address; the first one becomes the default.</summary>
    public static void Init(string appId, string serverUrl)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        lock (s_Lock)
        {
            s_Instances[appId] = serverUrl ?? "";
            if (s_DefaultAppId.Length == 0)
            {
                s_DefaultAppId = appId;
            }
        }
    }

    /// <summary>The events the SDK tracks by itself (kept; the desktop raises none of them).</summary>
    public static void EnableAutoTrack(AutoTrackEventType events)
    {
        lock (s_Lock)
        {
            s_AutoTrack = events;
        }
    }

    /// <summary>The automatic events switched on.</summary>
    public static AutoTrackEventType AutoTrack
    {
        get
        {
            lock (s_Lock)
            {
                return s_AutoTrack;
            }
        }
    }

    /// <summary>Tracks an event without properties on the default instance.</summary>
    public static void Track(string eventName) => Track(eventName, null, null);

    /// <summary>Tracks an event with its properties (in order) on the default instance, or on the instance of the app id.</summary>
    public static void Track(string eventName, Dictionary<string, object?>? properties, string? appId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var copy = new ReadOnlyDictionary<string, object?>(properties is null
            ? new Dictionary<string, object?>()
            : new Dictionary<string, object?>(properties));
        lock (s_Lock)
        {
            s_Events.Add(new TrackedEvent(appId ?? s_DefaultAppId, eventName, copy));
            if (s_Events.Count > RecordLimit)
            {
                s_Events.RemoveAt(0);
            }
        }
    }

    /// <summary>The recorded events, oldest first.</summary>
    public static IReadOnlyList<TrackedEvent> Events
    {
        get
        {
            lock (s_Lock)
            {
                return s_Events.ToArray();
            }
        }
    }

    /// <summary>Forgets every instance and event (for tests).</summary>
    public static void Reset()
    {
        lock (s_Lock)
        {
            s_Events.Clear();
            s_Instances.Clear();
            s_DefaultAppId = "";
            s_AutoTrack = AutoTrackEventType.None;
        }
    }
}
