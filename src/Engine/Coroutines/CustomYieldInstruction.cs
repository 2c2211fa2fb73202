using System.Collections;

namespace KeldaEngine;

/// <summary>A wait of one's own: a routine that yields it waits, frame by frame, while keepWaiting is true.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    /// <summary>Whether the routine should go on waiting.</summary>
    public abstract bool keepWaiting { get; }

    /// <summary>Nothing: the wait holds no value.</summary>
    public object? Current => null;

    /// <summary>Whether to wait another frame.</summary>
    public bool MoveNext() => keepWaiting;

    /// <summary>Does nothing.</summary>
    public virtual void Reset()
    {
    }
}
