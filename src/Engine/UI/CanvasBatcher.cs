using KeldaEngine.Platform;
using KeldaEngine.Rendering;

namespace KeldaEngine.UI;

/// <summary>
/// Turns the canvases into draw lists once a frame, after the canvas update: walks each sorted canvas's
/// hierarchy in drawing order (a nested canvas that sorts itself is left to its own list), gathers its graphics
/// with their clip and stencil state, and writes their meshes into the canvas's screen-space vertices.
/// </summary>
/// <remarks>
/// The walk is compared with the previous frame's: when the same graphics draw with the same state and mesh
/// sizes, only the graphics whose mesh, placement or tint changed are written again; otherwise the list is laid
/// out anew. A static frame writes nothing and allocates nothing.
/// </remarks>
internal static partial class CanvasBatcher
{

    private static readonly List<Canvas> s_Order = new();

    /// <summary>Fills the list with the canvases drawn this frame, in drawing order (bottom first).</summary>
    public static void DrawOrder(List<Canvas> order)
    {
        order.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.m_Destroyed || !c.m_Enabled || c.m_GameObject is null || !c.m_GameObject.m_ActiveInHierarchy)
            {
                continue;
            }
            if (!c.isRootCanvas && !c.overrideSorting)
            {
                continue;
            }
            // Insertion keeps it allocation-free and stable: equal keys stay in creation order.
            int at = order.Count;
            while (at > 0 && Compare(order[at - 1], c) > 0)
            {
                at--;
            }
            order.Insert(at, c);
        }
    }

    // Overlay canvases draw over the camera and world canvases; then by sorting order; then by creation.
    private static int Compare(Canvas a, Canvas b)
    {
        int overlayA = a.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        int overlayB = b.rootCanvas.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (overlayA != overlayB)
        {
            return overlayA.CompareTo(overlayB);
        }
        int order = a.cachedSortingOrder.CompareTo(b.cachedSortingOrder);
        return order != 0 ? order : a.Serial.CompareTo(b.Serial);
    }

    /// <summary>The graphics the canvas drew last, in drawing order, or null.</summary>
    public static List<Graphic>? GraphicsOf(Canvas canvas) => canvas.DrawState?.Graphics;

    /// <summary>Builds every canvas's draw list and hands them to the renderer in drawing order.</summary>
    public static void DrawAll(IRenderer renderer)
    {
        DrawOrder(s_Order);
        for (int i = 0; i < s_Order.Count; i++)
        {
            var canvas = s_Order[i];
            canvas.renderOrder = i;
            var state = canvas.DrawState ??= new CanvasDrawState(canvas);
            try
            {
                state.Update();
            }
            catch (Exception e)
            {
                Debug.LogException(e, canvas);
                continue;
            }
            if (state.List.BatchCount > 0)
            {
                UIStatistics.Batches += state.List.BatchCount;
                renderer.DrawUI(state.List);
            }
        }
        UIStatistics.EndFrame();
    }
}
