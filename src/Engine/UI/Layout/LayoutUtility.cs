namespace KeldaEngine.UI;

/// <summary>Reads an object's layout sizes: among its enabled layout elements, the value of the highest priority that sets it.</summary>
public static class LayoutUtility
{
    private static readonly List<Component> s_Elements = new();

    /// <summary>The minimum size along an axis (0 x, 1 y).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size along an axis (0 x, 1 y).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    /// <summary>The flexible size along an axis (0 x, 1 y).</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.minWidth, 0f);

    /// <summary>The preferred width, never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Mathf.Max(GetLayoutProperty(rect, e => e.minWidth, 0f), GetLayoutProperty(rect, e => e.preferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.minHeight, 0f);

    /// <summary>The preferred height, never below the minimum height.</summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        Mathf.Max(GetLayoutProperty(rect, e => e.minHeight, 0f), GetLayoutProperty(rect, e => e.preferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, e => e.flexibleHeight, 0f);

    /// <summary>The property of the highest-priority enabled element that sets it (0 or more); the default when none does.</summary>
    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue) =>
        GetLayoutProperty(rect, property, defaultValue, out _);

    /// <summary>The same, and the element that gave the value (null for the default).</summary>
    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue, out ILayoutElement? source)
    {
        source = null;
        if (rect == null)
        {
            return 0f;
        }
        float value = defaultValue;
        int priority = int.MinValue;
        s_Elements.Clear();
        rect!.gameObject.GetComponents(s_Elements);
        for (int i = 0; i < s_Elements.Count; i++)
        {
            if (s_Elements[i] is not ILayoutElement element || (s_Elements[i] is Behaviour b && !b.isActiveAndEnabled))
            {
                continue;
            }
            int p = element.layoutPriority;
            if (p < priority)
            {
                continue;
            }
            float v = property(element);
            if (v < 0f)
            {
                continue;
            }
            if (p > priority)
            {
                value = v;
                priority = p;
                source = element;
            }
            else if (v > value)
            {
                value = v;
                source = element;
            }
        }
        s_Elements.Clear();
        return value;
    }
}
