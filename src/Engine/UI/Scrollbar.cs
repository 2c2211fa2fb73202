using System.Collections;
using KeldaEngine.EventSystems;
using KeldaEngine.Events;

namespace KeldaEngine.UI;

/// <summary>A handle of a size (a fraction of the bar) moved along the bar; its value is where it stands, optionally in steps.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    /// <summary>The listeners of a change of value; they hear the new value.</summary>
    [Serializable]
    public class ScrollEvent : KeldaEvent<float>
    {
    }

    [SerializeField] private RectTransform? m_HandleRect;
    [SerializeField] private Direction m_Direction = Direction.LeftToRight;
    [SerializeField] private float m_Value;
    [SerializeField] private float m_Size = 0.2f;
    [SerializeField] private int m_NumberOfSteps;
    [SerializeField] private ScrollEvent m_OnValueChanged = new();

    private Vector2 m_Offset;
    private bool m_IsDragging;
    private Coroutine? m_PointerDownRepeat;

    /// <summary>The handle's rectangle (its parent is the bar it moves in), or null.</summary>
    public RectTransform? handleRect
    {
        get => m_HandleRect;
        set
        {
            m_HandleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Which way the value grows.</summary>
    public Direction direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Where the handle stands, 0 to 1 (on a step when steps are set).</summary>
    public float value
    {
        get
        {
            float v = m_Value;
            if (m_NumberOfSteps > 1)
            {
                v = Mathf.Round(v * (m_NumberOfSteps - 1)) / (m_NumberOfSteps - 1);
            }
            return v;
        }
        set => Set(value);
    }

    /// <summary>The handle's size as a fraction of the bar, 0 to 1.</summary>
    public float size
    {
        get => m_Size;
        set
        {
            m_Size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>The number of positions the value snaps to (0 or 1: none).</summary>
    public int numberOfSteps
    {
        get => m_NumberOfSteps;
        set
        {
            m_NumberOfSteps = Math.Clamp(value, 0, 11);
            Set(m_Value);
            UpdateVisuals();
        }
    }

    /// <summary>The listeners of a change of value.</summary>
    public ScrollEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private float stepSize => m_NumberOfSteps > 1 ? 1f / (m_NumberOfSteps - 1) : 0.1f;

    private int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool reverseValue => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private RectTransform? containerRect => m_HandleRect != null ? m_HandleRect!.parent as RectTransform : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(m_Value, false);
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        m_IsDragging = false;
        m_PointerDownRepeat = null;
        base.OnDisable();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (IsActive())
        {
            UpdateVisuals();
        }
    }

    private void Set(float input, bool sendCallback = true)
    {
        float currentValue = m_Value;
        m_Value = Mathf.Clamp01(input);
        if (currentValue == value)
        {
            return;
        }
        UpdateVisuals();
        if (sendCallback)
        {
            m_OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        if (m_HandleRect == null)
        {
            return;
        }
        var anchorMin = Vector2.zero;
        var anchorMax = Vector2.one;
        float movement = Mathf.Clamp01(value) * (1f - size);
        if (reverseValue)
        {
            anchorMin[axis] = 1f - movement - size;
            anchorMax[axis] = 1f - movement;
        }
        else
        {
            anchorMin[axis] = movement;
            anchorMax[axis] = movement + size;
        }
        m_HandleRect!.anchorMin = anchorMin;
        m_HandleRect.anchorMax = anchorMax;
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var container = containerRect;
        if (eventData.button != PointerEventData.InputButton.Left || container == null || m_HandleRect == null)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(container!, eventData.position, eventData.pressEventCamera, out var localCursor))
        {
            return;
        }
        var handleCorner = localCursor - m_Offset - container.rect.position - (m_HandleRect!.rect.size - m_HandleRect.sizeDelta) * 0.5f;
        float parentSize = container.rect.size[axis];
        float remainingSize = parentSize * (1f - size);
        if (remainingSize <= 0f)
        {
            return;
        }
        float v = handleCorner[axis] / remainingSize;
        Set(reverseValue ? 1f - v : v);
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    /// <summary>The drag begins: where the pointer grabbed the handle is kept.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        m_IsDragging = false;
        if (!MayDrag(eventData) || containerRect == null)
        {
            return;
        }
        m_Offset = Vector2.zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect!, eventData.pointerPressRaycast.screenPosition, eventData.enterEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect!, eventData.pointerPressRaycast.screenPosition, eventData.pressEventCamera, out var local))
        {
            m_Offset = local - m_HandleRect!.rect.center;
        }
        m_IsDragging = true;
    }

    /// <summary>Dragging moves the handle with the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData) && containerRect != null)
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>A scrollbar uses the drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = true;

    /// <summary>A press beside the handle moves it a handle's size towards the pointer each frame while held.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        base.OnPointerDown(eventData);
        m_PointerDownRepeat = StartCoroutine(ClickRepeat(eventData));
    }

    /// <summary>The press ended.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        m_IsDragging = false;
        m_PointerDownRepeat = null;
        base.OnPointerUp(eventData);
    }

    private IEnumerator ClickRepeat(PointerEventData eventData)
    {
        while (isPointerDown && !m_IsDragging)
        {
            if (m_HandleRect != null && !RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect!, eventData.position, eventData.enterEventCamera)
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.position, eventData.pressEventCamera, out var local))
            {
                float axisCoordinate = local[axis];
                float change = axisCoordinate < 0f ? -size : size;
                value += reverseValue ? -change : change;
            }
            yield return null;
        }
    }

    /// <summary>Navigation along the axis steps the value; across it moves on.</summary>
    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        int step = ValueStepOf(eventData.moveDir, axis == 0, reverseValue);
        if (step == 0)
        {
            base.OnMove(eventData);
            return;
        }
        Set(value + step * stepSize);
    }
}
