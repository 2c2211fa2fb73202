using System.Collections;
using System.Collections.Concurrent;

namespace KeldaEngine;

/// <summary>Runs work across frames on the main thread: routines, and actions posted from any thread.</summary>
public sealed class TaskRunner : MonoBehaviour
{
    private readonly ConcurrentQueue<Action> m_Posted = new();

    /// <summary>The most recently created runner that still exists, or null.</summary>
    public static TaskRunner? Instance { get; private set; }

    /// <summary>The number of posted actions still waiting.</summary>
    public int Pending => m_Posted.Count;

    /// <summary>Starts a routine on the runner; its first step runs before this returns.</summary>
    public Coroutine? Run(IEnumerator work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return StartCoroutine(work);
    }

    /// <summary>Queues an action to run on the main thread at the next frame; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        m_Posted.Enqueue(work);
    }

    private void Awake() => Instance = this;

    private void Update()
    {
        // Only what was queued before this frame's turn: an action that posts more does not hold the frame.
        for (int n = m_Posted.Count; n > 0 && m_Posted.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Debug.LogException(e, this);
            }
        }
    }

    private void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
