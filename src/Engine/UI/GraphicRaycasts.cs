namespace KeldaEngine.UI;

/// <summary>
/// Raycasts over the drawn graphics: which graphics lie under a screen point, topmost first. A graphic is hit
/// when it was drawn in the last frame, is a raycast target, its rectangle (less its padding) holds the point and
/// every raycast filter on it and above it (masks, canvas groups, custom filters) lets the point through.
/// </summary>
public static class GraphicRaycasts
{
    private static readonly List<Canvas> s_Sorted = new();
    private static readonly List<Graphic> s_CanvasHits = new();
    private static readonly Comparison<Graphic> s_ByDepthDescending = (a, b) => b.depth.CompareTo(a.depth);

    /// <summary>Fills results with the graphics of every drawn canvas under the screen point: top canvas first, then top graphic first.</summary>
    public static void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CanvasBatcher.DrawOrder(s_Sorted);
        for (int i = s_Sorted.Count - 1; i >= 0; i--)
        {
            var canvas = s_Sorted[i];
            Raycast(canvas, canvas.EventCamera, screenPoint, s_CanvasHits);
            results.AddRange(s_CanvasHits);
        }
        s_CanvasHits.Clear();
    }

    /// <summary>Fills results with the graphics the canvas drew under the screen point, top graphic first.</summary>
    public static void Raycast(Canvas canvas, Camera? eventCamera, Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var state = canvas.DrawState;
        if (state is null)
        {
            return;
        }
        var drawn = state.Graphics;
        // Without a camera the screen point meets each plane along +z: what is kept of the graphics turns most away at once.
        var bounds = eventCamera == null && state.HitBounds.Refresh(drawn, state.GraphicsVersion) ? state.HitBounds : null;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (bounds is not null && bounds.SurelyMisses(i, screenPoint))
            {
                continue;
            }
            var g = drawn[i];
            if (g.m_Destroyed || !g.raycastTarget || g.canvasRenderer.cull || g.depth == -1 || !g.isActiveAndEnabled)
            {
                continue;
            }
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.rectTransform, screenPoint, eventCamera, g.raycastPadding))
            {
                continue;
            }
            if (g.Raycast(screenPoint, eventCamera))
            {
                results.Add(g);
            }
        }
        if (results.Count > 1)
        {
            results.Sort(s_ByDepthDescending);
        }
    }

    /// <summary>Whether every raycast filter on the graphic's object and above it lets the point through, up to a canvas that sorts itself.</summary>
    public static bool PassesFilters(Graphic graphic, Vector2 sp, Camera? eventCamera)
    {
        if (!graphic.isActiveAndEnabled)
        {
            return false;
        }
        bool ignoreParentGroups = false;
        for (var t = graphic.transform; t is not null; t = t.m_Parent)
        {
            bool continueUp = true;
            var components = t.m_GameObject.m_Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.m_Destroyed)
                {
                    continue;
                }
                if (c is Canvas canvas && canvas.m_Enabled && canvas.overrideSorting)
                {
                    continueUp = false;
                }
                if (c is not ICanvasRaycastFilter filter)
                {
                    continue;
                }
                if (c is Behaviour { m_Enabled: false })
                {
                    continue;
                }
                bool valid;
                if (c is CanvasGroup group)
                {
                    if (ignoreParentGroups)
                    {
                        continue;
                    }
                    valid = filter.IsRaycastLocationValid(sp, eventCamera);
                    ignoreParentGroups = group.ignoreParentGroups;
                }
                else
                {
                    valid = filter.IsRaycastLocationValid(sp, eventCamera);
                }
                if (!valid)
                {
                    return false;
                }
            }
            if (!continueUp)
            {
                break;
            }
        }
        return true;
    }
}
