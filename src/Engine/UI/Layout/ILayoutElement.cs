namespace KeldaEngine.UI;

/// <summary>Something that tells the layout its minimum, preferred and flexible sizes; the layout asks it to compute them first.</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal sizes (children have computed theirs).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical sizes (children have computed theirs; the widths are set).</summary>
    void CalculateLayoutInputVertical();

    /// <summary>The smallest width.</summary>
    float minWidth { get; }

    /// <summary>The width wanted when there is room.</summary>
    float preferredWidth { get; }

    /// <summary>The share of the width left over this element takes (0: none).</summary>
    float flexibleWidth { get; }

    /// <summary>The smallest height.</summary>
    float minHeight { get; }

    /// <summary>The height wanted when there is room.</summary>
    float preferredHeight { get; }

    /// <summary>The share of the height left over this element takes (0: none).</summary>
    float flexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority's sizes count (values below 0 count as unset).</summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles: its own (a self controller) or its children's (a group).</summary>
public interface ILayoutController
{
    /// <summary>Sets the widths and x positions it controls.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets the heights and y positions it controls.</summary>
    void SetLayoutVertical();
}

/// <summary>A controller of its children's rectangles.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller of its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An element a layout group passes over when it is on.</summary>
public interface ILayoutIgnorer
{
    /// <summary>Whether the parent's layout leaves this rectangle alone.</summary>
    bool ignoreLayout { get; }
}
