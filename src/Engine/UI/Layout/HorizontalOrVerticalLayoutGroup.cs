/*
 * Works out and applies the layout of a row or column one axis at a time, with the same two
 * methods serving both orientations. CalcAlongAxis turns the children's minimum, preferred and
 * flexible sizes into the group's totals, and SetChildrenAlongAxis later reads those totals to
 * divide the actual rectangle among the same children. For a given axis the first must therefore
 * run before the second, and rectChildren must be collected before either. On the main axis the
 * children's sizes add up, while on the cross axis the largest one decides.
 */
namespace KeldaEngine.UI;

/// <summary>Lays its children out in one row or one column, spaced, optionally sizing them and sharing out the space left over.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The property setters go through SetProperty, which asks for a rebuild; a derived class that
    /// writes one of these fields directly has to call SetDirty itself.
    /// </summary>
    [SerializeField] protected float m_Spacing;
    [SerializeField] protected bool m_ChildForceExpandWidth = true;
    [SerializeField] protected bool m_ChildForceExpandHeight = true;
    [SerializeField] protected bool m_ChildControlWidth = true;
    [SerializeField] protected bool m_ChildControlHeight = true;
    [SerializeField] protected bool m_ChildScaleWidth;
    [SerializeField] protected bool m_ChildScaleHeight;
    [SerializeField] protected bool m_ReverseArrangement;

    /// <summary>The space between two neighbours.</summary>
    public float spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }

    /// <summary>Whether children take a share of the width left over even without a flexible width.</summary>
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => SetProperty(ref m_ChildForceExpandWidth, value); }

    /// <summary>Whether children take a share of the height left over even without a flexible height.</summary>
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => SetProperty(ref m_ChildForceExpandHeight, value); }

    /// <summary>Whether the group sets its children's widths (otherwise it only places them).</summary>
    public bool childControlWidth { get => m_ChildControlWidth; set => SetProperty(ref m_ChildControlWidth, value); }

    /// <summary>Whether the group sets its children's heights.</summary>
    public bool childControlHeight { get => m_ChildControlHeight; set => SetProperty(ref m_ChildControlHeight, value); }

    /// <summary>Whether a child's x scale counts in its width.</summary>
    public bool childScaleWidth { get => m_ChildScaleWidth; set => SetProperty(ref m_ChildScaleWidth, value); }

    /// <summary>Whether a child's y scale counts in its height.</summary>
    public bool childScaleHeight { get => m_ChildScaleHeight; set => SetProperty(ref m_ChildScaleHeight, value); }

    /// <summary>Whether the last child comes first.</summary>
    public bool reverseArrangement { get => m_ReverseArrangement; set => SetProperty(ref m_ReverseArrangement, value); }

    /// <summary>Computes the group's sizes along an axis from its children's.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool childForceExpandSize = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;

        // Starting from the padding makes it the whole size of a group without children.
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        float totalFlexible = 0f;

        // True on the cross axis, which is axis 0 for a column and axis 1 for a row; false on the
        // axis along which the children follow one another.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, childForceExpandSize, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float scaleFactor = child.localScale[axis];
                min *= scaleFactor;
                preferred *= scaleFactor;
                // The flexible share is scaled too, because SetChildrenAlongAxis multiplies the
                // child's final size, share included, by the same scale.
                flexible *= scaleFactor;
            }
            if (alongOtherAxis)
            {
                // Children do not share the cross axis, so the padding is added to each one before
                // comparing: minima of 20 and 30 with a padding of 10 give 40.
                totalMin = Mathf.Max(min + combinedPadding, totalMin);
                totalPreferred = Mathf.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Mathf.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, one too many. With padding 10, spacing 5 and
        // minima 20 and 30, the sum of 70 becomes 65.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps the range from minimum to preferred from being negative, as SetChildrenAlongAxis
        // divides by it.
        totalPreferred = Mathf.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places (and, when it controls them, sizes) the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool childForceExpandSize = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        // Reversing changes the walk, not rectChildren. With no children start equals end (-1 and
        // -1, or 0 and 0), so the loops do not run.
        int startIndex = m_ReverseArrangement ? children.Count - 1 : 0;
        int endIndex = m_ReverseArrangement ? -1 : children.Count;
        int step = m_ReverseArrangement ? -1 : 1;

        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = startIndex; i != endIndex; i += step)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, childForceExpandSize, out float min, out float preferred, out float flexible);
                float scaleFactor = useScale ? child.localScale[axis] : 1f;
                // A flexible child may fill the inner size, others stop at their preferred size,
                // and the minimum holds even if it overflows. With size 100, padding 20, minimum
                // 10 and preferred 50, the result is 80 when flexible and 50 when not.
                float requiredSpace = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                float startOffset = GetStartOffset(axis, requiredSpace * scaleFactor);
                if (controlSize)
                {
                    SetChildAlongAxisScaled(child, axis, startOffset, requiredSpace, scaleFactor);
                }
                else
                {
                    // The child keeps its own size and is aligned inside its cell: a child of 30
                    // in a cell of 80, centred, moves by 25. Without forced expansion the cell
                    // normally equals the child and the offset is 0.
                    float offsetInCell = (requiredSpace - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scaleFactor);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0f;
        // Only a positive surplus is shared out or used for alignment; when the group is smaller
        // than preferred, the children start at the padding and shrink instead.
        float surplusSpace = size - GetTotalPreferredSize(axis);
        if (surplusSpace > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // Nobody takes the surplus, so the block of children moves as a whole by the
                // alignment. GetStartOffset adds the padding back, hence it is removed here.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else if (GetTotalFlexibleSize(axis) > 0f)
            {
                // Space per unit of flexible size: a surplus of 60 over flexible sizes 1 and 2
                // gives 20 per unit, so the children gain 20 and 40.
                itemFlexibleMultiplier = surplusSpace / GetTotalFlexibleSize(axis);
            }
        }
        float minMaxLerp = 0f;
        // Equal totals would divide by zero; the factor then stays 0 and children start from their
        // minimum.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // How far every child goes from minimum to preferred: a size of 150 between totals of
            // 100 and 200 gives 0.5. The clamp holds children at their minimum when there is even
            // less room, so they run past the edge.
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        }
        for (int i = startIndex; i != endIndex; i += step)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, childForceExpandSize, out float min, out float preferred, out float flexible);
            float scaleFactor = useScale ? child.localScale[axis] : 1f;
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp);
            // The share is left unscaled because the total flexible size already counts the scale.
            // A lone child with flexible 1 and scale 2 makes a total of 2; a surplus of 40 gives
            // it 20, which covers 40 once scaled.
            childSize += flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxisScaled(child, axis, pos, childSize, scaleFactor);
            }
            else
            {
                float offsetInCell = (childSize - child.sizeDelta[axis]) * alignmentOnAxis;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scaleFactor);
            }
            // Moves on by the cell's scaled size, not the child's own, so an uncontrolled child in
            // an expanded cell still leaves the whole cell behind it.
            pos += childSize * scaleFactor + spacing;
        }
    }

    private void SetChildAlongAxisScaled(RectTransform child, int axis, float pos, float size, float scaleFactor)
    {
        // The size must be set first, since SetChildAlongAxisWithScale reads it back from
        // sizeDelta to compute its pivot shift.
        SetChildAlongAxis(child, axis, pos, size);
        if (scaleFactor != 1f)
        {
            SetChildAlongAxisWithScale(child, axis, pos, scaleFactor);
        }
    }

    /// <summary>
    /// These totals are the ones CalcAlongAxis last recorded, unless a derived class overrides the
    /// size properties.
    /// </summary>
    private float GetTotalMinSize(int axis) => axis == 0 ? minWidth : minHeight;

    private float GetTotalPreferredSize(int axis) => axis == 0 ? preferredWidth : preferredHeight;

    private float GetTotalFlexibleSize(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child cannot be resized, so its current size serves as both minimum
            // and preferred and its layout elements are not asked.
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children as well: their cell grows while they keep their size. A
        // flexible size above 1 is kept, so forced expansion does not level out larger shares.
        if (childForceExpand)
        {
            flexible = Mathf.Max(flexible, 1f);
        }
    }
}
