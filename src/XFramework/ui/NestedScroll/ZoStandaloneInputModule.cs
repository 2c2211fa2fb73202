using KeldaEngine;
using KeldaEngine.EventSystems;
using XZoQuick;

/// <summary>
/// The scene's input module, with drag arbitration between nested scroll areas: when a drag starts, its direction of
/// travel decides whether it is horizontal or vertical, and the whole drag goes to the nearest enclosing area registered
/// for that direction. The mouse counts with its left button only.
/// </summary>
[ZoQuickCallHost]
public partial class ZoStandaloneInputModule : StandaloneInputModule
{
    private const float RadiansToDegrees = 57.29578f;

    private readonly List<IZoScroll> m_Scrolls = new();

    /// <summary>The pointer position of the latest press that found a drag handler; one value for all pointers.</summary>
    public Vector2 initializePos;

    /// <summary>The angle in degrees from the vertical axis beyond which a drag counts as horizontal.</summary>
    public float AnglewithUpAxis = 50f;

    /// <summary>The latest arbitration judged the drag horizontal.</summary>
    public bool isHorizontal;

    /// <summary>The latest arbitration judged the drag vertical.</summary>
    public bool isVertical;

    /// <summary>Kept for the scripts; the module does not read it.</summary>
    public bool Multiple;

    /// <summary>The registered areas, in registration order.</summary>
    public IReadOnlyList<IZoScroll> scrolls => m_Scrolls;

    /// <summary>Registers the area unless it is registered already.</summary>
    public void AddZoScroll(IZoScroll scroll)
    {
        if (scroll != null && !m_Scrolls.Contains(scroll))
        {
            m_Scrolls.Add(scroll);
        }
    }

    /// <summary>Unregisters the area if it is registered.</summary>
    public void RemoveZoScroll(IZoScroll scroll) => m_Scrolls.Remove(scroll);

    /// <summary>Unregisters every area.</summary>
    public void RemoveAllZoScroll() => m_Scrolls.Clear();

    /// <summary>The mouse with the left button only: press and release, move, drag, then the wheel.</summary>
    protected override void ProcessMouseEvent(int id)
    {
        var mouseData = GetMousePointerEventData(id);
        var leftButtonData = mouseData.GetButtonState(PointerEventData.InputButton.Left).eventData;
        ProcessMousePress(leftButtonData);
        ProcessMove(leftButtonData.buttonData);
        ProcessDrag(leftButtonData.buttonData);
        ProcessScroll(leftButtonData.buttonData);
    }

    protected override void OnPotentialDrag(PointerEventData pointerEvent) => initializePos = pointerEvent.position;

    /// <summary>
    /// Without the focus, every drag in progress ends (a second pointer must not leave the first one's drag without its
    /// end), and the last pressed record is forgotten.
    /// </summary>
    protected override void LoseFocus()
    {
        foreach (var pointer in m_PointerData.Values)
        {
            if (pointer.dragging && pointer.pointerDrag != null)
            {
                ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
                pointer.dragging = false;
                pointer.pointerDrag = null;
            }
        }
        m_InputPointerEvent = null;
    }

    /// <summary>
    /// Begins the drag once past the threshold, first handing it to the nearest registered area of the judged direction,
    /// then sends drag; a pressed object other than the dragged one hears up and loses its click.
    /// </summary>
    protected override void ProcessDrag(PointerEventData pointerEvent)
    {
        if (!pointerEvent.IsPointerMoving() || pointerEvent.pointerDrag == null)
        {
            return;
        }
        if (!pointerEvent.dragging)
        {
            if (!DragThresholdPassed(pointerEvent))
            {
                return;
            }
            if (m_Scrolls.Count > 0)
            {
                OnBeginDrag(pointerEvent.position);
                var area = GetScrollGo(pointerEvent.rawPointerPress, isHorizontal ? 0 : 1);
                if (area != null)
                {
                    pointerEvent.rawPointerPress = area;
                    pointerEvent.pointerDrag = area;
                }
            }
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.beginDragHandler);
            pointerEvent.dragging = true;
        }
        LeavePressForDrag(pointerEvent);
        ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.dragHandler);
    }

    /// <summary>Judges the drag from <see cref="initializePos"/> to the position horizontal or vertical (exactly the threshold angle, or no movement, is vertical).</summary>
    public void OnBeginDrag(Vector2 position)
    {
        var d = position - initializePos;
        float length = d.magnitude;
        var n = length > 0.00001f ? d / length : Vector2.zero;
        var a = new Vector2(Mathf.Abs(n.x), Mathf.Abs(n.y));
        float angle = AngleToUp(a);
        isHorizontal = angle > AnglewithUpAxis;
        isVertical = !isHorizontal;
    }

    private static float AngleToUp(Vector2 a)
    {
        var up = new Vector2(0f, 1f);
        float denominator = (float)Math.Sqrt(a.sqrMagnitude * up.sqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        float dot = Mathf.Clamp(Vector2.Dot(a, up) / denominator, -1f, 1f);
        return (float)Math.Acos(dot) * RadiansToDegrees;
    }

    /// <summary>The root or its nearest ancestor that carries a registered area of the direction, or null.</summary>
    public GameObject? GetScrollGo(GameObject? root, int direction)
    {
        for (var t = root != null ? root!.transform : null; t != null; t = t.parent)
        {
            if (ContainsScroll(t!.gameObject, direction))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the object carries a taking-part area of the direction: the first such registered area decides, by whether
    /// the object's scroll-handling component is active and enabled.
    /// </summary>
    public bool ContainsScroll(GameObject go, int direction)
    {
        for (int i = 0; i < m_Scrolls.Count; i++)
        {
            var scroll = m_Scrolls[i];
            var scrollGo = scroll.ReturnGo();
            if (scrollGo != null && scrollGo == go && scroll.GetDirection() == direction && scroll.IsActiveAndEnabled())
            {
                return go.GetComponent<IScrollHandler>() is Behaviour handler && handler.isActiveAndEnabled;
            }
        }
        return false;
    }
}
