namespace KeldaEngine.EventSystems;

/// <summary>Sends events to the handler components of objects, one object or up a hierarchy.</summary>
public static partial class ExecuteEvents
{
    /// <summary>Calls one handler with the event's record.</summary>
    public delegate void EventFunction<T1>(T1 handler, BaseEventData eventData);

    // Lists of handlers in use, one per nested send (a handler may send events of its own), kept between sends.
    private static readonly Stack<List<IEventSystemHandler>> s_HandlerLists = new();

    /// <summary>The record as the type a handler kind expects; throws when it is of another type.</summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : class =>
        data as T ?? throw new ArgumentException("Invalid type: " + data?.GetType() + " passed to event expecting " + typeof(T));

    /// <summary>Sends the event to every enabled handler component of the target; true when there was one.</summary>
    /// <remarks>An exception of one handler is logged and the next still hears the event.</remarks>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(functor);
        if (target == null)
        {
            return false;
        }
        var handlers = s_HandlerLists.Count > 0 ? s_HandlerLists.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            GetEventList<T>(target!, handlers);
            for (int i = 0; i < handlers.Count; i++)
            {
                try
                {
                    functor((T)handlers[i], eventData);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            s_HandlerLists.Push(handlers);
        }
    }

    /// <summary>Sends the event to the root or its nearest ancestor that handles it; that object, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : IEventSystemHandler
    {
        for (var t = root != null ? root!.transform : null; t != null; t = t.parent)
        {
            if (Execute(t!.gameObject, eventData, callbackFunction))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Whether the object has an enabled handler component of the kind.</summary>
    public static bool CanHandleEvent<T>(GameObject? go) where T : IEventSystemHandler
    {
        if (go == null)
        {
            return false;
        }
        foreach (var c in go!.m_Components)
        {
            if (ShouldSendToComponent<T>(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles the kind, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : IEventSystemHandler
    {
        for (var t = root != null ? root!.transform : null; t != null; t = t.parent)
        {
            if (CanHandleEvent<T>(t!.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>The object and its ancestors, nearest first, in a list filled by the caller.</summary>
    public static void GetEventChain(GameObject? root, IList<Transform> eventChain)
    {
        ArgumentNullException.ThrowIfNull(eventChain);
        eventChain.Clear();
        for (var t = root != null ? root!.transform : null; t != null; t = t.parent)
        {
            eventChain.Add(t!);
        }
    }

    private static void GetEventList<T>(GameObject go, List<IEventSystemHandler> results) where T : IEventSystemHandler
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        foreach (var c in go.m_Components)
        {
            if (ShouldSendToComponent<T>(c))
            {
                results.Add((IEventSystemHandler)c);
            }
        }
    }

    private static bool ShouldSendToComponent<T>(Component component) where T : IEventSystemHandler
    {
        if (component is not T || component.m_Destroyed)
        {
            return false;
        }
        return component is not Behaviour b || b.isActiveAndEnabled;
    }
}
