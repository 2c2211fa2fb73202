namespace KeldaEngine.EventSystems;

/// <summary>The record of one event: a handler marks it used to stop others acting on it.</summary>
public abstract class AbstractEventData
{
    /// <summary>Whether a handler has used the event.</summary>
    public virtual bool used { get; protected set; }

    /// <summary>Clears the used mark so the record can be sent again.</summary>
    public virtual void Reset() => used = false;

    /// <summary>Marks the event used.</summary>
    public virtual void Use() => used = true;
}
