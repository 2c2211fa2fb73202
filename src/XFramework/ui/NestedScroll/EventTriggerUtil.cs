using KeldaEngine;
using KeldaEngine.EventSystems;
using XZoQuick;

/// <summary>Event-trigger entries for the scripts.</summary>
[ZoQuickCallHost]
public static class EventTriggerUtil
{
    /// <summary>Appends an entry of the kind with the callback as its only listener, adding the trigger component and its list when missing; nothing without a target.</summary>
    public static void AddEntry(GameObject target, EventTriggerType eventTriggerType, Action<BaseEventData> callback)
    {
        if (target == null)
        {
            return;
        }
        var trigger = target.GetComponent<EventTrigger>() ?? target.AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { eventID = eventTriggerType };
        if (callback != null)
        {
            entry.callback.AddListener(callback);
        }
        trigger.triggers.Add(entry);
    }

    /// <summary>Empties the entry list of the target's trigger when it has one with entries.</summary>
    public static void RemoveAllEntries(GameObject target)
    {
        if (target == null)
        {
            return;
        }
        var trigger = target.GetComponent<EventTrigger>();
        if (trigger != null && trigger.triggers.Count > 0)
        {
            trigger.triggers.Clear();
        }
    }

    /// <summary>Adds a pointer-down entry.</summary>
    public static void AddPointDown4Lua(GameObject go, Action<BaseEventData> callback) => AddEntry(go, EventTriggerType.PointerDown, callback);

    /// <summary>Adds a pointer-up entry.</summary>
    public static void AddPointUp4Lua(GameObject go, Action<BaseEventData> callback) => AddEntry(go, EventTriggerType.PointerUp, callback);
}
