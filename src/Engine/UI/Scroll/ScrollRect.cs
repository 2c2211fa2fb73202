using KeldaEngine.Events;
using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// A scroll view: its content moves inside its viewport by drag and wheel, held at the edges clamped or pulled back
/// elastically, and glides on after a drag with inertia. It moves in the late update on the unscaled time; its
/// scroll bars follow and steer the normalised position.
/// </summary>
public partial class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, ICanvasElement, ILayoutElement, ILayoutGroup, IRectTransformUser
{
    /// <summary>How the content is held at its edges.</summary>
    public enum MovementType
    {
        /// <summary>The content moves freely.</summary>
        Unrestricted = 0,
        /// <summary>The content can go past the edges and is pulled back.</summary>
        Elastic = 1,
        /// <summary>The content stops at the edges.</summary>
        Clamped = 2,
    }

    /// <summary>When a scroll bar shows.</summary>
    public enum ScrollbarVisibility
    {
        Permanent = 0,
        /// <summary>Hidden when the content does not need to scroll on its axis.</summary>
        AutoHide = 1,
        /// <summary>Hidden as in auto-hide, and the viewport grows over the bar's place.</summary>
        AutoHideAndExpandViewport = 2,
    }

    /// <summary>The listeners of a change of the normalised position.</summary>
    [Serializable]
    public class ScrollRectEvent : KeldaEvent<Vector2>
    {
    }

    [SerializeField] private RectTransform? m_Content;
    [SerializeField] private bool m_Horizontal = true;
    [SerializeField] private bool m_Vertical = true;
    [SerializeField] private MovementType m_MovementType = MovementType.Elastic;
    [SerializeField] private float m_Elasticity = 0.1f;
    [SerializeField] private bool m_Inertia = true;
    [SerializeField] private float m_DecelerationRate = 0.135f;
    [SerializeField] private float m_ScrollSensitivity = 1.0f;
    [SerializeField] private RectTransform? m_Viewport;
    [SerializeField] private Scrollbar? m_HorizontalScrollbar;
    [SerializeField] private Scrollbar? m_VerticalScrollbar;
    [SerializeField] private ScrollbarVisibility m_HorizontalScrollbarVisibility;
    [SerializeField] private ScrollbarVisibility m_VerticalScrollbarVisibility;
    [SerializeField] private float m_HorizontalScrollbarSpacing;
    [SerializeField] private float m_VerticalScrollbarSpacing;
    [SerializeField] private ScrollRectEvent m_OnValueChanged = new();

    /// <summary>The pointer's point in the viewport when the drag began.</summary>
    protected Vector2 m_PointerStartLocalCursor = Vector2.zero;

    /// <summary>The content's anchored position when the drag began.</summary>
    protected Vector2 m_ContentStartPosition = Vector2.zero;

    /// <summary>The content's bounds in the viewport's space.</summary>
    protected Bounds m_ContentBounds;

    /// <summary>The viewport's bounds in its own space.</summary>
    protected Bounds m_ViewBounds;

    /// <summary>The content's position at the end of the last late update.</summary>
    protected Vector2 m_PrevPosition = Vector2.zero;

    private RectTransform? m_ViewRect;
    private Vector2 m_Velocity;
    private bool m_Dragging;
    private bool m_Scrolling;
    private Bounds m_PrevContentBounds;
    private Bounds m_PrevViewBounds;
    private bool m_HasRebuiltLayout;
    private bool m_HSliderExpand;
    private bool m_VSliderExpand;
    private float m_HSliderHeight;
    private float m_VSliderWidth;
    private readonly Vector3[] m_Corners = new Vector3[4];

    /// <summary>The rectangle that moves; its children are what is scrolled.</summary>
    public RectTransform? content { get => m_Content; set => m_Content = value; }

    /// <summary>Whether it scrolls sideways.</summary>
    public bool horizontal { get => m_Horizontal; set => m_Horizontal = value; }

    /// <summary>Whether it scrolls up and down.</summary>
    public bool vertical { get => m_Vertical; set => m_Vertical = value; }

    /// <summary>How the content is held at its edges.</summary>
    public MovementType movementType { get => m_MovementType; set => m_MovementType = value; }

    /// <summary>How long (about) the elastic pull-back takes, in seconds.</summary>
    public float elasticity { get => m_Elasticity; set => m_Elasticity = value; }

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool inertia { get => m_Inertia; set => m_Inertia = value; }

    /// <summary>The share of the speed kept after one second of gliding (0: stops at once, 1: never slows).</summary>
    public float decelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = value; }

    /// <summary>How far one wheel step scrolls.</summary>
    public float scrollSensitivity { get => m_ScrollSensitivity; set => m_ScrollSensitivity = value; }

    /// <summary>The rectangle that shows the content (the scroll view's own when unset).</summary>
    public RectTransform? viewport
    {
        get => m_Viewport;
        set
        {
            m_Viewport = value;
            SetDirtyCaching();
        }
    }

    public Scrollbar? horizontalScrollbar
    {
        get => m_HorizontalScrollbar;
        set
        {
            if (m_HorizontalScrollbar != null)
            {
                m_HorizontalScrollbar!.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            }
            m_HorizontalScrollbar = value;
            if (m_Horizontal && m_HorizontalScrollbar != null)
            {
                m_HorizontalScrollbar!.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
            }
            SetDirtyCaching();
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => m_VerticalScrollbar;
        set
        {
            if (m_VerticalScrollbar != null)
            {
                m_VerticalScrollbar!.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            }
            m_VerticalScrollbar = value;
            if (m_Vertical && m_VerticalScrollbar != null)
            {
                m_VerticalScrollbar!.onValueChanged.AddListener(SetVerticalNormalizedPosition);
            }
            SetDirtyCaching();
        }
    }

    public ScrollbarVisibility horizontalScrollbarVisibility { get => m_HorizontalScrollbarVisibility; set { m_HorizontalScrollbarVisibility = value; SetDirtyCaching(); } }
    public ScrollbarVisibility verticalScrollbarVisibility { get => m_VerticalScrollbarVisibility; set { m_VerticalScrollbarVisibility = value; SetDirtyCaching(); } }

    /// <summary>The gap between the viewport and the horizontal bar when the viewport expands.</summary>
    public float horizontalScrollbarSpacing { get => m_HorizontalScrollbarSpacing; set { m_HorizontalScrollbarSpacing = value; SetDirty(); } }

    /// <summary>The gap between the viewport and the vertical bar when the viewport expands.</summary>
    public float verticalScrollbarSpacing { get => m_VerticalScrollbarSpacing; set { m_VerticalScrollbarSpacing = value; SetDirty(); } }

    /// <summary>The listeners of a change of the normalised position.</summary>
    public ScrollRectEvent onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The content's speed, in units per second.</summary>
    public Vector2 velocity { get => m_Velocity; set => m_Velocity = value; }

    /// <summary>Whether a drag is in progress.</summary>
    protected bool isDragging => m_Dragging;

    /// <summary>The viewport, or the scroll view's own rectangle.</summary>
    protected RectTransform viewRect
    {
        get
        {
            if (m_ViewRect == null)
            {
                m_ViewRect = m_Viewport;
            }
            if (m_ViewRect == null)
            {
                m_ViewRect = (RectTransform)transform;
            }
            return m_ViewRect!;
        }
    }

    private RectTransform rectTransform => (RectTransform)transform;

    private bool hScrollingNeeded => m_ContentBounds.size.x > m_ViewBounds.size.x + 0.01f;

    private bool vScrollingNeeded => m_ContentBounds.size.y > m_ViewBounds.size.y + 0.01f;

    public virtual void Rebuild(CanvasUpdate executing)
    {
        if (executing == CanvasUpdate.Prelayout)
        {
            UpdateCachedData();
        }
        if (executing == CanvasUpdate.PostLayout)
        {
            UpdateBounds();
            UpdateScrollbars(Vector2.zero);
            UpdatePrevData();
            m_HasRebuiltLayout = true;
        }
    }

    public virtual void LayoutComplete()
    {
    }

    public virtual void GraphicUpdateComplete()
    {
    }

    private void UpdateCachedData()
    {
        m_HSliderExpand = m_HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && m_HorizontalScrollbar != null;
        m_VSliderExpand = m_VerticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && m_VerticalScrollbar != null;
        m_HSliderHeight = m_HorizontalScrollbar == null ? 0 : ((RectTransform)m_HorizontalScrollbar!.transform).rect.height;
        m_VSliderWidth = m_VerticalScrollbar == null ? 0 : ((RectTransform)m_VerticalScrollbar!.transform).rect.width;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Horizontal && m_HorizontalScrollbar != null)
        {
            m_HorizontalScrollbar!.onValueChanged.AddListener(SetHorizontalNormalizedPosition);
        }
        if (m_Vertical && m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar!.onValueChanged.AddListener(SetVerticalNormalizedPosition);
        }
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        CanvasUpdateRegistry.UnRegisterCanvasElementForRebuild(this);
        if (m_HorizontalScrollbar != null)
        {
            m_HorizontalScrollbar!.onValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
        }
        if (m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar!.onValueChanged.RemoveListener(SetVerticalNormalizedPosition);
        }
        m_Dragging = false;
        m_Scrolling = false;
        m_HasRebuiltLayout = false;
        m_Velocity = Vector2.zero;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        base.OnDisable();
    }

    /// <summary>Whether it is active and has content.</summary>
    public override bool IsActive() => base.IsActive() && m_Content != null;

    /// <summary>Stops the gliding at once.</summary>
    public virtual void StopMovement() => m_Velocity = Vector2.zero;

    /// <summary>The wheel scrolls the content (a vertical wheel moves a sideways-only view sideways).</summary>
    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive())
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        var delta = data.scrollDelta;
        // The wheel's y counts upwards; content positions count downwards.
        delta.y *= -1;
        if (m_Vertical && !m_Horizontal)
        {
            if (Mathf.Abs(delta.x) > Mathf.Abs(delta.y))
            {
                delta.y = delta.x;
            }
            delta.x = 0;
        }
        if (m_Horizontal && !m_Vertical)
        {
            if (Mathf.Abs(delta.y) > Mathf.Abs(delta.x))
            {
                delta.x = delta.y;
            }
            delta.y = 0;
        }
        if (data.IsScrolling())
        {
            m_Scrolling = true;
        }
        var position = m_Content!.anchoredPosition;
        position += delta * m_ScrollSensitivity;
        if (m_MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - m_Content.anchoredPosition);
        }
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        m_Velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive())
        {
            return;
        }
        UpdateBounds();
        m_PointerStartLocalCursor = Vector2.zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out m_PointerStartLocalCursor);
        m_ContentStartPosition = m_Content!.anchoredPosition;
        m_Dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }
        m_Dragging = false;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive())
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var localCursor))
        {
            return;
        }
        UpdateBounds();
        var pointerDelta = localCursor - m_PointerStartLocalCursor;
        var position = m_ContentStartPosition + pointerDelta;
        // Past an edge the content follows the pointer less and less.
        var offset = CalculateOffset(position - m_Content!.anchoredPosition);
        position += offset;
        if (m_MovementType == MovementType.Elastic)
        {
            if (offset.x != 0)
            {
                position.x -= RubberDelta(offset.x, m_ViewBounds.size.x) * rubberScaleValue;
            }
            if (offset.y != 0)
            {
                position.y -= RubberDelta(offset.y, m_ViewBounds.size.y) * rubberScaleValue;
            }
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>The factor of the elastic pull while dragging past an edge (1 here).</summary>
    protected virtual float rubberScaleValue => 1f;

    /// <summary>Moves the content, on the axes it scrolls on only.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (!m_Horizontal)
        {
            position.x = m_Content!.anchoredPosition.x;
        }
        if (!m_Vertical)
        {
            position.y = m_Content!.anchoredPosition.y;
        }
        if (position != m_Content!.anchoredPosition)
        {
            m_Content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>Moves the content by elastic pull, inertia, and tells the listeners of a change; on the unscaled time.</summary>
    protected virtual void LateUpdate()
    {
        if (m_Content == null)
        {
            return;
        }
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float deltaTime = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (deltaTime > 0.0f)
        {
            if (!m_Dragging && (offset != Vector2.zero || m_Velocity != Vector2.zero))
            {
                var position = m_Content!.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    if (m_MovementType == MovementType.Elastic && offset[axis] != 0)
                    {
                        float speed = m_Velocity[axis];
                        float smoothTime = m_Elasticity;
                        if (m_Scrolling)
                        {
                            smoothTime *= 3.0f;
                        }
                        position[axis] = SmoothDamp(m_Content.anchoredPosition[axis], m_Content.anchoredPosition[axis] + offset[axis], ref speed, smoothTime, deltaTime);
                        if (Mathf.Abs(speed) < 1)
                        {
                            speed = 0;
                        }
                        var v = m_Velocity;
                        v[axis] = speed;
                        m_Velocity = v;
                    }
                    else if (m_Inertia)
                    {
                        var v = m_Velocity;
                        v[axis] *= MathF.Pow(m_DecelerationRate, deltaTime);
                        if (Mathf.Abs(v[axis]) < 1)
                        {
                            v[axis] = 0;
                        }
                        m_Velocity = v;
                        position[axis] += m_Velocity[axis] * deltaTime;
                    }
                    else
                    {
                        var v = m_Velocity;
                        v[axis] = 0;
                        m_Velocity = v;
                    }
                }
                if (m_MovementType == MovementType.Clamped)
                {
                    offset = CalculateOffset(position - m_Content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (m_Dragging && m_Inertia)
            {
                var newVelocity = (m_Content!.anchoredPosition - m_PrevPosition) / deltaTime;
                m_Velocity = Vector2.Lerp(m_Velocity, newVelocity, deltaTime * 10);
            }
        }
        if (m_ViewBounds != m_PrevViewBounds || m_ContentBounds != m_PrevContentBounds || m_Content!.anchoredPosition != m_PrevPosition)
        {
            UpdateScrollbars(offset);
            m_OnValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
        UpdateScrollbarVisibility();
        m_Scrolling = false;
    }

    /// <summary>Takes the content's position and both bounds as the previous frame's.</summary>
    protected void UpdatePrevData()
    {
        m_PrevPosition = m_Content == null ? Vector2.zero : m_Content!.anchoredPosition;
        m_PrevViewBounds = m_ViewBounds;
        m_PrevContentBounds = m_ContentBounds;
    }

    private void EnsureLayoutHasRebuilt()
    {
        if (!m_HasRebuiltLayout && !CanvasUpdateRegistry.IsRebuildingLayout())
        {
            UpdateCachedData();
            UpdateBounds();
            UpdatePrevData();
            m_HasRebuiltLayout = true;
        }
    }

    /// <summary>How far the content moves past an edge for an overshoot of the pointer: less and less as it grows.</summary>
    protected static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Mathf.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring toward the target, as the elastic pull-back.
    private static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
    {
        smoothTime = Mathf.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0.0f == output > target)
        {
            output = target;
            currentVelocity = (output - target) / deltaTime;
        }
        return output;
    }

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    /// <summary>Asks for a layout pass of its rectangle.</summary>
    protected void SetDirty()
    {
        if (IsActive())
        {
            LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        }
    }

    /// <summary>Asks for a layout pass and a fresh read of the bars' sizes.</summary>
    protected void SetDirtyCaching()
    {
        if (!IsActive())
        {
            return;
        }
        CanvasUpdateRegistry.RegisterCanvasElementForLayoutRebuild(this);
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        m_ViewRect = null;
    }
}
