namespace KeldaEngine.UI;

/// <summary>
/// Where the layout system plugs into the graphics: a graphic whose preferred size may have changed asks for
/// its rectangle's layout to be rebuilt, and whoever lays out rectangles listens here.
/// </summary>
public static class LayoutHooks
{
    /// <summary>Raised with a rectangle whose layout should be rebuilt in the next canvas update.</summary>
    public static event Action<RectTransform>? rebuildRequested;

    /// <summary>Asks the layout system (when there is one) to rebuild the rectangle's layout.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect is not null && rebuildRequested is { } handler)
        {
            handler(rect);
        }
    }

    internal static void Reset() => rebuildRequested = null;
}
