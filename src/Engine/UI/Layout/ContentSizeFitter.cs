/*
 * Resizes the object's own rectangle to the minimum or preferred size that LayoutUtility reports
 * for it, each axis by its own mode. Changed modes, enabling, disabling and dimension changes only
 * mark the rectangle for a rebuild; the sizing itself happens when SetLayoutHorizontal and
 * SetLayoutVertical are called.
 */
using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>Sizes its own rectangle to its layout's minimum or preferred size, per axis.</summary>
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController, IRectTransformUser
{
    /// <summary>What an axis is sized to.</summary>
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    [SerializeField] protected FitMode m_HorizontalFit = FitMode.Unconstrained;
    [SerializeField] protected FitMode m_VerticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit
    {
        get => m_HorizontalFit;
        set
        {
            // Setting the same mode again asks for no rebuild.
            if (m_HorizontalFit != value)
            {
                m_HorizontalFit = value;
                SetDirty();
            }
        }
    }

    public FitMode verticalFit
    {
        get => m_VerticalFit;
        set
        {
            if (m_VerticalFit != value)
            {
                m_VerticalFit = value;
                SetDirty();
            }
        }
    }

    private RectTransform rectTransform => (RectTransform)transform;

    public virtual void SetLayoutHorizontal() => HandleSelfFittingAlongAxis(0);

    public virtual void SetLayoutVertical() => HandleSelfFittingAlongAxis(1);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        // Marks the rectangle directly rather than through SetDirty, so the request does not
        // depend on IsActive while the component is being disabled.
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        base.OnDisable();
    }

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    private void HandleSelfFittingAlongAxis(int axis)
    {
        var fit = axis == 0 ? m_HorizontalFit : m_VerticalFit;
        // An unconstrained axis is left at the size it has, so something else can set it.
        if (fit == FitMode.Unconstrained)
        {
            return;
        }
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rectTransform, axis) : LayoutUtility.GetPreferredSize(rectTransform, axis);
        // The axis number is cast straight to the enum, so callers must pass 0 for horizontal or 1
        // for vertical.
        rectTransform.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    /// <summary>Asks for its rectangle's layout to be rebuilt.</summary>
    protected void SetDirty()
    {
        if (IsActive())
        {
            LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
        }
    }
}
