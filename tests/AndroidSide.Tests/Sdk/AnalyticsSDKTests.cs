/*
 * Checks the event record that AnalyticsSDK keeps in static state: which instance an event belongs
 * to, that its properties are copied, and how many events stay. Since the record outlives a test
 * object, Reset runs before and after each test.
 */
using AndroidSide.Sdk;

namespace AndroidSide.Tests.Sdk;

public class AnalyticsSDKTests : IDisposable
{
    public AnalyticsSDKTests() => AnalyticsSDK.Reset();

    public void Dispose() => AnalyticsSDK.Reset();

    [Fact]
    public void Events_go_to_the_first_initialised_instance_with_a_copy_of_their_properties()
    {
        AnalyticsSDK.Init("first", "http://127.0.0.1:1");
        AnalyticsSDK.Init("second", "http://127.0.0.1:2");
        var properties = new Dictionary<string, object?> { ["host"] = "example", ["n"] = 3 };

        AnalyticsSDK.Track("appOpen");
        AnalyticsSDK.Track("TCPconnect", properties);
        AnalyticsSDK.Track("other", null, "second");
        // Changed after Track, so the "example" read back below shows that the event holds its own
        // copy.
        properties["host"] = "changed";

        var events = AnalyticsSDK.Events;
        Assert.Equal(new[] { "first", "first", "second" }, events.Select(e => e.AppId));
        Assert.Empty(events[0].Properties);
        Assert.Equal("example", events[1].Properties["host"]);
        Assert.Equal(3, events[1].Properties["n"]);
    }

    [Fact]
    public void The_record_keeps_only_the_most_recent_events()
    {
        for (int i = 0; i < AnalyticsSDK.RecordLimit + 5; i++)
        {
            AnalyticsSDK.Track("e" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(AnalyticsSDK.RecordLimit, AnalyticsSDK.Events.Count);
        // With five events over the limit, e0 to e4 have been dropped and e5 is the oldest left.
        Assert.Equal("e5", AnalyticsSDK.Events[0].EventName);
    }
}
