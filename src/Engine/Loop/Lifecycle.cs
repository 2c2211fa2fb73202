/*
 * Keeps each script's awake and enabled flags in step with its object's state and notifies it when
 * they change. Adding a component or activating its object leads through Activate to Awake, then
 * RefreshEnabled chooses between Enable and Disable. Enable hands unstarted scripts to
 * PlayerLoop's start queue and puts started ones straight into its per-frame lists. Flags are set
 * before the matching callback, because callbacks may re-enter these methods.
 */
namespace KeldaEngine.Loop;

/// <summary>Runs the creation, enable, disable and destroy notifications as objects change state.</summary>
internal static partial class Lifecycle
{
    // Every living script component, in creation order, for the application-wide notifications.
    private static readonly List<MonoBehaviour> s_All = new();
    /// <summary>
    /// Raised by CountDead for destroyed components and objects alike, so it triggers the sweep of
    /// s_All and is not an exact count of its dead entries.
    /// </summary>
    private static int s_DeadInAll;

    public static void Reset()
    {
        s_All.Clear();
        s_DeadInAll = 0;
    }

    /// <summary>Calls a notification; an exception is logged as an error against the component and goes no further.</summary>
    public static void Call(Action<MonoBehaviour>? notification, MonoBehaviour behaviour)
    {
        if (notification is null)
        {
            return;
        }
        try
        {
            notification(behaviour);
        }
        catch (Exception e)
        {
            Debug.LogException(e, behaviour);
        }
    }

    private static void Call(Action<MonoBehaviour, bool>? notification, MonoBehaviour behaviour, bool flag)
    {
        if (notification is null)
        {
            return;
        }
        try
        {
            notification(behaviour, flag);
        }
        catch (Exception e)
        {
            Debug.LogException(e, behaviour);
        }
    }

    /// <summary>Lists a script component for the application-wide notifications, without notifying it.</summary>
    public static void Register(MonoBehaviour behaviour)
    {
        s_All.Add(behaviour);
        if (behaviour is Rendering.Drawable drawable)
        {
            Rendering.DrawList.Add(drawable);
        }
    }

    public static void OnComponentAdded(Component component)
    {
        if (component is not MonoBehaviour behaviour)
        {
            return;
        }
        // Registered even on an inactive object; Awake then waits until RefreshActive finds the
        // object switched on.
        Register(behaviour);
        if (behaviour.m_GameObject.m_ActiveInHierarchy)
        {
            Activate(behaviour);
        }
    }

    // Creation step on first activation, then enable when switched on.
    private static void Activate(MonoBehaviour b)
    {
        if (b.m_Destroyed)
        {
            return;
        }
        if (!b.m_Awoken)
        {
            // Set before the call so that an Awake which toggles its own object does not run Awake
            // again.
            b.m_Awoken = true;
            Call(b.Type.Awake, b);
        }
        // Awake may have disabled or destroyed the script, so its state is read afresh here.
        RefreshEnabled(b);
    }

    public static void RefreshEnabled(MonoBehaviour b)
    {
        if (!b.m_Awoken || b.m_Destroyed)
        {
            return;
        }
        // Acting only on a difference makes repeated calls harmless: a script with m_Enabled true
        // on an inactive object has want false, and gets OnEnable once when the object turns
        // active.
        bool want = b.m_Enabled && b.m_GameObject.m_ActiveInHierarchy && !b.m_GameObject.m_Destroyed;
        if (want && !b.m_IsEnabledState)
        {
            Enable(b);
        }
        else if (!want && b.m_IsEnabledState)
        {
            Disable(b);
        }
    }

    private static void Enable(MonoBehaviour b)
    {
        b.m_IsEnabledState = true;
        if (b.m_Started)
        {
            ListSteps(b);
        }
        else if (!b.m_StartQueued)
        {
            // The flag keeps a script that is switched on, off and on again before RunStarts from
            // being queued twice.
            b.m_StartQueued = true;
            PlayerLoop.QueueStart(b);
        }
        // Called last, so when OnEnable disables its own script, Disable finds the list entries in
        // place and removes them.
        Call(b.Type.OnEnable, b);
    }

    /// <summary>Puts the component's per-frame steps into the frame's lists (each one once).</summary>
    public static void ListSteps(MonoBehaviour b)
    {
        var type = b.Type;
        if (type.Update is not null && b.m_UpdateIndex < 0)
        {
            PlayerLoop.Updates.Add(b, BehaviourType.BindInstance(type.Update, b));
        }
        if (type.LateUpdate is not null && b.m_LateUpdateIndex < 0)
        {
            PlayerLoop.LateUpdates.Add(b, BehaviourType.BindInstance(type.LateUpdate, b));
        }
        if (type.FixedUpdate is not null && b.m_FixedUpdateIndex < 0)
        {
            PlayerLoop.FixedUpdates.Add(b, BehaviourType.BindInstance(type.FixedUpdate, b));
        }
    }

    private static void Disable(MonoBehaviour b)
    {
        b.m_IsEnabledState = false;
        // Remove does nothing for a step that is not listed, so a script still waiting to start
        // can pass through here; RunStarts skips it if it is still disabled.
        PlayerLoop.Updates.Remove(b);
        PlayerLoop.LateUpdates.Remove(b);
        PlayerLoop.FixedUpdates.Remove(b);
        Call(b.Type.OnDisable, b);
    }

    /// <summary>Recomputes the active-in-hierarchy flags below go and notifies the components whose state changed.</summary>
    public static void RefreshActive(GameObject go)
    {
        var parent = go.m_Transform.m_Parent;
        // A root counts as active only while it belongs to a scene.
        bool parentActive = parent is null ? go.m_Scene is not null : parent.gameObject.m_ActiveInHierarchy;
        // Pooled lists (one pair per nesting level) keep switching objects on and off free of allocations.
        var changed = s_ChangedLists.Count > 0 ? s_ChangedLists.Pop() : new List<GameObject>();
        var components = s_ComponentLists.Count > 0 ? s_ComponentLists.Pop() : new List<Component>();
        try
        {
            // The flags of the whole subtree are settled before the first callback, so callbacks
            // see a consistent tree.
            Propagate(go, parentActive, changed);
            foreach (var g in changed)
            {
                if (g.m_Destroyed)
                {
                    continue;
                }
                components.Clear();
                components.AddRange(g.m_Components);
                foreach (var c in components)
                {
                    if (c is not MonoBehaviour b || b.m_Destroyed)
                    {
                        continue;
                    }
                    // Later components may have been switched back by an earlier one's notification.
                    if (g.m_ActiveInHierarchy)
                    {
                        Activate(b);
                    }
                    else
                    {
                        RefreshEnabled(b);
                        // Needed even for scripts that were already disabled, because Disable does
                        // not stop coroutines; here the object going inactive does.
                        CoroutineScheduler.StopAll(b);
                    }
                }
            }
        }
        finally
        {
            // Emptied so that the pooled lists do not keep objects alive, and returned even when
            // something throws.
            changed.Clear();
            components.Clear();
            s_ChangedLists.Push(changed);
            s_ComponentLists.Push(components);
        }
    }

    private static readonly Stack<List<GameObject>> s_ChangedLists = new();
    private static readonly Stack<List<Component>> s_ComponentLists = new();

    private static void Propagate(GameObject go, bool parentActive, List<GameObject> changed)
    {
        // When a parent goes off, a child that was active goes off too and is listed; a child with
        // m_ActiveSelf false was already inactive and is not.
        bool now = go.m_ActiveSelf && parentActive && !go.m_Destroyed;
        if (now != go.m_ActiveInHierarchy)
        {
            go.m_ActiveInHierarchy = now;
            changed.Add(go);
        }
        foreach (var child in go.m_Transform.m_Children)
        {
            Propagate(child.gameObject, now, changed);
        }
    }
}
