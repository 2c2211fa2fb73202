namespace KeldaEngine.Events;

/// <summary>
/// The listeners of an event: those that belong to the template (set where the object was built; copies of the object
/// keep them and removing run-time listeners leaves them) and those added at run time.
/// </summary>
public abstract class KeldaEventBase<TCall> : ITemplateCopy where TCall : Delegate
{
    private readonly List<TCall> m_Persistent = new();
    private readonly List<TCall> m_Runtime = new();
    private TCall[] m_Calls = Array.Empty<TCall>();
    private bool m_CallsDirty;

    /// <summary>Adds a listener at run time.</summary>
    public void AddListener(TCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_Runtime.Add(call);
        m_CallsDirty = true;
    }

    /// <summary>Removes a listener added at run time.</summary>
    public void RemoveListener(TCall call)
    {
        if (m_Runtime.Remove(call))
        {
            m_CallsDirty = true;
        }
    }

    /// <summary>Removes every listener added at run time; the template's listeners stay.</summary>
    public void RemoveAllListeners()
    {
        m_Runtime.Clear();
        m_CallsDirty = true;
    }

    /// <summary>Adds a listener that belongs to the template.</summary>
    public void AddPersistentListener(TCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_Persistent.Add(call);
        m_CallsDirty = true;
    }

    /// <summary>The number of the template's listeners.</summary>
    public int GetPersistentEventCount() => m_Persistent.Count;

    /// <summary>The number of listeners added at run time.</summary>
    public int GetRuntimeEventCount() => m_Runtime.Count;

    /// <summary>The listeners to call now: the template's, then those added at run time (a copy, so listeners may change them).</summary>
    protected TCall[] Calls()
    {
        if (m_CallsDirty)
        {
            m_Calls = m_Persistent.Concat(m_Runtime).ToArray();
            m_CallsDirty = false;
        }
        return m_Calls;
    }

    /// <summary>Calls one listener; an exception is logged so the next still runs.</summary>
    protected static void Guard<TState>(TCall call, TState state, Action<TCall, TState> invoke)
    {
        try
        {
            invoke(call, state);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>An empty event of the same kind, for a copy.</summary>
    protected abstract KeldaEventBase<TCall> MakeEmpty();

    object ITemplateCopy.CopyForTemplate()
    {
        var copy = MakeEmpty();
        copy.m_Persistent.AddRange(m_Persistent);
        copy.m_CallsDirty = true;
        return copy;
    }
}
