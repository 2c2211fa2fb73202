namespace KeldaEngine.EventSystems;

/// <summary>
/// The base of modules driven by pointers: keeps one pointer record per touch and per mouse button, raycasts for them,
/// and sends enter, exit, move and drag events.
/// </summary>
public abstract partial class PointerInputModule : BaseInputModule
{
    /// <summary>The pointer number of the left mouse button.</summary>
    public const int kMouseLeftId = -1;

    /// <summary>The pointer number of the right mouse button.</summary>
    public const int kMouseRightId = -2;

    /// <summary>The pointer number of the middle mouse button.</summary>
    public const int kMouseMiddleId = -3;

    /// <summary>The pointer number of touches simulated from the mouse.</summary>
    public const int kFakeTouchesId = -4;

    /// <summary>The pointer records by pointer number.</summary>
    protected Dictionary<int, PointerEventData> m_PointerData = new();

    // Records of lifted touches, kept for their click history so a quick second tap counts as a double tap.
    private readonly Dictionary<int, PointerEventData> m_LiftedTouches = new();

    private readonly MouseState m_MouseState = new();

    /// <summary>The record of the pointer, made when asked and missing; true when it was made now.</summary>
    protected bool GetPointerData(int id, out PointerEventData data, bool create)
    {
        if (m_PointerData.TryGetValue(id, out data!) || !create)
        {
            return false;
        }
        if (m_LiftedTouches.Remove(id, out var lifted))
        {
            data = lifted;
            data.pointerEnter = null;
            data.hovered.Clear();
            data.pointerDrag = null;
            data.dragging = false;
        }
        else
        {
            data = new PointerEventData(eventSystem) { pointerId = id };
        }
        m_PointerData.Add(id, data);
        return true;
    }

    /// <summary>Forgets the pointer's record (a lifted touch).</summary>
    protected void RemovePointerData(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (m_PointerData.Remove(data.pointerId) && data.pointerId >= 0)
        {
            m_LiftedTouches[data.pointerId] = data;
        }
    }

    /// <summary>The record of a touch for this frame, raycast at its position; whether it went down or up in this frame.</summary>
    protected PointerEventData GetTouchPointerEventData(Touch input, out bool pressed, out bool released)
    {
        bool created = GetPointerData(input.fingerId, out var pointerData, true);
        pointerData.Reset();
        pressed = created || input.phase == TouchPhase.Began;
        released = input.phase is TouchPhase.Canceled or TouchPhase.Ended;
        if (created)
        {
            pointerData.position = input.position;
        }
        pointerData.delta = pressed ? Vector2.zero : input.position - pointerData.position;
        pointerData.position = input.position;
        pointerData.button = PointerEventData.InputButton.Left;
        if (input.phase == TouchPhase.Canceled)
        {
            pointerData.pointerCurrentRaycast = default;
        }
        else
        {
            eventSystem.RaycastAll(pointerData, m_RaycastResultCache);
            pointerData.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
            m_RaycastResultCache.Clear();
        }
        return pointerData;
    }

    /// <summary>Copies the position, movement, wheel and hits of one record into another.</summary>
    protected void CopyFromTo(PointerEventData from, PointerEventData to)
    {
        to.position = from.position;
        to.delta = from.delta;
        to.scrollDelta = from.scrollDelta;
        to.pointerCurrentRaycast = from.pointerCurrentRaycast;
        to.pointerEnter = from.pointerEnter;
    }

    /// <summary>How the mouse button changed in this frame.</summary>
    protected PointerEventData.FramePressState StateForMouseButton(int buttonId)
    {
        bool pressed = input.GetMouseButtonDown(buttonId);
        bool released = input.GetMouseButtonUp(buttonId);
        if (pressed && released)
        {
            return PointerEventData.FramePressState.PressedAndReleased;
        }
        if (pressed)
        {
            return PointerEventData.FramePressState.Pressed;
        }
        return released ? PointerEventData.FramePressState.Released : PointerEventData.FramePressState.NotChanged;
    }

    /// <summary>The mouse's three button records for this frame, raycast at the mouse position.</summary>
    protected virtual MouseState GetMousePointerEventData(int id = 0)
    {
        bool created = GetPointerData(kMouseLeftId, out var leftData, true);
        leftData.Reset();
        var pos = input.mousePosition;
        if (created)
        {
            leftData.position = pos;
        }
        leftData.delta = pos - leftData.position;
        leftData.position = pos;
        leftData.scrollDelta = input.mouseScrollDelta;
        leftData.button = PointerEventData.InputButton.Left;
        eventSystem.RaycastAll(leftData, m_RaycastResultCache);
        leftData.pointerCurrentRaycast = FindFirstRaycast(m_RaycastResultCache);
        m_RaycastResultCache.Clear();

        GetPointerData(kMouseRightId, out var rightData, true);
        rightData.Reset();
        CopyFromTo(leftData, rightData);
        rightData.button = PointerEventData.InputButton.Right;

        GetPointerData(kMouseMiddleId, out var middleData, true);
        middleData.Reset();
        CopyFromTo(leftData, middleData);
        middleData.button = PointerEventData.InputButton.Middle;

        m_MouseState.SetButtonState(PointerEventData.InputButton.Left, StateForMouseButton(0), leftData);
        m_MouseState.SetButtonState(PointerEventData.InputButton.Right, StateForMouseButton(1), rightData);
        m_MouseState.SetButtonState(PointerEventData.InputButton.Middle, StateForMouseButton(2), middleData);
        return m_MouseState;
    }

    /// <summary>The record of the pointer from its last frame, or null.</summary>
    protected PointerEventData? GetLastPointerEventData(int id)
    {
        GetPointerData(id, out var data, false);
        return data;
    }

    private static bool ShouldStartDrag(Vector2 pressPos, Vector2 currentPos, float threshold, bool useDragThreshold) =>
        !useDragThreshold || (pressPos - currentPos).sqrMagnitude >= threshold * threshold;

    /// <summary>Whether a drag that has not begun may begin now: the threshold does not apply or has been passed.</summary>
    protected bool DragThresholdPassed(PointerEventData pointerEvent) =>
        ShouldStartDrag(pointerEvent.pressPosition, pointerEvent.position, eventSystem.pixelDragThreshold, pointerEvent.useDragThreshold);

    /// <summary>Sends enter and exit for the object now under the pointer, and move while the pointer moves.</summary>
    /// <remarks>The pressed object hears the move too while it is no longer under the pointer, so it can tell the pointer left it.</remarks>
    protected virtual void ProcessMove(PointerEventData pointerEvent)
    {
        ArgumentNullException.ThrowIfNull(pointerEvent);
        var targetGO = pointerEvent.pointerCurrentRaycast.gameObject;
        HandlePointerExitAndEnter(pointerEvent, targetGO);
        var pressed = pointerEvent.pointerPress;
        if (pressed != null && pointerEvent.IsPointerMoving() && !pointerEvent.hovered.Contains(pressed!))
        {
            ExecuteEvents.Execute(pressed, pointerEvent, ExecuteEvents.pointerMoveHandler);
        }
    }

    /// <summary>Begins the drag once the pointer passed the threshold, then sends drag; a pressed object other than the dragged one hears up and loses its click.</summary>
    protected virtual void ProcessDrag(PointerEventData pointerEvent)
    {
        ArgumentNullException.ThrowIfNull(pointerEvent);
        if (!pointerEvent.IsPointerMoving() || pointerEvent.pointerDrag == null)
        {
            return;
        }
        if (!pointerEvent.dragging && DragThresholdPassed(pointerEvent))
        {
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.beginDragHandler);
            pointerEvent.dragging = true;
        }
        if (pointerEvent.dragging)
        {
            LeavePressForDrag(pointerEvent);
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.dragHandler);
        }
    }

    /// <summary>While dragging, a pressed object that is not the dragged one hears up and loses its click.</summary>
    protected void LeavePressForDrag(PointerEventData pointerEvent)
    {
        if (pointerEvent.pointerPress != pointerEvent.pointerDrag)
        {
            ExecuteEvents.Execute(pointerEvent.pointerPress, pointerEvent, ExecuteEvents.pointerUpHandler);
            pointerEvent.eligibleForClick = false;
            pointerEvent.pointerPress = null;
            pointerEvent.rawPointerPress = null;
        }
    }

    public override bool IsPointerOverGameObject(int pointerId)
    {
        var lastPointer = GetLastPointerEventData(pointerId);
        return lastPointer != null && lastPointer.pointerEnter != null;
    }

    /// <summary>Sends exit for every pointer, forgets all records and clears the selection.</summary>
    protected void ClearSelection()
    {
        var baseEventData = GetBaseEventData();
        foreach (var pointer in m_PointerData.Values)
        {
            HandlePointerExitAndEnter(pointer, null);
        }
        m_PointerData.Clear();
        m_LiftedTouches.Clear();
        eventSystem.SetSelectedGameObject(null, baseEventData);
    }

    /// <summary>Clears the selection when the pressed object would select something other than what is selected.</summary>
    protected void DeselectIfSelectionChanged(GameObject? currentOverGo, BaseEventData pointerEvent)
    {
        var selectHandlerGO = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOverGo);
        if (selectHandlerGO != eventSystem.currentSelectedGameObject)
        {
            eventSystem.SetSelectedGameObject(null, pointerEvent);
        }
    }

    public override string ToString()
    {
        var sb = new System.Text.StringBuilder(GetType().Name);
        foreach (var pointer in m_PointerData.Values)
        {
            sb.AppendLine().Append("pointer ").Append(pointer.pointerId).AppendLine().Append(pointer);
        }
        return sb.ToString();
    }
}
