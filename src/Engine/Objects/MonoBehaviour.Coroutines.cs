using System.Collections;
using KeldaEngine.Loop;

namespace KeldaEngine;

public partial class MonoBehaviour
{
    internal List<Coroutine>? m_Coroutines;

    /// <summary>Starts a routine whose first step runs before this returns; null when the object is inactive.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (m_Destroyed || !m_GameObject.activeInHierarchy)
        {
            Debug.LogError("Coroutine couldn't be started because the the game object '" + name + "' is inactive!", this);
            return null;
        }
        return CoroutineScheduler.Start(this, routine);
    }

    /// <summary>Stops a routine started on this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.m_Owner, this))
        {
            CoroutineScheduler.Stop(routine);
        }
    }

    /// <summary>Stops the routine that was started on this component with this enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (m_Coroutines is null)
        {
            return;
        }
        foreach (var c in m_Coroutines.ToArray())
        {
            if (ReferenceEquals(c.m_Root, routine))
            {
                CoroutineScheduler.Stop(c);
            }
        }
    }

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);
}
