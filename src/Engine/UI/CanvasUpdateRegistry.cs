namespace KeldaEngine.UI;

/// <summary>
/// The queues of the per-frame canvas update: layouts first (prelayout, layout, postlayout, parents before
/// children), then graphics (prerender, late prerender). Each element is queued at most once per frame, and
/// only what was queued is rebuilt.
/// </summary>
public static class CanvasUpdateRegistry
{
    private static readonly IndexedSet s_Layout = new();
    private static readonly IndexedSet s_Graphic = new();
    // Graphics whose mesh went stale while the graphic phases ran (a font atlas that grew under another text's
    // rebuild moves every glyph): rebuilt in one more pass before the frame is drawn.
    private static readonly IndexedSet s_Again = new();
    private const int MaxGraphicPasses = 4;
    private static readonly Comparison<ICanvasElement> s_ByDepth = (a, b) => Depth(a.transform).CompareTo(Depth(b.transform));
    private static bool s_PerformingLayout;
    private static bool s_PerformingGraphic;

    /// <summary>Runs after the layout phases and before the graphic phases (clipping and culling hook in here).</summary>
    public static event Action? layoutComplete;

    /// <summary>The number of layout and graphic rebuilds of the last update.</summary>
    public static int lastLayoutRebuilds { get; private set; }

    /// <summary>The number of graphic rebuilds of the last update.</summary>
    public static int lastGraphicRebuilds { get; private set; }

    /// <summary>Queues the element for the layout phases; false when it is already queued or the layout phases are running it.</summary>
    public static bool TryRegisterCanvasElementForLayoutRebuild(ICanvasElement element) =>
        element is not null && s_Layout.Add(element);

    /// <summary>Queues the element for the layout phases.</summary>
    public static void RegisterCanvasElementForLayoutRebuild(ICanvasElement element) => TryRegisterCanvasElementForLayoutRebuild(element);

    /// <summary>Queues the element for the graphic phases; refused (with an error) while the graphic phases run.</summary>
    public static bool TryRegisterCanvasElementForGraphicRebuild(ICanvasElement element)
    {
        if (element is null)
        {
            return false;
        }
        if (s_PerformingGraphic)
        {
            Debug.LogError("Trying to add " + element + " for graphic rebuild while we are already inside a graphic rebuild loop. This is not supported.");
            return false;
        }
        return s_Graphic.Add(element);
    }

    /// <summary>Queues the element for the graphic phases.</summary>
    public static void RegisterCanvasElementForGraphicRebuild(ICanvasElement element) => TryRegisterCanvasElementForGraphicRebuild(element);

    /// <summary>
    /// Queues the element for the graphic phases; while they run, for one more pass of them in this update (for
    /// meshes made stale by another element's rebuild, not for an element's own changes).
    /// </summary>
    internal static void RegisterForGraphicRebuildThisFrame(ICanvasElement element)
    {
        if (s_PerformingGraphic)
        {
            s_Again.Add(element);
        }
        else
        {
            s_Graphic.Add(element);
        }
    }

    /// <summary>Takes the element out of both queues.</summary>
    public static void UnRegisterCanvasElementForRebuild(ICanvasElement element)
    {
        if (s_PerformingLayout || s_PerformingGraphic)
        {
            // Taken out after the loop: its rebuild is skipped by the destroyed check.
            return;
        }
        s_Layout.Remove(element);
        s_Graphic.Remove(element);
    }

    /// <summary>Whether the layout phases are running.</summary>
    public static bool IsRebuildingLayout() => s_PerformingLayout;

    /// <summary>Whether the graphic phases are running.</summary>
    public static bool IsRebuildingGraphics() => s_PerformingGraphic;

    /// <summary>Runs the queued layouts, then the queued graphics, and empties the queues.</summary>
    internal static void PerformUpdate()
    {
        lastLayoutRebuilds = 0;
        lastGraphicRebuilds = 0;
        s_PerformingLayout = true;
        try
        {
            s_Layout.RemoveDead();
            s_Layout.Sort(s_ByDepth);
            for (int phase = (int)CanvasUpdate.Prelayout; phase <= (int)CanvasUpdate.PostLayout; phase++)
            {
                // Layouts queued during a phase run in the following phases of this frame.
                for (int i = 0; i < s_Layout.Count; i++)
                {
                    Run(s_Layout[i], (CanvasUpdate)phase);
                }
            }
            lastLayoutRebuilds = s_Layout.Count;
            for (int i = 0; i < s_Layout.Count; i++)
            {
                Complete(s_Layout[i], layout: true);
            }
            s_Layout.Clear();
        }
        finally
        {
            s_PerformingLayout = false;
        }

        try
        {
            layoutComplete?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        s_PerformingGraphic = true;
        try
        {
            for (int pass = 0; pass < MaxGraphicPasses; pass++)
            {
                s_Graphic.RemoveDead();
                for (int phase = (int)CanvasUpdate.PreRender; phase < (int)CanvasUpdate.MaxUpdateValue; phase++)
                {
                    for (int i = 0; i < s_Graphic.Count; i++)
                    {
                        Run(s_Graphic[i], (CanvasUpdate)phase);
                    }
                }
                lastGraphicRebuilds += s_Graphic.Count;
                for (int i = 0; i < s_Graphic.Count; i++)
                {
                    Complete(s_Graphic[i], layout: false);
                }
                s_Graphic.Clear();
                if (s_Again.Count == 0)
                {
                    break;
                }
                for (int i = 0; i < s_Again.Count; i++)
                {
                    s_Graphic.Add(s_Again[i]);
                }
                s_Again.Clear();
            }
        }
        finally
        {
            s_PerformingGraphic = false;
        }
    }

    internal static void Reset()
    {
        s_Layout.Clear();
        s_Graphic.Clear();
        s_Again.Clear();
        s_PerformingLayout = false;
        s_PerformingGraphic = false;
        layoutComplete = null;
        lastLayoutRebuilds = 0;
        lastGraphicRebuilds = 0;
    }

    private static void Run(ICanvasElement element, CanvasUpdate phase)
    {
        if (IsDead(element))
        {
            return;
        }
        try
        {
            element.Rebuild(phase);
        }
        catch (Exception e)
        {
            Debug.LogException(e, element as Object);
        }
    }

    private static void Complete(ICanvasElement element, bool layout)
    {
        if (IsDead(element))
        {
            return;
        }
        try
        {
            if (layout)
            {
                element.LayoutComplete();
            }
            else
            {
                element.GraphicUpdateComplete();
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, element as Object);
        }
    }

    private static bool IsDead(ICanvasElement element) => element.IsDestroyed() || (element is Object o && !o);

    private static int Depth(Transform? t)
    {
        int depth = 0;
        for (var p = t; p is not null; p = p.m_Parent)
        {
            depth++;
        }
        return depth;
    }

    // A list that holds each element once, with constant-time membership.
    private sealed class IndexedSet
    {
        private readonly List<ICanvasElement> m_List = new();
        private readonly HashSet<ICanvasElement> m_Set = new(ReferenceEqualityComparer.Instance);

        public int Count => m_List.Count;

        public ICanvasElement this[int i] => m_List[i];

        public bool Add(ICanvasElement e)
        {
            if (!m_Set.Add(e))
            {
                return false;
            }
            m_List.Add(e);
            return true;
        }

        public void Remove(ICanvasElement e)
        {
            if (m_Set.Remove(e))
            {
                m_List.Remove(e);
            }
        }

        public void RemoveDead()
        {
            for (int i = m_List.Count - 1; i >= 0; i--)
            {
                if (IsDead(m_List[i]))
                {
                    m_Set.Remove(m_List[i]);
                    m_List.RemoveAt(i);
                }
            }
        }

        public void Sort(Comparison<ICanvasElement> comparison)
        {
            if (m_List.Count > 1)
            {
                m_List.Sort(comparison);
            }
        }

        public void Clear()
        {
            m_List.Clear();
            m_Set.Clear();
        }
    }
}
