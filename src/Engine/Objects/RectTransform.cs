namespace KeldaEngine;

/// <summary>
/// The transform of a UI object: a rectangle placed against its parent's rectangle by two anchors, a pivot, an
/// anchored position and a size delta.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0 at its left or bottom, 1 at its right or top). The
/// rectangle's size is the distance between the anchors plus the size delta; its pivot sits at the anchored
/// position away from the anchors' reference point, the point between the anchors at the pivot's fractions. The
/// local position follows: when the parent's rectangle changes, every child is moved and resized with it.
/// </remarks>
public sealed class RectTransform : Transform
{
    /// <summary>An axis of the rectangle.</summary>
    public enum Axis
    {
        /// <summary>Left to right.</summary>
        Horizontal = 0,
        /// <summary>Bottom to top.</summary>
        Vertical = 1,
    }

    /// <summary>An edge of the parent's rectangle.</summary>
    public enum Edge
    {
        /// <summary>The left edge.</summary>
        Left = 0,
        /// <summary>The right edge.</summary>
        Right = 1,
        /// <summary>The top edge.</summary>
        Top = 2,
        /// <summary>The bottom edge.</summary>
        Bottom = 3,
    }

    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_SizeDelta = new(100f, 100f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);

    // The reference point the local position was laid out against, and the parent it was taken from.
    private Vector2 m_AnchorRef;
    private Transform? m_RefParent;
    private bool m_RefKnown;
    private Rect m_Rect = new(-50f, -50f, 100f, 100f);

    /// <summary>Raised with the rectangle whose size or pivot a driver should apply again (its parent's size changed).</summary>
    public static event Action<RectTransform>? reapplyDrivenProperties;

    /// <summary>The lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => m_AnchorMin;
        set => SetLayout(value, m_AnchorMax, anchoredPosition, m_SizeDelta, m_Pivot);
    }

    /// <summary>The upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => m_AnchorMax;
        set => SetLayout(m_AnchorMin, value, anchoredPosition, m_SizeDelta, m_Pivot);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var reference = AnchorRef();
            return new Vector2(m_LocalPosition.x - reference.x, m_LocalPosition.y - reference.y);
        }
        set
        {
            var reference = AnchorRef();
            m_LocalPosition = new Vector3(value.x + reference.x, value.y + reference.y, m_LocalPosition.z);
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get
        {
            var p = anchoredPosition;
            return new Vector3(p.x, p.y, m_LocalPosition.z);
        }
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            m_LocalPosition = new Vector3(m_LocalPosition.x, m_LocalPosition.y, value.z);
        }
    }

    /// <summary>The size of the rectangle less the distance between the anchors.</summary>
    public Vector2 sizeDelta
    {
        get => m_SizeDelta;
        set => SetLayout(m_AnchorMin, m_AnchorMax, anchoredPosition, value, m_Pivot);
    }

    /// <summary>The point the rectangle turns around, from (0, 0) at its lower left to (1, 1) at its upper right.</summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set => SetLayout(m_AnchorMin, m_AnchorMax, anchoredPosition, m_SizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(m_SizeDelta, m_Pivot);
        set
        {
            var offset = value - (anchoredPosition - Vector2.Scale(m_SizeDelta, m_Pivot));
            var one = Vector2.one;
            SetLayout(m_AnchorMin, m_AnchorMax, anchoredPosition + Vector2.Scale(offset, one - m_Pivot), m_SizeDelta - offset, m_Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot);
        set
        {
            var offset = value - (anchoredPosition + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot));
            SetLayout(m_AnchorMin, m_AnchorMax, anchoredPosition + Vector2.Scale(offset, m_Pivot), m_SizeDelta + offset, m_Pivot);
        }
    }

    /// <summary>The rectangle in the transform's own space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            if (!m_RefKnown || !ReferenceEquals(m_RefParent, m_Parent))
            {
                Recalculate(shiftToKeepAnchoredPosition: false, notify: false);
            }
            return m_Rect;
        }
    }

    /// <summary>The rectangle when it is laid out against the current parent; false when reading it would lay it out first.</summary>
    internal bool TryGetLaidOutRect(out Rect laidOut)
    {
        laidOut = m_Rect;
        return m_RefKnown && ReferenceEquals(m_RefParent, m_Parent);
    }

    /// <summary>Sets the size on one axis, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect().size;
        var delta = m_SizeDelta;
        delta[i] = size - parentSize[i] * (m_AnchorMax[i] - m_AnchorMin[i]);
        sizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, inset from it by the distance, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchorValue = fromEnd ? 1f : 0f;
        var min = m_AnchorMin;
        var max = m_AnchorMax;
        min[axis] = anchorValue;
        max[axis] = anchorValue;
        var delta = m_SizeDelta;
        delta[axis] = size;
        var position = anchoredPosition;
        position[axis] = fromEnd ? -inset - size * (1f - m_Pivot[axis]) : inset + size * m_Pivot[axis];
        SetLayout(min, max, position, delta, m_Pivot);
    }

    /// <summary>Fills the four corners in the transform's own space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        CheckCorners(fourCornersArray);
        var r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Fills the four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        GetLocalCorners(fourCornersArray);
        for (int i = 0; i < 4; i++)
        {
            fourCornersArray[i] = TransformPoint(fourCornersArray[i]);
        }
    }

    /// <summary>Lays out this rectangle and its children against their parents again now.</summary>
    public void ForceUpdateRectTransforms() => Recalculate(shiftToKeepAnchoredPosition: true, notify: true);

    private static void CheckCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is null || fourCornersArray.Length < 4)
        {
            throw new ArgumentException("Calling GetLocalCorners or GetWorldCorners with an array that is null or has less than 4 elements.", nameof(fourCornersArray));
        }
    }

    private Rect ParentRect() => m_Parent is RectTransform p ? p.rect : Rect.zero;

    private Vector2 AnchorRef()
    {
        if (!m_RefKnown || !ReferenceEquals(m_RefParent, m_Parent))
        {
            // Laid out against another parent (or never): the local position as it is defines the anchored position.
            Recalculate(shiftToKeepAnchoredPosition: false, notify: false);
        }
        return m_AnchorRef;
    }

    private void SetLayout(Vector2 min, Vector2 max, Vector2 position, Vector2 delta, Vector2 newPivot)
    {
        AnchorRef();
        m_AnchorMin = min;
        m_AnchorMax = max;
        m_SizeDelta = delta;
        m_Pivot = newPivot;
        var parentRect = ParentRect();
        var reference = ReferencePoint(parentRect);
        m_LocalPosition = new Vector3(position.x + reference.x, position.y + reference.y, m_LocalPosition.z);
        m_AnchorRef = reference;
        ApplyRect(ComputeRect(parentRect), notify: true);
    }

    private Vector2 ReferencePoint(Rect parentRect)
    {
        float fx = m_AnchorMin.x + (m_AnchorMax.x - m_AnchorMin.x) * m_Pivot.x;
        float fy = m_AnchorMin.y + (m_AnchorMax.y - m_AnchorMin.y) * m_Pivot.y;
        return new Vector2(parentRect.x + parentRect.width * fx, parentRect.y + parentRect.height * fy);
    }

    private Rect ComputeRect(Rect parentRect)
    {
        float w = parentRect.width * (m_AnchorMax.x - m_AnchorMin.x) + m_SizeDelta.x;
        float h = parentRect.height * (m_AnchorMax.y - m_AnchorMin.y) + m_SizeDelta.y;
        return new Rect(-m_Pivot.x * w, -m_Pivot.y * h, w, h);
    }

    // Lays this rectangle out against its parent's: with the shift, the anchored position is kept (the local
    // position moves with the reference point); without it, the local position is kept.
    internal void Recalculate(bool shiftToKeepAnchoredPosition, bool notify)
    {
        var parentRect = ParentRect();
        var reference = ReferencePoint(parentRect);
        if (shiftToKeepAnchoredPosition && m_RefKnown)
        {
            m_LocalPosition = new Vector3(m_LocalPosition.x + reference.x - m_AnchorRef.x, m_LocalPosition.y + reference.y - m_AnchorRef.y, m_LocalPosition.z);
        }
        m_AnchorRef = reference;
        m_RefParent = m_Parent;
        m_RefKnown = true;
        ApplyRect(ComputeRect(parentRect), notify);
    }

    private void ApplyRect(Rect newRect, bool notify)
    {
        bool changed = newRect != m_Rect;
        m_Rect = newRect;
        if (changed)
        {
            // Hit tests keep what they know of rectangles with the poses.
            s_PoseVersion++;
        }
        if (!changed && m_RefKnown && !notify)
        {
            return;
        }
        if (changed)
        {
            foreach (var child in m_Children)
            {
                if (child is RectTransform r && !r.m_Destroyed)
                {
                    r.Recalculate(shiftToKeepAnchoredPosition: r.m_RefKnown && ReferenceEquals(r.m_RefParent, this), notify: true);
                    reapplyDrivenProperties?.Invoke(r);
                }
            }
            if (notify)
            {
                UI.UIMessages.SendDimensionsChanged(this);
            }
        }
    }

    internal override void ParentChanged(bool worldPositionStays)
    {
        // Keeping the world pose keeps the local position; keeping the local pose keeps the anchored position.
        Recalculate(shiftToKeepAnchoredPosition: !worldPositionStays && m_RefKnown, notify: true);
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        if (original is RectTransform r)
        {
            m_AnchorMin = r.m_AnchorMin;
            m_AnchorMax = r.m_AnchorMax;
            m_SizeDelta = r.m_SizeDelta;
            m_Pivot = r.m_Pivot;
            m_Rect = r.m_Rect;
            s_PoseVersion++;
            m_AnchorRef = r.m_AnchorRef;
            // A copied child's parent is the copy of the original's parent, whose rectangle is the same: the layout
            // holds. A copied root gets its parent later and is laid out against it then.
            bool laidOutAgainstParent = r.m_RefKnown && ReferenceEquals(r.m_RefParent, r.m_Parent);
            m_RefKnown = laidOutAgainstParent;
            m_RefParent = m_Parent;
        }
    }

    internal static void ResetStatics() => reapplyDrivenProperties = null;
}
