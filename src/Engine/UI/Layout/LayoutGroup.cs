using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>The base of the layout groups: it lays out its active children that do not ignore layout, inside its padding.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup, IRectTransformUser
{
    [SerializeField] protected RectOffset m_Padding = new();
    [SerializeField] protected TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> m_RectChildren = new();
    // Filled axis by axis through the vector's indexer.
    private Vector2 m_TotalMinSize = Vector2.zero;
    private Vector2 m_TotalPreferredSize = Vector2.zero;
    private Vector2 m_TotalFlexibleSize = Vector2.zero;

    /// <summary>Space kept free inside the group's edges.</summary>
    public RectOffset padding
    {
        get => m_Padding;
        set
        {
            m_Padding = value ?? throw new ArgumentNullException(nameof(value));
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor childAlignment
    {
        get => m_ChildAlignment;
        set => SetProperty(ref m_ChildAlignment, value);
    }

    /// <summary>The group's rectangle.</summary>
    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children laid out at the last computation.</summary>
    protected List<RectTransform> rectChildren => m_RectChildren;

    public virtual float minWidth => m_TotalMinSize.x;
    public virtual float preferredWidth => m_TotalPreferredSize.x;
    public virtual float flexibleWidth => m_TotalFlexibleSize.x;
    public virtual float minHeight => m_TotalMinSize.y;
    public virtual float preferredHeight => m_TotalPreferredSize.y;
    public virtual float flexibleHeight => m_TotalFlexibleSize.y;
    public virtual int layoutPriority => 0;

    /// <summary>Collects the children it lays out (active, not ignoring layout).</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        m_RectChildren.Clear();
        var t = rectTransform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeInHierarchy || Ignores(child))
            {
                continue;
            }
            m_RectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Whether the child is out of the layout by one of its ignorers.</summary>
    private static readonly List<Component> s_Ignorers = new();

    private static bool Ignores(RectTransform child)
    {
        s_Ignorers.Clear();
        child.gameObject.GetComponents(s_Ignorers);
        bool ignored = false;
        for (int i = 0; i < s_Ignorers.Count && !ignored; i++)
        {
            ignored = s_Ignorers[i] is ILayoutIgnorer ig && (s_Ignorers[i] is not Behaviour b || b.isActiveAndEnabled) && ig.ignoreLayout;
        }
        s_Ignorers.Clear();
        return ignored;
    }

    /// <summary>The offset of a child of the size along an axis so the children's block follows the alignment in the space there is.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float availableSpace = rectTransform.rect.size[axis];
        float surplus = availableSpace - requiredSpace;
        float alignment = GetAlignmentOnAxis(axis);
        return (axis == 0 ? padding.left : padding.top) + surplus * alignment;
    }

    /// <summary>0, 0.5 or 1: the alignment's share along the axis (x: left to right, y: top to bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Records the group's own sizes along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        m_TotalMinSize[axis] = totalMin;
        m_TotalPreferredSize[axis] = totalPreferred;
        m_TotalFlexibleSize[axis] = totalFlexible;
    }

    /// <summary>Puts the child at a distance from the group's top or left edge along an axis, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    /// <summary>Puts the child at a distance from the group's top or left edge along an axis, its scaled size counted.</summary>
    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect == null)
        {
            return;
        }
        float size = rect.sizeDelta[axis];
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
        if (scaleFactor != 1f)
        {
            // The edge placement counts the unscaled size; move the pivot point so the scaled rectangle starts at pos.
            var p = rect.anchoredPosition;
            float pivot = axis == 0 ? rect.pivot.x : 1f - rect.pivot.y;
            float shift = size * pivot * (scaleFactor - 1f);
            p[axis] += axis == 0 ? shift : -shift;
            rect.anchoredPosition = p;
        }
    }

    /// <summary>Puts and sizes the child along an axis.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect == null)
        {
            return;
        }
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
        base.OnDisable();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        if (isRootLayoutGroup)
        {
            SetDirty();
        }
    }

    /// <summary>Whether no layout group above lays this one out.</summary>
    private bool isRootLayoutGroup => transform.parent == null || transform.parent.GetComponent<ILayoutGroup>() is null;

    /// <summary>Sets the field and asks for a rebuild when it changed.</summary>
    protected void SetProperty<T>(ref T currentValue, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue))
        {
            return;
        }
        currentValue = newValue;
        SetDirty();
    }

    /// <summary>Asks for the group's layout to be rebuilt (call it when its children change).</summary>
    public void SetDirty()
    {
        if (IsActive())
        {
            LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        }
    }
}
