namespace KeldaEngine.EventSystems;

/// <summary>
/// The base of input modules: a component beside the event system that turns the input of a frame into events.
/// The event system activates one module at a time and calls its Process every frame.
/// </summary>
public abstract class BaseInputModule : UIBehaviour
{
    /// <summary>The hits of the last raycast, kept between frames.</summary>
    protected readonly List<RaycastResult> m_RaycastResultCache = new();

    private AxisEventData? m_AxisEventData;
    private EventSystem? m_EventSystem;
    private BaseEventData? m_BaseEventData;
    private BaseInput? m_InputOverride;
    private BaseInput? m_DefaultInput;

    /// <summary>The input the module reads: the override when set, else the object's own (added on first use).</summary>
    public BaseInput input
    {
        get
        {
            if (m_InputOverride != null)
            {
                return m_InputOverride!;
            }
            if (m_DefaultInput == null)
            {
                foreach (var candidate in GetComponents<BaseInput>())
                {
                    // Only the plain engine input by default; a synthetic one is chosen through the override.
                    if (candidate != null && candidate.GetType() == typeof(BaseInput))
                    {
                        m_DefaultInput = candidate;
                        break;
                    }
                }
                m_DefaultInput ??= gameObject.AddComponent<BaseInput>();
            }
            return m_DefaultInput!;
        }
    }

    /// <summary>Another input to read instead of the default one (null to go back).</summary>
    public BaseInput? inputOverride
    {
        get => m_InputOverride;
        set => m_InputOverride = value;
    }

    /// <summary>The event system on the same object.</summary>
    protected EventSystem eventSystem => m_EventSystem ??= GetComponent<EventSystem>()
        ?? throw new InvalidOperationException("An input module needs an event system on its object.");

    protected override void OnEnable()
    {
        base.OnEnable();
        m_EventSystem = GetComponent<EventSystem>();
        if (m_EventSystem != null)
        {
            m_EventSystem.UpdateModules();
        }
    }

    protected override void OnDisable()
    {
        if (m_EventSystem != null)
        {
            m_EventSystem.UpdateModules();
        }
        base.OnDisable();
    }

    /// <summary>Sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>The first hit that has an object, or an empty hit.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].gameObject != null)
            {
                return candidates[i];
            }
        }
        return default;
    }

    /// <summary>The direction of a navigation move, or None inside the dead zone.</summary>
    protected static MoveDirection DetermineMoveDirection(float x, float y, float deadZone = 0.6f)
    {
        if (new Vector2(x, y).sqrMagnitude < deadZone * deadZone)
        {
            return MoveDirection.None;
        }
        if (Mathf.Abs(x) > Mathf.Abs(y))
        {
            return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        }
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    /// <summary>The nearest object that is an ancestor (or itself) of both, or null.</summary>
    protected static GameObject? FindCommonRoot(GameObject? g1, GameObject? g2)
    {
        if (g1 == null || g2 == null)
        {
            return null;
        }
        for (var t1 = g1!.transform; t1 != null; t1 = t1.parent)
        {
            for (var t2 = g2!.transform; t2 != null; t2 = t2.parent)
            {
                if (ReferenceEquals(t1, t2))
                {
                    return t1!.gameObject;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Moves the pointer's entered object to the new target: objects left behind hear exit (innermost first, up to the
    /// common ancestor), objects newly under the pointer hear enter; while the pointer moves, every entered object hears move.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData currentPointerData, GameObject? newEnterTarget)
    {
        ArgumentNullException.ThrowIfNull(currentPointerData);
        var hovered = currentPointerData.hovered;
        if (newEnterTarget == null || currentPointerData.pointerEnter == null)
        {
            for (int i = 0; i < hovered.Count; i++)
            {
                ExecuteEvents.Execute(hovered[i], currentPointerData, ExecuteEvents.pointerExitHandler);
            }
            hovered.Clear();
            if (newEnterTarget == null)
            {
                currentPointerData.pointerEnter = null;
                return;
            }
        }
        if (currentPointerData.pointerEnter != newEnterTarget)
        {
            var commonRoot = FindCommonRoot(currentPointerData.pointerEnter, newEnterTarget);
            if (currentPointerData.pointerEnter != null)
            {
                for (var t = currentPointerData.pointerEnter!.transform; t != null; t = t.parent)
                {
                    if (commonRoot != null && ReferenceEquals(commonRoot!.transform, t))
                    {
                        break;
                    }
                    ExecuteEvents.Execute(t!.gameObject, currentPointerData, ExecuteEvents.pointerExitHandler);
                    hovered.Remove(t.gameObject);
                }
            }
            currentPointerData.pointerEnter = newEnterTarget;
            // The newly entered objects lie inside those still entered, so they go in front: the list stays innermost first.
            int at = 0;
            for (var t = newEnterTarget!.transform; t != null && t.gameObject != commonRoot; t = t.parent)
            {
                ExecuteEvents.Execute(t!.gameObject, currentPointerData, ExecuteEvents.pointerEnterHandler);
                hovered.Insert(at++, t.gameObject);
            }
        }
        if (currentPointerData.IsPointerMoving())
        {
            for (int i = 0; i < hovered.Count; i++)
            {
                ExecuteEvents.Execute(hovered[i], currentPointerData, ExecuteEvents.pointerMoveHandler);
            }
        }
    }

    /// <summary>The module's navigation record, filled with the move.</summary>
    protected virtual AxisEventData GetAxisEventData(float x, float y, float moveDeadZone)
    {
        m_AxisEventData ??= new AxisEventData(eventSystem);
        m_AxisEventData.Reset();
        m_AxisEventData.moveVector = new Vector2(x, y);
        m_AxisEventData.moveDir = DetermineMoveDirection(x, y, moveDeadZone);
        return m_AxisEventData;
    }

    /// <summary>The module's plain event record, cleared.</summary>
    protected virtual BaseEventData GetBaseEventData()
    {
        m_BaseEventData ??= new BaseEventData(eventSystem);
        m_BaseEventData.Reset();
        return m_BaseEventData;
    }

    /// <summary>Whether the pointer is over an object a raycast hit.</summary>
    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    /// <summary>Whether the module wants to become the active one.</summary>
    public virtual bool ShouldActivateModule() => enabled && gameObject.activeInHierarchy;

    /// <summary>The module stops being the active one.</summary>
    public virtual void DeactivateModule()
    {
    }

    /// <summary>The module becomes the active one.</summary>
    public virtual void ActivateModule()
    {
    }

    /// <summary>Called every frame on every module, active or not, before the active one processes.</summary>
    public virtual void UpdateModule()
    {
    }

    /// <summary>Whether the module can run on this platform.</summary>
    public virtual bool IsModuleSupported() => true;
}
