/*
 * Sends pointer events to objects through ExecuteEvents and compares what recorder components
 * wrote to a shared list. The tests separate three ways of finding a receiver: Execute addresses
 * one object, ExecuteHierarchy climbs the parents until something handles the event, and
 * GetEventHandler makes the same climb without sending. No event system is needed, so the event
 * records are created with a null one.
 */
using KeldaEngine;
using KeldaEngine.EventSystems;
using TestSupport.EventSystems;

namespace Engine.Tests.EventSystems;

public sealed class ExecuteEventsTests
{
    /// <summary>
    /// Throws before it writes anything, so the log holds only what the other handlers heard.
    /// </summary>
    private sealed class Thrower : Recorder, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Every_enabled_handler_hears_the_event_and_one_that_throws_is_logged_without_stopping_the_next()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var go = new GameObject("target");
        // Added ahead of the recorder, so that the failure comes before a handler that must still
        // be called.
        go.AddComponent<Thrower>().Log = log;
        go.AddComponent<PointerRecorder>().Log = log;
        var disabled = go.AddComponent<PointerRecorder>();
        disabled.Log = log;
        disabled.enabled = false;
        var data = new PointerEventData(null!);

        // The result is true although one handler threw, because the event did reach handlers.
        Assert.True(ExecuteEvents.Execute(go, data, ExecuteEvents.pointerClickHandler));

        // A single entry: the second recorder is disabled and stays silent.
        Assert.Equal(new[] { "target click0" }, log);
        Assert.Contains(engine.Logs, l => l.Type == LogType.Exception && l.Condition.Contains("boom"));
    }

    [Fact]
    public void The_hierarchy_send_stops_at_the_nearest_handler_and_inactive_or_missing_targets_hear_nothing()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var root = new GameObject("root");
        root.AddComponent<PointerRecorder>().Log = log;
        var middle = new GameObject("middle");
        middle.transform.SetParent(root.transform);
        middle.AddComponent<PointerRecorder>().Log = log;
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(middle.transform);
        var data = new PointerEventData(null!);

        // The leaf has no handler, so the send climbs to middle, returns it and stops; root has a
        // recorder too but must not hear the event.
        Assert.Equal(middle, ExecuteEvents.ExecuteHierarchy(leaf, data, ExecuteEvents.pointerDownHandler));
        Assert.Equal(middle, ExecuteEvents.GetEventHandler<IPointerDownHandler>(leaf));
        Assert.Null(ExecuteEvents.GetEventHandler<IDragHandler>(leaf));
        // CanHandleEvent looks at the given object only, so it is false for the leaf even though
        // GetEventHandler finds a handler above it.
        Assert.False(ExecuteEvents.CanHandleEvent<IPointerDownHandler>(leaf));
        Assert.False(ExecuteEvents.Execute(null, data, ExecuteEvents.pointerDownHandler));

        middle.SetActive(false);
        Assert.False(ExecuteEvents.Execute(middle, data, ExecuteEvents.pointerDownHandler));
        // Still only the entry from the hierarchy send, so the inactive object recorded nothing.
        Assert.Equal(new[] { "middle down" }, log);
    }

    [Fact]
    public void A_record_of_the_wrong_kind_is_refused_by_name()
    {
        // A plain BaseEventData is not an AxisEventData, and the message must name the type that
        // was asked for.
        var e = Assert.Throws<ArgumentException>(() => ExecuteEvents.ValidateEventData<AxisEventData>(new BaseEventData(null!)));
        Assert.Contains("AxisEventData", e.Message);
    }
}
