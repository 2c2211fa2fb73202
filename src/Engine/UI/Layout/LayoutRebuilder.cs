namespace KeldaEngine.UI;

/// <summary>
/// Rebuilds the layout under one rectangle in the canvas update: the sizes are computed children first, then set
/// parents first, the horizontal axis before the vertical. A rectangle asking for a rebuild hands it to its topmost
/// enclosing layout group, so one rebuild covers the whole nest.
/// </summary>
public sealed class LayoutRebuilder : ICanvasElement
{
    private static readonly Stack<LayoutRebuilder> s_Pool = new();
    private static readonly Stack<List<Component>> s_Lists = new();
    private static readonly Dictionary<RectTransform, LayoutRebuilder> s_Queued = new(ReferenceEqualityComparer.Instance);
    private static bool s_Hooked;

    private RectTransform? m_ToRebuild;

    /// <summary>The rectangle whose layout this rebuilds.</summary>
    public Transform transform => m_ToRebuild!;

    /// <summary>The number of rebuilds run since the start (for tests and measurements).</summary>
    public static int rebuildCount { get; private set; }

    /// <summary>Hooks the graphics' layout requests; the engine calls it at start-up and after a reset.</summary>
    internal static void Reset()
    {
        s_Pool.Clear();
        s_Queued.Clear();
        rebuildCount = 0;
        s_Hooked = false;
        EnsureHooked();
    }

    private static void EnsureHooked()
    {
        if (!s_Hooked)
        {
            s_Hooked = true;
            LayoutHooks.rebuildRequested += MarkLayoutForRebuild;
        }
    }

    public bool IsDestroyed() => m_ToRebuild == null;

    /// <summary>Lays out the rectangle and everything under it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        var rebuilder = Get(layoutRoot);
        rebuilder.Rebuild(CanvasUpdate.Layout);
        Release(rebuilder);
    }

    /// <summary>Queues a rebuild of the layout that the rectangle belongs to for the next canvas update.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        EnsureHooked();
        if (rect == null || !rect.gameObject.activeInHierarchy)
        {
            return;
        }
        var layoutRoot = rect;
        var parent = rect.parent as RectTransform;
        while (parent != null && parent.gameObject.activeInHierarchy && HasActive<ILayoutGroup>(parent))
        {
            layoutRoot = parent;
            parent = parent.parent as RectTransform;
        }
        // A rectangle that no layout touches needs no rebuild.
        if (ReferenceEquals(layoutRoot, rect) && !HasActive<ILayoutController>(layoutRoot))
        {
            return;
        }
        if (s_Queued.TryGetValue(layoutRoot, out var queued) && !queued.IsDestroyed())
        {
            return;
        }
        var rebuilder = Get(layoutRoot);
        if (CanvasUpdateRegistry.TryRegisterCanvasElementForLayoutRebuild(rebuilder))
        {
            s_Queued[layoutRoot] = rebuilder;
        }
        else
        {
            Release(rebuilder);
        }
    }

    public void Rebuild(CanvasUpdate executing)
    {
        if (executing != CanvasUpdate.Layout || m_ToRebuild == null)
        {
            return;
        }
        rebuildCount++;
        PerformLayoutCalculation(m_ToRebuild, static e => e.CalculateLayoutInputHorizontal());
        PerformLayoutControl(m_ToRebuild, static c => c.SetLayoutHorizontal());
        PerformLayoutCalculation(m_ToRebuild, static e => e.CalculateLayoutInputVertical());
        PerformLayoutControl(m_ToRebuild, static c => c.SetLayoutVertical());
    }

    public void LayoutComplete()
    {
        if (m_ToRebuild != null && s_Queued.TryGetValue(m_ToRebuild, out var queued) && ReferenceEquals(queued, this))
        {
            s_Queued.Remove(m_ToRebuild);
        }
        Release(this);
    }

    public void GraphicUpdateComplete()
    {
    }

    public override string ToString() => "(Layout Rebuilder for) " + m_ToRebuild;

    private static LayoutRebuilder Get(RectTransform root)
    {
        var r = s_Pool.Count > 0 ? s_Pool.Pop() : new LayoutRebuilder();
        r.m_ToRebuild = root;
        return r;
    }

    private static void Release(LayoutRebuilder r)
    {
        r.m_ToRebuild = null;
        s_Pool.Push(r);
    }

    private static bool HasActive<T>(RectTransform rect) where T : class
    {
        var list = Components(rect);
        bool found = false;
        for (int i = 0; i < list.Count && !found; i++)
        {
            found = list[i] is T && (list[i] is not Behaviour b || b.isActiveAndEnabled);
        }
        Return(list);
        return found;
    }

    // Lists are pooled so a rebuild allocates nothing once warm; each recursion level holds its own.
    private static List<Component> Components(RectTransform rect)
    {
        var list = s_Lists.Count > 0 ? s_Lists.Pop() : new List<Component>();
        rect.gameObject.GetComponents(list);
        return list;
    }

    private static void Return(List<Component> list)
    {
        list.Clear();
        s_Lists.Push(list);
    }

    // Children first, so a group sees its children's sizes. A child that is laid out by no group of its own still
    // has its elements computed.
    private static void PerformLayoutCalculation(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.gameObject.activeInHierarchy)
        {
            return;
        }
        var components = Components(rect);
        bool isGroup = false;
        for (int i = 0; i < components.Count; i++)
        {
            isGroup |= components[i] is ILayoutGroup && components[i] is Behaviour { isActiveAndEnabled: true };
        }
        if (isGroup)
        {
            for (int i = 0; i < rect.childCount; i++)
            {
                if (rect.GetChild(i) is RectTransform child)
                {
                    PerformLayoutCalculation(child, action);
                }
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && (components[i] is not Behaviour b || b.isActiveAndEnabled))
            {
                action(e);
            }
        }
        Return(components);
    }

    // Parents first: self controllers, then groups; then down to every child (a group sets its children's sizes,
    // which their own controllers then use).
    private static void PerformLayoutControl(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.gameObject.activeInHierarchy)
        {
            return;
        }
        var components = Components(rect);
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfController c && (components[i] is not Behaviour b || b.isActiveAndEnabled))
            {
                action(c);
                any = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController c and not ILayoutSelfController && (components[i] is not Behaviour b || b.isActiveAndEnabled))
            {
                action(c);
                any = true;
            }
        }
        Return(components);
        if (!any)
        {
            return;
        }
        for (int i = 0; i < rect.childCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                PerformLayoutControl(child, action);
            }
        }
    }
}
