using KeldaEngine.EventSystems;
using KeldaEngine.Events;

namespace KeldaEngine.UI;

/// <summary>A value between a minimum and a maximum, set by dragging a handle along one axis; a fill shows how far.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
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
    public class SliderEvent : KeldaEvent<float>
    {
    }

    [SerializeField] private RectTransform? m_FillRect;
    [SerializeField] private RectTransform? m_HandleRect;
    [SerializeField] private Direction m_Direction = Direction.LeftToRight;
    [SerializeField] private float m_MinValue;
    [SerializeField] private float m_MaxValue = 1f;
    [SerializeField] private bool m_WholeNumbers;
    [SerializeField] private float m_Value;
    [SerializeField] private SliderEvent m_OnValueChanged = new();

    // Where in the handle the press went down, so the handle does not jump under the pointer.
    private Vector2 m_Offset;

    /// <summary>The rectangle stretched from the start to the value, or null.</summary>
    public RectTransform? fillRect
    {
        get => m_FillRect;
        set
        {
            m_FillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle's rectangle, placed at the value, or null.</summary>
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

    /// <summary>The smallest value.</summary>
    public float minValue
    {
        get => m_MinValue;
        set
        {
            m_MinValue = value;
            Set(m_Value);
            UpdateVisuals();
        }
    }

    /// <summary>The largest value.</summary>
    public float maxValue
    {
        get => m_MaxValue;
        set
        {
            m_MaxValue = value;
            Set(m_Value);
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is kept to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => m_WholeNumbers;
        set
        {
            m_WholeNumbers = value;
            Set(m_Value);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept between the minimum and the maximum (rounded when whole numbers).</summary>
    public virtual float value
    {
        get => m_WholeNumbers ? Mathf.Round(m_Value) : m_Value;
        set => Set(value);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(m_MinValue, m_MaxValue) ? 0f : Mathf.InverseLerp(m_MinValue, m_MaxValue, value);
        set => this.value = Mathf.Lerp(m_MinValue, m_MaxValue, value);
    }

    /// <summary>The listeners of a change of value.</summary>
    public SliderEvent onValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public virtual void SetValueWithoutNotify(float input) => Set(input, false);

    private int axis => m_Direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool reverseValue => m_Direction is Direction.RightToLeft or Direction.TopToBottom;

    private float stepSize => m_WholeNumbers ? 1f : (m_MaxValue - m_MinValue) * 0.1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(m_Value, false);
        UpdateVisuals();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (IsActive())
        {
            UpdateVisuals();
        }
    }

    private float ClampValue(float input)
    {
        float v = Mathf.Clamp(input, Mathf.Min(m_MinValue, m_MaxValue), Mathf.Max(m_MinValue, m_MaxValue));
        return m_WholeNumbers ? Mathf.Round(v) : v;
    }

    /// <summary>Sets the value, telling the listeners when asked and when it changed.</summary>
    protected virtual void Set(float input, bool sendCallback = true)
    {
        float newValue = ClampValue(input);
        if (m_Value == newValue)
        {
            return;
        }
        m_Value = newValue;
        UpdateVisuals();
        if (sendCallback)
        {
            m_OnValueChanged.Invoke(newValue);
        }
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (m_FillRect != null)
        {
            var anchorMin = Vector2.zero;
            var anchorMax = Vector2.one;
            if (reverseValue)
            {
                anchorMin[axis] = 1f - n;
            }
            else
            {
                anchorMax[axis] = n;
            }
            m_FillRect!.anchorMin = anchorMin;
            m_FillRect.anchorMax = anchorMax;
        }
        if (m_HandleRect != null)
        {
            var anchorMin = Vector2.zero;
            var anchorMax = Vector2.one;
            anchorMin[axis] = anchorMax[axis] = reverseValue ? 1f - n : n;
            m_HandleRect!.anchorMin = anchorMin;
            m_HandleRect.anchorMax = anchorMax;
        }
    }

    // The rectangle the handle (or else the fill) moves in: its parent's.
    private RectTransform? clickRect =>
        m_HandleRect != null ? m_HandleRect!.parent as RectTransform : m_FillRect != null ? m_FillRect!.parent as RectTransform : null;

    private void UpdateDrag(PointerEventData eventData, Camera? cam)
    {
        var area = clickRect;
        if (area == null || area!.rect.size[axis] <= 0f)
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, cam, out var local))
        {
            return;
        }
        local -= area.rect.position;
        float n = Mathf.Clamp01((local - m_Offset)[axis] / area.rect.size[axis]);
        normalizedValue = reverseValue ? 1f - n : n;
    }

    private bool MayDrag(PointerEventData eventData) =>
        IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left;

    /// <summary>A press on the handle keeps where it grabbed it; a press elsewhere moves the value there.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }
        base.OnPointerDown(eventData);
        m_Offset = Vector2.zero;
        if (m_HandleRect != null && RectTransformUtility.RectangleContainsScreenPoint(m_HandleRect!, eventData.pointerPressRaycast.screenPosition, eventData.enterEventCamera))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(m_HandleRect, eventData.pointerPressRaycast.screenPosition, eventData.pressEventCamera, out var inHandle))
            {
                m_Offset = inHandle;
            }
        }
        else
        {
            UpdateDrag(eventData, eventData.pressEventCamera);
        }
    }

    /// <summary>Dragging moves the value with the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData, eventData.pressEventCamera);
        }
    }

    /// <summary>A slider drags at once, without the drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Navigation along the axis steps the value by a tenth of the range (or 1 for whole numbers); across it moves on.</summary>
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
