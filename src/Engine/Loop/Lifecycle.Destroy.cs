/*
 * Takes components and whole object trees out of play, with Retire as the shared step that sends a
 * script its last notifications. The m_Destroyed flags are set only after those notifications, and
 * from then on the rest of the loop skips the script. Dead entries stay in s_All until CountDead
 * sweeps them out in bulk.
 */
namespace KeldaEngine.Loop;

internal static partial class Lifecycle
{
    public static void DestroyComponent(Component c)
    {
        if (c.m_Destroyed)
        {
            return;
        }
        if (c is Transform)
        {
            Debug.LogError("Destroying the transform component is not permitted. Destroy the GameObject instead.", c);
            return;
        }
        if (c is MonoBehaviour b)
        {
            Retire(b);
        }
        c.m_GameObject.m_Components.Remove(c);
        c.m_Destroyed = true;
        CountDead();
    }

    // Disable, stop routines and hear destroy, for a component that is going away.
    private static void Retire(MonoBehaviour b)
    {
        if (b.m_IsEnabledState)
        {
            Disable(b);
        }
        CoroutineScheduler.StopAll(b);
        // A script that never woke, such as one whose object was never active, gets no destroy
        // notification.
        if (b.m_Awoken)
        {
            // A second destroy during its own destroy notification must not run it again.
            b.m_Awoken = false;
            Call(b.Type.OnDestroy, b);
        }
    }

    public static void DestroyGameObject(GameObject go)
    {
        if (go.m_Destroyed)
        {
            return;
        }
        var all = new List<GameObject>();
        Collect(go, all);
        // This pass sends OnDisable across the whole tree before the next one sends OnDestroy,
        // parents ahead of children because Collect lists them that way.
        foreach (var g in all)
        {
            foreach (var c in g.m_Components.ToArray())
            {
                if (c is MonoBehaviour b && !b.m_Destroyed && b.m_IsEnabledState)
                {
                    Disable(b);
                }
            }
        }
        foreach (var g in all)
        {
            foreach (var c in g.m_Components.ToArray())
            {
                if (c is MonoBehaviour b && !b.m_Destroyed)
                {
                    Retire(b);
                }
            }
        }
        // A notification above may have destroyed go itself and finished the job, so the marking
        // below must not be repeated.
        if (go.m_Destroyed)
        {
            return;
        }
        go.m_Transform.Detach();
        foreach (var g in all)
        {
            g.m_Destroyed = true;
            // Set directly rather than through RefreshActive, since the scripts have already had
            // their notifications.
            g.m_ActiveInHierarchy = false;
            foreach (var c in g.m_Components)
            {
                c.m_Destroyed = true;
            }
            g.m_Scene = null;
            CountDead();
        }
    }

    private static void Collect(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var child in go.m_Transform.m_Children)
        {
            Collect(child.gameObject, all);
        }
    }

    private static void CountDead()
    {
        // A sweep walks the whole list, so it waits for both limits: with 1000 entries it runs at
        // count 1025, with 3000 at 1501.
        if (++s_DeadInAll > 1024 && s_DeadInAll > s_All.Count / 2)
        {
            s_All.RemoveAll(b => b.m_Destroyed);
            s_DeadInAll = 0;
        }
    }
}
