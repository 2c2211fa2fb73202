namespace KeldaEngine.EventSystems;

/// <summary>
/// The input module for touches, the mouse and the keyboard: presses, releases, clicks, drags, drops and the wheel from
/// pointers; navigation moves, submit and cancel from the named axes and buttons.
/// </summary>
public partial class StandaloneInputModule : PointerInputModule
{
    /// <summary>The input mode; this module always reads the mouse and touches.</summary>
    public enum InputMode
    {
        Mouse = 0,
        Buttons = 1,
    }

    /// <summary>Seconds within which a second press on the same object counts as the next click of a series.</summary>
    public const float DoubleClickTime = 0.3f;

    private Vector2 m_LastMousePosition;
    private Vector2 m_MousePosition;
    private GameObject? m_CurrentFocusedGameObject;

    /// <summary>The last pointer record that was pressed or released.</summary>
    protected PointerEventData? m_InputPointerEvent;

    [SerializeField] private string m_HorizontalAxis = "Horizontal";
    [SerializeField] private string m_VerticalAxis = "Vertical";
    [SerializeField] private string m_SubmitButton = "Submit";
    [SerializeField] private string m_CancelButton = "Cancel";
    [SerializeField] private float m_InputActionsPerSecond = 10f;
    [SerializeField] private float m_RepeatDelay = 0.5f;
    [SerializeField] private bool m_ForceModuleActive;

    /// <summary>Always the mouse.</summary>
    public InputMode inputMode => InputMode.Mouse;

    /// <summary>The same flag as <see cref="forceModuleActive"/>.</summary>
    public bool allowActivationOnMobileDevice
    {
        get => m_ForceModuleActive;
        set => m_ForceModuleActive = value;
    }

    /// <summary>Whether the module stays active although no pointer or navigation input is present.</summary>
    public bool forceModuleActive
    {
        get => m_ForceModuleActive;
        set => m_ForceModuleActive = value;
    }

    /// <summary>Navigation moves per second while an axis is held.</summary>
    public float inputActionsPerSecond
    {
        get => m_InputActionsPerSecond;
        set => m_InputActionsPerSecond = value;
    }

    /// <summary>Seconds an axis is held before navigation repeats.</summary>
    public float repeatDelay
    {
        get => m_RepeatDelay;
        set => m_RepeatDelay = value;
    }

    /// <summary>The axis of horizontal navigation.</summary>
    public string horizontalAxis
    {
        get => m_HorizontalAxis;
        set => m_HorizontalAxis = value;
    }

    /// <summary>The axis of vertical navigation.</summary>
    public string verticalAxis
    {
        get => m_VerticalAxis;
        set => m_VerticalAxis = value;
    }

    /// <summary>The button of submit.</summary>
    public string submitButton
    {
        get => m_SubmitButton;
        set => m_SubmitButton = value;
    }

    /// <summary>The button of cancel.</summary>
    public string cancelButton
    {
        get => m_CancelButton;
        set => m_CancelButton = value;
    }

    /// <summary>The object under the mouse in the last frame the mouse was processed.</summary>
    protected GameObject? currentFocusedGameObject => m_CurrentFocusedGameObject;

    /// <summary>Whether a window without the focus sends no events (on the desktop systems).</summary>
    protected virtual bool ShouldIgnoreEventsOnNoFocus() =>
        SystemInfo.operatingSystemFamily is OperatingSystemFamily.Windows or OperatingSystemFamily.Linux or OperatingSystemFamily.MacOSX;

    private bool IgnoringInput => !eventSystem.isFocused && ShouldIgnoreEventsOnNoFocus();

    public override void UpdateModule()
    {
        if (IgnoringInput)
        {
            LoseFocus();
            return;
        }
        m_LastMousePosition = m_MousePosition;
        m_MousePosition = input.mousePosition;
    }

    /// <summary>The window lost the focus: a drag of the last pressed pointer is released where it is, and that record forgotten.</summary>
    protected virtual void LoseFocus()
    {
        if (m_InputPointerEvent != null && m_InputPointerEvent.pointerDrag != null && m_InputPointerEvent.dragging)
        {
            ReleaseMouse(m_InputPointerEvent, m_InputPointerEvent.pointerCurrentRaycast.gameObject);
        }
        m_InputPointerEvent = null;
    }

    public override bool IsModuleSupported() => m_ForceModuleActive || input.mousePresent || input.touchSupported;

    public override bool ShouldActivateModule()
    {
        if (!base.ShouldActivateModule())
        {
            return false;
        }
        return m_ForceModuleActive
            || input.GetButtonDown(m_SubmitButton)
            || input.GetButtonDown(m_CancelButton)
            || !Mathf.Approximately(input.GetAxisRaw(m_HorizontalAxis), 0f)
            || !Mathf.Approximately(input.GetAxisRaw(m_VerticalAxis), 0f)
            || (m_MousePosition - m_LastMousePosition).sqrMagnitude > 0f
            || input.GetMouseButtonDown(0)
            || input.touchCount > 0;
    }

    public override void ActivateModule()
    {
        if (IgnoringInput)
        {
            return;
        }
        base.ActivateModule();
        m_MousePosition = input.mousePosition;
        m_LastMousePosition = input.mousePosition;
        var toSelect = eventSystem.currentSelectedGameObject;
        if (toSelect == null)
        {
            toSelect = eventSystem.firstSelectedGameObject;
        }
        eventSystem.SetSelectedGameObject(toSelect, GetBaseEventData());
    }

    public override void DeactivateModule()
    {
        base.DeactivateModule();
        ClearSelection();
    }

    public override void Process()
    {
        if (IgnoringInput)
        {
            return;
        }
        bool usedEvent = SendUpdateEventToSelectedObject();
        if (eventSystem.sendNavigationEvents)
        {
            if (!usedEvent)
            {
                usedEvent |= SendMoveEventToSelectedObject();
            }
            if (!usedEvent)
            {
                SendSubmitEventToSelectedObject();
            }
        }
        if (!ProcessTouchEvents() && input.mousePresent)
        {
            ProcessMouseEvent(0);
        }
    }

    /// <summary>Every touch but indirect ones: press and release, then move and drag unless lifted; true when there were touches.</summary>
    private bool ProcessTouchEvents()
    {
        if (input.touchCount > 0 && GetLastPointerEventData(kMouseLeftId) is { pointerEnter: not null } mouse)
        {
            // On the desktop the held left button is a touch: the hovering mouse hands its objects over to it and
            // enters them again once the touch has ended.
            HandlePointerExitAndEnter(mouse, null);
        }
        for (int i = 0; i < input.touchCount; ++i)
        {
            var touch = input.GetTouch(i);
            if (touch.type == TouchType.Indirect)
            {
                continue;
            }
            var pointer = GetTouchPointerEventData(touch, out bool pressed, out bool released);
            ProcessTouchPress(pointer, pressed, released);
            if (!released)
            {
                ProcessMove(pointer);
                ProcessDrag(pointer);
            }
            else
            {
                RemovePointerData(pointer);
            }
        }
        return input.touchCount > 0;
    }

    /// <summary>A touch's press and release: a touch enters its objects at the press and leaves them all at the release.</summary>
    protected void ProcessTouchPress(PointerEventData pointerEvent, bool pressed, bool released)
    {
        ArgumentNullException.ThrowIfNull(pointerEvent);
        var currentOverGo = pointerEvent.pointerCurrentRaycast.gameObject;
        if (pressed)
        {
            Press(pointerEvent, currentOverGo, isTouch: true);
        }
        if (released)
        {
            Release(pointerEvent, currentOverGo);
            // A finger that leaves the screen leaves every object it was over.
            for (int i = 0; i < pointerEvent.hovered.Count; i++)
            {
                ExecuteEvents.Execute(pointerEvent.hovered[i], pointerEvent, ExecuteEvents.pointerExitHandler);
            }
            pointerEvent.hovered.Clear();
            pointerEvent.pointerEnter = null;
            m_InputPointerEvent = pointerEvent;
        }
    }

    /// <summary>The mouse: the left button's press, release, move and drag, the other buttons' press, release and drag, then the wheel.</summary>
    protected virtual void ProcessMouseEvent(int id)
    {
        var mouseData = GetMousePointerEventData(id);
        var leftButtonData = mouseData.GetButtonState(PointerEventData.InputButton.Left).eventData;
        m_CurrentFocusedGameObject = leftButtonData.buttonData.pointerCurrentRaycast.gameObject;
        ProcessMousePress(leftButtonData);
        ProcessMove(leftButtonData.buttonData);
        ProcessDrag(leftButtonData.buttonData);
        var right = mouseData.GetButtonState(PointerEventData.InputButton.Right).eventData;
        ProcessMousePress(right);
        ProcessDrag(right.buttonData);
        var middle = mouseData.GetButtonState(PointerEventData.InputButton.Middle).eventData;
        ProcessMousePress(middle);
        ProcessDrag(middle.buttonData);
        ProcessScroll(leftButtonData.buttonData);
    }

    /// <summary>Sends the wheel to the nearest scroll handler above the object under the pointer.</summary>
    protected void ProcessScroll(PointerEventData pointerData)
    {
        if (!Mathf.Approximately(pointerData.scrollDelta.sqrMagnitude, 0f))
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(pointerData.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, pointerData, ExecuteEvents.scrollHandler);
        }
    }

    /// <summary>One mouse button's press and release.</summary>
    protected void ProcessMousePress(MouseButtonEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var pointerEvent = data.buttonData;
        var currentOverGo = pointerEvent.pointerCurrentRaycast.gameObject;
        if (data.PressedThisFrame())
        {
            Press(pointerEvent, currentOverGo, isTouch: false);
        }
        if (data.ReleasedThisFrame())
        {
            ReleaseMouse(pointerEvent, currentOverGo);
        }
    }

    /// <summary>The mouse button came up: up, click or drop, end of drag, then enter and exit again if the object under it changed.</summary>
    protected void ReleaseMouse(PointerEventData pointerEvent, GameObject? currentOverGo)
    {
        Release(pointerEvent, currentOverGo);
        if (currentOverGo != pointerEvent.pointerEnter)
        {
            HandlePointerExitAndEnter(pointerEvent, null);
            HandlePointerExitAndEnter(pointerEvent, currentOverGo);
        }
        m_InputPointerEvent = pointerEvent;
    }

    private void Press(PointerEventData pointerEvent, GameObject? currentOverGo, bool isTouch)
    {
        pointerEvent.eligibleForClick = true;
        pointerEvent.delta = Vector2.zero;
        pointerEvent.dragging = false;
        pointerEvent.useDragThreshold = true;
        pointerEvent.pressPosition = pointerEvent.position;
        pointerEvent.pointerPressRaycast = pointerEvent.pointerCurrentRaycast;
        DeselectIfSelectionChanged(currentOverGo, pointerEvent);
        if (isTouch && pointerEvent.pointerEnter != currentOverGo)
        {
            // A touch is over nothing until it touches: it enters where it goes down.
            HandlePointerExitAndEnter(pointerEvent, currentOverGo);
            pointerEvent.pointerEnter = currentOverGo;
        }
        var newPressed = ExecuteEvents.ExecuteHierarchy(currentOverGo, pointerEvent, ExecuteEvents.pointerDownHandler);
        var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
        if (newPressed == null)
        {
            newPressed = newClick;
        }
        float time = Time.unscaledTime;
        if (newPressed == pointerEvent.lastPress && newPressed != null && time - pointerEvent.clickTime < DoubleClickTime)
        {
            ++pointerEvent.clickCount;
        }
        else
        {
            pointerEvent.clickCount = 1;
        }
        pointerEvent.clickTime = time;
        pointerEvent.pointerPress = newPressed;
        pointerEvent.rawPointerPress = currentOverGo;
        pointerEvent.pointerClick = newClick;
        pointerEvent.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOverGo);
        if (pointerEvent.pointerDrag != null)
        {
            OnPotentialDrag(pointerEvent);
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.initializePotentialDrag);
        }
        m_InputPointerEvent = pointerEvent;
    }

    /// <summary>A press found a drag handler; called just before it hears initialize-potential-drag.</summary>
    protected virtual void OnPotentialDrag(PointerEventData pointerEvent)
    {
    }

    private void Release(PointerEventData pointerEvent, GameObject? currentOverGo)
    {
        ExecuteEvents.Execute(pointerEvent.pointerPress, pointerEvent, ExecuteEvents.pointerUpHandler);
        var pointerClickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOverGo);
        if (pointerEvent.pointerPress == pointerClickHandler && pointerEvent.pointerPress != null && pointerEvent.eligibleForClick)
        {
            ExecuteEvents.Execute(pointerEvent.pointerPress, pointerEvent, ExecuteEvents.pointerClickHandler);
        }
        else if (pointerEvent.pointerDrag != null && pointerEvent.dragging)
        {
            ExecuteEvents.ExecuteHierarchy(currentOverGo, pointerEvent, ExecuteEvents.dropHandler);
        }
        pointerEvent.eligibleForClick = false;
        pointerEvent.pointerPress = null;
        pointerEvent.rawPointerPress = null;
        if (pointerEvent.pointerDrag != null && pointerEvent.dragging)
        {
            ExecuteEvents.Execute(pointerEvent.pointerDrag, pointerEvent, ExecuteEvents.endDragHandler);
        }
        pointerEvent.dragging = false;
        pointerEvent.pointerDrag = null;
    }
}
