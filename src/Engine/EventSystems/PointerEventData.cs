using System.Text;

namespace KeldaEngine.EventSystems;

/// <summary>The record of one pointer (a touch or the mouse): where it is, what it pressed, entered and drags.</summary>
public class PointerEventData : BaseEventData
{
    /// <summary>The mouse buttons a pointer record stands for.</summary>
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    /// <summary>How a button changed in a frame.</summary>
    public enum FramePressState
    {
        Pressed,
        Released,
        PressedAndReleased,
        NotChanged,
    }

    private GameObject? m_PointerPress;

    /// <summary>Makes a pointer record for the event system.</summary>
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
        eligibleForClick = false;
        pointerId = -1;
        position = Vector2.zero;
        delta = Vector2.zero;
        pressPosition = Vector2.zero;
        clickTime = 0f;
        clickCount = 0;
        scrollDelta = Vector2.zero;
        useDragThreshold = true;
        dragging = false;
        button = InputButton.Left;
    }

    /// <summary>The object the pointer is over (the nearest that heard the enter).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that was pressed last, kept after the release.</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object under the pointer at the press, whether it handles presses or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object being dragged (or that would be, once the pointer moves far enough).</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object of the front-most raycast hit this frame.</summary>
    public GameObject? pointerClick { get; set; }

    /// <summary>The front-most raycast hit of this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The front-most raycast hit at the press.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The objects that heard the pointer enter, innermost first.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>Whether a release would still be a click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>The pointer's number: a touch's finger id, or -1, -2, -3 for the left, right and middle mouse button.</summary>
    public int pointerId { get; set; }

    /// <summary>The pointer's position in screen pixels.</summary>
    public Vector2 position { get; set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>The position of the press.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>The unscaled time of the last click (a press counts).</summary>
    public float clickTime { get; set; }

    /// <summary>Presses on the same object in a row, each within 0.3 s of the last.</summary>
    public int clickCount { get; set; }

    /// <summary>The wheel movement of this frame.</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>Whether a drag starts only once the pointer moved past the event system's threshold.</summary>
    public bool useDragThreshold { get; set; }

    /// <summary>Whether a drag is in progress.</summary>
    public bool dragging { get; set; }

    /// <summary>The button this record stands for.</summary>
    public InputButton button { get; set; }

    /// <summary>The camera of the raycaster of the current hit, or null.</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.module != null ? pointerCurrentRaycast.module.eventCamera : null;

    /// <summary>The camera of the raycaster of the press hit, or null.</summary>
    public Camera? pressEventCamera => pointerPressRaycast.module != null ? pointerPressRaycast.module.eventCamera : null;

    /// <summary>The object that took the press (it hears the release and the click); setting it keeps the previous one as the last press.</summary>
    public GameObject? pointerPress
    {
        get => m_PointerPress;
        set
        {
            if (m_PointerPress == value)
            {
                return;
            }
            lastPress = m_PointerPress;
            m_PointerPress = value;
        }
    }

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    /// <summary>Whether the wheel moved this frame.</summary>
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("position ").Append(position).Append(", delta ").Append(delta).Append(", eligible for click ").Append(eligibleForClick).AppendLine();
        sb.Append("enter ").Append(pointerEnter).Append(", press ").Append(pointerPress).Append(", last press ").Append(lastPress)
            .Append(", drag ").Append(pointerDrag).Append(", dragging ").Append(dragging).AppendLine();
        sb.Append("current hit ").Append(pointerCurrentRaycast).AppendLine();
        sb.Append("press hit ").Append(pointerPressRaycast);
        return sb.ToString();
    }
}
