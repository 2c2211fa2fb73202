/*
 * Measures the scroll view's content against its viewport and turns the result into positions,
 * edge corrections, scroll bar state and viewport size. UpdateBounds is the base: it refreshes
 * m_ViewBounds and m_ContentBounds, both in the viewport's space, and code that reads those two
 * fields needs it to have run since the last move or layout change. With clamped movement it also
 * moves the content, so even reading a normalised position can shift it. Dragging, the wheel and
 * the late update use CalculateOffset for the edges, while the layout pass enters through
 * SetLayoutHorizontal and then SetLayoutVertical.
 */
namespace KeldaEngine.UI;

public partial class ScrollRect
{
    /// <summary>Where the view stands in the content, 0 to 1 on each axis (x: left edge 0; y: bottom edge 0).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis is measured and moved on its own. No listener is called here; the late
            // update raises the change when it finds the content away from its previous position.
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    /// <summary>The horizontal position: 0 shows the content's left edge, 1 its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // UpdateBounds has already grown a small content to the view's size, so a content that
            // fits shows up here as equal sizes. Leaving early avoids dividing by a zero range.
            if (m_ContentBounds.size.x <= m_ViewBounds.size.x || Mathf.Approximately(m_ContentBounds.size.x, m_ViewBounds.size.x))
            {
                return m_ViewBounds.min.x > m_ContentBounds.min.x ? 1 : 0;
            }
            // View 0 to 100 and content -50 to 250 give 50 / 200 = 0.25. The result is not
            // clamped: content pulled to 20 to 320 gives -0.1.
            return (m_ViewBounds.min.x - m_ContentBounds.min.x) / (m_ContentBounds.size.x - m_ViewBounds.size.x);
        }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>The vertical position: 0 shows the content's bottom edge, 1 its top edge.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (m_ContentBounds.size.y <= m_ViewBounds.size.y || Mathf.Approximately(m_ContentBounds.size.y, m_ViewBounds.size.y))
            {
                return m_ViewBounds.min.y > m_ContentBounds.min.y ? 1 : 0;
            }
            return (m_ViewBounds.min.y - m_ContentBounds.min.y) / (m_ContentBounds.size.y - m_ViewBounds.size.y);
        }
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// A named method rather than a lambda, so that the bar's RemoveListener is given the same
    /// target as its AddListener.
    /// </summary>
    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>Moves the content so the view stands at the value (0 to 1) of its scrollable range on the axis.</summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (m_Content == null)
        {
            return;
        }
        // Before the first layout rebuild this fills the cached bar sizes and the previous-frame
        // data, so the move below is compared with a real starting position.
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        float hiddenLength = m_ContentBounds.size[axis] - m_ViewBounds.size[axis];
        // Where the content's lower edge must stand in the view's space. With a view from 0 to
        // 100, a content 300 long and a value of 0.25, the hidden length is 200 and the edge
        // belongs at -50. A value outside 0 to 1 is accepted and places the content past an edge.
        float contentBoundsMinPosition = m_ViewBounds.min[axis] - value * hiddenLength;
        // The anchored position and the bounds have different origins, so only the distance the
        // edge has to travel is added to the current position.
        float newAnchoredPosition = m_Content!.anchoredPosition[axis] + contentBoundsMinPosition - m_ContentBounds.min[axis];
        var anchoredPosition = m_Content.anchoredPosition;
        // Moves of 0.01 units or less are dropped, which also leaves the velocity untouched.
        if (Mathf.Abs(anchoredPosition[axis] - newAnchoredPosition) > 0.01f)
        {
            anchoredPosition[axis] = newAnchoredPosition;
            m_Content.anchoredPosition = anchoredPosition;
            // Without this, leftover inertia would carry the content away from the position just
            // set.
            m_Velocity[axis] = 0;
            UpdateBounds();
        }
    }

    /// <summary>Reads the view's and the content's bounds; a content smaller than the view is grown to it around its pivot.</summary>
    protected virtual void UpdateBounds()
    {
        var view = viewRect.rect;
        m_ViewBounds = new Bounds(view.center, view.size);
        m_ContentBounds = GetBounds();
        if (m_Content == null)
        {
            return;
        }
        var contentSize = m_ContentBounds.size;
        var contentPos = m_ContentBounds.center;
        var contentPivot = m_Content!.pivot;
        // This must come before the edge tests: they rely on the content being at least as large
        // as the view, so that at most one edge per axis can be exposed.
        AdjustBounds(ref m_ViewBounds, ref contentPivot, ref contentSize, ref contentPos);
        m_ContentBounds.size = contentSize;
        m_ContentBounds.center = contentPos;
        if (m_MovementType == MovementType.Clamped)
        {
            // A content pushed past an edge comes back inside at once.
            var delta = Vector2.zero;
            // View 0 to 100 with content -250 to 50 leaves 50 units bare on the right; the
            // candidates are 250 and 50, and the smaller closes the gap without opening one on the
            // left.
            if (m_ViewBounds.max.x > m_ContentBounds.max.x)
            {
                delta.x = Math.Min(m_ViewBounds.min.x - m_ContentBounds.min.x, m_ViewBounds.max.x - m_ContentBounds.max.x);
            }
            else if (m_ViewBounds.min.x < m_ContentBounds.min.x)
            {
                delta.x = Math.Max(m_ViewBounds.min.x - m_ContentBounds.min.x, m_ViewBounds.max.x - m_ContentBounds.max.x);
            }
            if (m_ViewBounds.min.y < m_ContentBounds.min.y)
            {
                delta.y = Math.Max(m_ViewBounds.min.y - m_ContentBounds.min.y, m_ViewBounds.max.y - m_ContentBounds.max.y);
            }
            else if (m_ViewBounds.max.y > m_ContentBounds.max.y)
            {
                delta.y = Math.Min(m_ViewBounds.min.y - m_ContentBounds.min.y, m_ViewBounds.max.y - m_ContentBounds.max.y);
            }
            if (delta.sqrMagnitude > float.Epsilon)
            {
                contentPos = m_Content.anchoredPosition + delta;
                // An axis that does not scroll keeps its position, even if its edge is exposed.
                if (!m_Horizontal)
                {
                    contentPos.x = m_Content.anchoredPosition.x;
                }
                if (!m_Vertical)
                {
                    contentPos.y = m_Content.anchoredPosition.y;
                }
                var newPos = new Vector2(contentPos.x, contentPos.y);
                if (newPos != m_Content.anchoredPosition)
                {
                    m_Content.anchoredPosition = newPos;
                    // The bounds were read before the move, so they are measured and grown again;
                    // otherwise callers would work with the old place.
                    m_ContentBounds = GetBounds();
                    contentSize = m_ContentBounds.size;
                    contentPos = m_ContentBounds.center;
                    AdjustBounds(ref m_ViewBounds, ref contentPivot, ref contentSize, ref contentPos);
                    m_ContentBounds.size = contentSize;
                    m_ContentBounds.center = contentPos;
                }
            }
        }
    }

    /// <summary>Grows a content smaller than the view to the view's size, around the content's pivot.</summary>
    protected internal static void AdjustBounds(ref Bounds viewBounds, ref Vector2 contentPivot, ref Vector3 contentSize, ref Vector3 contentPos)
    {
        // Only the size and centre are written; the view bounds and the pivot are just read. An
        // axis with no positive excess stays as it is.
        var excess = viewBounds.size - contentSize;
        if (excess.x > 0)
        {
            // Shifting the centre keeps the pivot point in place while the size grows. For a view
            // 100 wide and content from 0 to 60 with pivot 0, the excess is 40 and the centre goes
            // from 30 to 50, giving 0 to 100: the left edge has not moved.
            contentPos.x -= excess.x * (contentPivot.x - 0.5f);
            contentSize.x = viewBounds.size.x;
        }
        if (excess.y > 0)
        {
            contentPos.y -= excess.y * (contentPivot.y - 0.5f);
            contentSize.y = viewBounds.size.y;
        }
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    protected Bounds GetBounds()
    {
        if (m_Content == null)
        {
            return default;
        }
        // m_Corners is a buffer reused by each call, so its contents last only until the next one.
        m_Content!.GetWorldCorners(m_Corners);
        var view = viewRect;
        var vMin = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var vMax = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int j = 0; j < 4; j++)
        {
            // Taking the minimum and maximum of all four corners gives an upright box even when
            // the content is rotated or scaled relative to the viewport.
            var v = view.InverseTransformPoint(m_Corners[j]);
            vMin = Vector3.Min(v, vMin);
            vMax = Vector3.Max(v, vMax);
        }
        var bounds = new Bounds(vMin, Vector3.zero);
        bounds.Encapsulate(vMax);
        return bounds;
    }

    /// <summary>How far the content must move (after moving by delta) to be back within its edges; zero when unrestricted.</summary>
    protected Vector2 CalculateOffset(Vector2 delta) =>
        InternalCalculateOffset(ref m_ViewBounds, ref m_ContentBounds, m_Horizontal, m_Vertical, m_MovementType, ref delta);

    /// <summary>
    /// Works only from its arguments and moves nothing; delta is passed by reference but not
    /// changed. An axis that does not scroll gets no offset.
    /// </summary>
    internal static Vector2 InternalCalculateOffset(ref Bounds viewBounds, ref Bounds contentBounds, bool horizontal, bool vertical, MovementType movementType, ref Vector2 delta)
    {
        var offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }
        Vector2 min = contentBounds.min;
        Vector2 max = contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            float maxOffset = viewBounds.max.x - max.x;
            float minOffset = viewBounds.min.x - min.x;
            // The left edge is tested first, so it wins if both sides are bare; on the vertical
            // axis the top wins. Gaps within 0.001 count as closed, which keeps rounding noise
            // from starting a pull-back. With a view of 0 to 100, content -190 to 110 and a delta
            // of -30, the right edge lands at 80 and the offset is 20.
            if (minOffset < -0.001f)
            {
                offset.x = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.x = maxOffset;
            }
        }
        if (vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            float maxOffset = viewBounds.max.y - max.y;
            float minOffset = viewBounds.min.y - min.y;
            if (maxOffset > 0.001f)
            {
                offset.y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.y = minOffset;
            }
        }
        return offset;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (m_HorizontalScrollbar != null)
        {
            // The handle covers the visible share and shrinks while the content is past an edge:
            // view 100 and content 400 give 0.25, or 0.2 when pulled 20 too far. An empty content
            // fills the bar and avoids a division by zero.
            m_HorizontalScrollbar!.size = m_ContentBounds.size.x > 0
                ? Mathf.Clamp01((m_ViewBounds.size.x - Mathf.Abs(offset.x)) / m_ContentBounds.size.x)
                : 1;
            // Setting the value without notifying keeps the bar from calling back into
            // SetNormalizedPosition and moving the content it is only reporting on.
            m_HorizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar!.size = m_ContentBounds.size.y > 0
                ? Mathf.Clamp01((m_ViewBounds.size.y - Mathf.Abs(offset.y)) / m_ContentBounds.size.y)
                : 1;
            m_VerticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    private void UpdateScrollbarVisibility()
    {
        UpdateOneScrollbarVisibility(vScrollingNeeded, m_Vertical, m_VerticalScrollbarVisibility, m_VerticalScrollbar);
        UpdateOneScrollbarVisibility(hScrollingNeeded, m_Horizontal, m_HorizontalScrollbarVisibility, m_HorizontalScrollbar);
    }

    private static void UpdateOneScrollbarVisibility(bool needed, bool axisEnabled, ScrollbarVisibility visibility, Scrollbar? scrollbar)
    {
        if (scrollbar == null)
        {
            return;
        }
        // A permanent bar follows the axis switch alone; both hiding modes follow the measured
        // overflow alone.
        bool show = visibility == ScrollbarVisibility.Permanent ? axisEnabled : needed;
        if (scrollbar!.gameObject.activeSelf != show)
        {
            scrollbar.gameObject.SetActive(show);
        }
    }

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// These are constants, so the content's size does not feed into the size the scroll view
    /// reports for itself.
    /// </summary>
    public virtual float minWidth => -1;
    public virtual float preferredWidth => -1;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => -1;
    public virtual float preferredHeight => -1;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => -1;

    /// <summary>With an expanding bar, the viewport fills the scroll view and gives up the bar's place only while the bar shows.</summary>
    public virtual void SetLayoutHorizontal()
    {
        if (m_HSliderExpand || m_VSliderExpand)
        {
            var vr = viewRect;
            // The viewport is first stretched over its whole parent, so the need for bars is
            // judged against the full space and not against room already given up in an earlier
            // pass.
            vr.anchorMin = Vector2.zero;
            vr.anchorMax = Vector2.one;
            vr.sizeDelta = Vector2.zero;
            vr.anchoredPosition = Vector2.zero;
            if (m_Content != null)
            {
                // The content is laid out at once, because its size may depend on the viewport's
                // and the overflow tests below read that size.
                LayoutRebuilder.ForceRebuildLayoutImmediate(m_Content!);
            }
            UpdateBounds();
            if (m_VSliderExpand && vScrollingNeeded)
            {
                // With stretched anchors sizeDelta is relative to the parent, so a negative width
                // narrows the viewport: a bar 20 wide with spacing 4 gives -24. The bounds are
                // read again so that the horizontal test sees the narrowed view.
                vr.sizeDelta = new Vector2(-(m_VSliderWidth + m_VerticalScrollbarSpacing), vr.sizeDelta.y);
                UpdateBounds();
            }
            if (m_HSliderExpand && hScrollingNeeded)
            {
                vr.sizeDelta = new Vector2(vr.sizeDelta.x, -(m_HSliderHeight + m_HorizontalScrollbarSpacing));
                UpdateBounds();
            }
        }
    }

    public virtual void SetLayoutVertical()
    {
        // The viewport's width and height were both settled in the horizontal pass; only the
        // bounds need refreshing after the vertical one.
        UpdateBounds();
    }
}
