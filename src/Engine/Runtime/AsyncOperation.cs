namespace KeldaEngine;

/// <summary>Work the engine does over several frames (a scene load, for example); yield it to wait for its end.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? m_Completed;

    /// <summary>Whether the work has finished.</summary>
    public bool isDone { get; private set; }

    /// <summary>How far the work is, from 0 to 1; a scene load holds at 0.9 while its activation is not allowed.</summary>
    public float progress { get; internal set; }

    /// <summary>Whether a loaded scene may become active as soon as it is ready (true by default).</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>The order hint among waiting operations; kept for callers, operations run in request order.</summary>
    public int priority { get; set; }

    /// <summary>Raised once, on the main thread, when the work has finished; a late subscriber is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                Invoke(value);
            }
            else
            {
                m_Completed += value;
            }
        }
        remove => m_Completed -= value;
    }

    internal void Complete()
    {
        if (isDone)
        {
            return;
        }
        progress = 1f;
        isDone = true;
        var handlers = m_Completed;
        m_Completed = null;
        if (handlers is null)
        {
            return;
        }
        foreach (Action<AsyncOperation> handler in handlers.GetInvocationList())
        {
            Invoke(handler);
        }
    }

    private void Invoke(Action<AsyncOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
