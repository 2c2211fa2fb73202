/*
 * Holds fixed layout sizes that LayoutUtility reads when a parent group, or another caller, asks
 * for this object's sizes. Each setter stores its value through Set, which calls SetDirty on a
 * real change, and SetDirty passes the rectangle to LayoutRebuilder to queue a rebuild.
 */
using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>Sizes set by hand for its object's layout (a value below 0 is unset); it can also take the object out of its parent's layout.</summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer, IRectTransformUser
{
    /// <summary>
    /// LayoutGroup reads this while collecting its children, and only from an enabled component, so
    /// disabling this one brings the object back into the layout.
    /// </summary>
    [SerializeField] private bool m_IgnoreLayout;
    /// <summary>
    /// LayoutUtility skips negative values, so an unset size lets another element on the object,
    /// even one of lower priority, supply it.
    /// </summary>
    [SerializeField] private float m_MinWidth = -1f;
    [SerializeField] private float m_MinHeight = -1f;
    [SerializeField] private float m_PreferredWidth = -1f;
    [SerializeField] private float m_PreferredHeight = -1f;
    [SerializeField] private float m_FlexibleWidth = -1f;
    [SerializeField] private float m_FlexibleHeight = -1f;
    /// <summary>
    /// Ranks above the 0 of LayoutGroup, so a size set here overrides the one computed by a group
    /// on the same object.
    /// </summary>
    [SerializeField] private int m_LayoutPriority = 1;

    /// <summary>Whether the parent's layout group leaves this object alone.</summary>
    public virtual bool ignoreLayout { get => m_IgnoreLayout; set => Set(ref m_IgnoreLayout, value); }

    public virtual float minWidth { get => m_MinWidth; set => Set(ref m_MinWidth, value); }
    public virtual float minHeight { get => m_MinHeight; set => Set(ref m_MinHeight, value); }
    public virtual float preferredWidth { get => m_PreferredWidth; set => Set(ref m_PreferredWidth, value); }
    public virtual float preferredHeight { get => m_PreferredHeight; set => Set(ref m_PreferredHeight, value); }
    public virtual float flexibleWidth { get => m_FlexibleWidth; set => Set(ref m_FlexibleWidth, value); }
    public virtual float flexibleHeight { get => m_FlexibleHeight; set => Set(ref m_FlexibleHeight, value); }
    public virtual int layoutPriority { get => m_LayoutPriority; set => Set(ref m_LayoutPriority, value); }

    /// <summary>
    /// Nothing to compute, as the sizes are stored values.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        SetDirty();
        base.OnDisable();
    }

    protected override void OnTransformParentChanged() => SetDirty();

    /// <summary>Asks for the layout around this object to be rebuilt.</summary>
    protected void SetDirty()
    {
        // MarkLayoutForRebuild climbs to the topmost enclosing group, so the element passes only
        // its own rectangle.
        if (IsActive() && transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value must not queue a rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetDirty();
    }
}
