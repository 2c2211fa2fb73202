namespace KeldaEngine.EventSystems;

/// <summary>The record of a navigation move.</summary>
public class AxisEventData : BaseEventData
{
    /// <summary>Makes a record for the event system.</summary>
    public AxisEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The raw axis values of the move.</summary>
    public Vector2 moveVector { get; set; }

    /// <summary>The direction of the move.</summary>
    public MoveDirection moveDir { get; set; }
}
