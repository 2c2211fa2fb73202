namespace KeldaEngine.EventSystems;

/// <summary>
/// Runs the UI's input each frame: picks the input module that should be active and lets it turn input into events,
/// keeps the selected object, and finds the objects under a pointer through every enabled raycaster.
/// </summary>
public class EventSystem : UIBehaviour
{
    private static readonly List<EventSystem> s_EventSystems = new();
    private static readonly Comparison<RaycastResult> s_RaycastComparer = RaycastComparer;

    private readonly List<BaseInputModule> m_SystemInputModules = new();
    private BaseInputModule? m_CurrentInputModule;
    private GameObject? m_CurrentSelected;
    private bool m_SelectionGuard;
    private BaseEventData? m_DummyData;

    /// <summary>The object selected when the module starts and nothing is selected yet.</summary>
    [SerializeField] private GameObject? m_FirstSelected;

    /// <summary>Whether navigation (move, submit, cancel) events are sent.</summary>
    [SerializeField] private bool m_sendNavigationEvents = true;

    /// <summary>Pixels a pointer moves before a drag begins.</summary>
    [SerializeField] private int m_DragThreshold = 10;

    /// <summary>The event system that runs: the one enabled first, unless another was made current.</summary>
    public static EventSystem? current
    {
        get => s_EventSystems.Count > 0 ? s_EventSystems[0] : null;
        set
        {
            int index = value is null ? -1 : s_EventSystems.IndexOf(value);
            if (index > 0)
            {
                s_EventSystems.RemoveAt(index);
                s_EventSystems.Insert(0, value!);
            }
        }
    }

    /// <summary>Whether navigation (move, submit, cancel) events are sent.</summary>
    public bool sendNavigationEvents
    {
        get => m_sendNavigationEvents;
        set => m_sendNavigationEvents = value;
    }

    /// <summary>Pixels a pointer moves before a drag begins.</summary>
    public int pixelDragThreshold
    {
        get => m_DragThreshold;
        set => m_DragThreshold = value;
    }

    /// <summary>The module that turns input into events now.</summary>
    public BaseInputModule? currentInputModule => m_CurrentInputModule;

    /// <summary>The object selected when the module starts and nothing is selected yet.</summary>
    public GameObject? firstSelectedGameObject
    {
        get => m_FirstSelected;
        set => m_FirstSelected = value;
    }

    /// <summary>The selected object, or null.</summary>
    public GameObject? currentSelectedGameObject => m_CurrentSelected;

    /// <summary>Whether a selection change is being sent (a select or deselect handler cannot select again meanwhile).</summary>
    public bool alreadySelecting => m_SelectionGuard;

    /// <summary>Whether the window has the input focus.</summary>
    public bool isFocused => Application.isFocused;

    private BaseEventData baseEventDataCache => m_DummyData ??= new BaseEventData(this);

    /// <summary>Finds the input modules on this object again (a module calls it when enabled or disabled).</summary>
    public void UpdateModules()
    {
        GetComponents(m_SystemInputModules);
        for (int i = m_SystemInputModules.Count - 1; i >= 0; i--)
        {
            if (!m_SystemInputModules[i].IsActive())
            {
                m_SystemInputModules.RemoveAt(i);
            }
        }
    }

    /// <summary>Selects the object (null for none): the old one hears deselect, the new one select.</summary>
    /// <remarks>A selection asked for while one is being sent is refused with an error in the log.</remarks>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData pointer)
    {
        if (m_SelectionGuard)
        {
            Debug.LogError("Attempting to select " + selected + " while already selecting an object.");
            return;
        }
        m_SelectionGuard = true;
        try
        {
            if (selected == m_CurrentSelected)
            {
                return;
            }
            ExecuteEvents.Execute(m_CurrentSelected, pointer, ExecuteEvents.deselectHandler);
            m_CurrentSelected = selected;
            ExecuteEvents.Execute(m_CurrentSelected, pointer, ExecuteEvents.selectHandler);
        }
        finally
        {
            m_SelectionGuard = false;
        }
    }

    /// <summary>Selects the object (null for none).</summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, baseEventDataCache);

    /// <summary>Fills the list (emptied first) with the hits of every enabled raycaster, front-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        var modules = RaycasterManager.GetRaycasters();
        for (int i = 0; i < modules.Count; i++)
        {
            var module = modules[i];
            if (module == null || !module.IsActive())
            {
                continue;
            }
            module.Raycast(eventData, raycastResults);
        }
        raycastResults.Sort(s_RaycastComparer);
    }

    /// <summary>Whether the pointer (the mouse when -1) is over an object that a raycast hit.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        m_CurrentInputModule != null && m_CurrentInputModule.IsPointerOverGameObject(pointerId);

    /// <summary>Forgets every event system and raycaster (for a new engine run).</summary>
    internal static void ResetStatics()
    {
        s_EventSystems.Clear();
        RaycasterManager.Reset();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        s_EventSystems.Add(this);
    }

    protected override void OnDisable()
    {
        if (m_CurrentInputModule != null)
        {
            m_CurrentInputModule.DeactivateModule();
            m_CurrentInputModule = null;
        }
        s_EventSystems.Remove(this);
        base.OnDisable();
    }

    private void TickModules()
    {
        for (int i = 0; i < m_SystemInputModules.Count; i++)
        {
            if (m_SystemInputModules[i] != null)
            {
                m_SystemInputModules[i].UpdateModule();
            }
        }
    }

    /// <summary>One frame of input: modules read their devices, the active one is chosen, and it sends this frame's events.</summary>
    protected virtual void Update()
    {
        if (current != this)
        {
            return;
        }
        TickModules();
        bool changedModule = false;
        for (int i = 0; i < m_SystemInputModules.Count; i++)
        {
            var module = m_SystemInputModules[i];
            if (module.IsModuleSupported() && module.ShouldActivateModule())
            {
                if (m_CurrentInputModule != module)
                {
                    ChangeEventModule(module);
                    changedModule = true;
                }
                break;
            }
        }
        // No module asks to be active: take the first that runs here at all.
        if (m_CurrentInputModule == null)
        {
            for (int i = 0; i < m_SystemInputModules.Count; i++)
            {
                if (m_SystemInputModules[i].IsModuleSupported())
                {
                    ChangeEventModule(m_SystemInputModules[i]);
                    changedModule = true;
                    break;
                }
            }
        }
        if (!changedModule && m_CurrentInputModule != null)
        {
            m_CurrentInputModule.Process();
        }
    }

    private void ChangeEventModule(BaseInputModule module)
    {
        if (m_CurrentInputModule == module)
        {
            return;
        }
        if (m_CurrentInputModule != null)
        {
            m_CurrentInputModule.DeactivateModule();
        }
        module.ActivateModule();
        m_CurrentInputModule = module;
    }

    // Front-most first: by raycaster priority, then sorting layer and order, draw depth, distance and the raycaster's own order.
    private static int RaycastComparer(RaycastResult lhs, RaycastResult rhs)
    {
        if (lhs.module != rhs.module && lhs.module is not null && rhs.module is not null)
        {
            if (lhs.module.sortOrderPriority != rhs.module.sortOrderPriority)
            {
                return rhs.module.sortOrderPriority.CompareTo(lhs.module.sortOrderPriority);
            }
            if (lhs.module.renderOrderPriority != rhs.module.renderOrderPriority)
            {
                return rhs.module.renderOrderPriority.CompareTo(lhs.module.renderOrderPriority);
            }
        }
        if (lhs.sortingLayer != rhs.sortingLayer)
        {
            return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        }
        if (lhs.sortingOrder != rhs.sortingOrder)
        {
            return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        }
        if (lhs.depth != rhs.depth && lhs.module is not null && rhs.module is not null && lhs.module.rootRaycaster == rhs.module.rootRaycaster)
        {
            return rhs.depth.CompareTo(lhs.depth);
        }
        if (lhs.distance != rhs.distance)
        {
            return lhs.distance.CompareTo(rhs.distance);
        }
        return lhs.index.CompareTo(rhs.index);
    }

    public override string ToString() =>
        "Selected: " + m_CurrentSelected + "\n" + (m_CurrentInputModule != null ? m_CurrentInputModule.ToString() : "No module");
}
