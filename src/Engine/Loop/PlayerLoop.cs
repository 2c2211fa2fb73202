using KeldaEngine.Logging;

namespace KeldaEngine.Loop;

/// <summary>The phases of one frame and the queues they work through.</summary>
internal static class PlayerLoop
{
    public static readonly UpdateList Updates = new(UpdateList.Kind.Update);
    public static readonly UpdateList LateUpdates = new(UpdateList.Kind.LateUpdate);
    public static readonly UpdateList FixedUpdates = new(UpdateList.Kind.FixedUpdate);

    private static List<MonoBehaviour> s_StartQueue = new();
    private static readonly List<Object> s_DestroyQueue = new();
    private static readonly List<(Object Target, double At)> s_TimedDestroys = new();
    private static double s_LastFrameTime;

    public static void Reset(double now)
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        s_StartQueue.Clear();
        s_DestroyQueue.Clear();
        s_TimedDestroys.Clear();
        s_LastFrameTime = now;
    }

    public static void QueueStart(MonoBehaviour b) => s_StartQueue.Add(b);

    public static void ScheduleDestroy(Object target, float delay)
    {
        if (delay > 0f)
        {
            s_TimedDestroys.Add((target, Time.timeAsDouble + delay));
            return;
        }
        if (!target.m_DestroyPending)
        {
            target.m_DestroyPending = true;
            s_DestroyQueue.Add(target);
        }
    }

    /// <summary>Advances the frame clock from the real clock: count, unscaled and scaled frame time.</summary>
    public static void BeginFrame()
    {
        double now = Time.s_Clock.Now;
        double unscaled = Math.Max(0, now - s_LastFrameTime);
        s_LastFrameTime = now;
        Time.s_FrameCount++;
        Time.s_UnscaledDeltaTime = (float)unscaled;
        Time.s_UnscaledTime += unscaled;
        double scaled = Math.Min(unscaled, Time.maximumDeltaTime) * Time.timeScale;
        Time.s_DeltaTime = (float)scaled;
        Time.s_Time += scaled;
        LogStream.DeliverQueued();
    }

    /// <summary>Runs the start notification of every component enabled since the last frame.</summary>
    public static void RunStarts()
    {
        // Components that appear during a start get theirs in the next round, before any per-frame step.
        for (int round = 0; round < 64 && s_StartQueue.Count > 0; round++)
        {
            var batch = s_StartQueue;
            s_StartQueue = new List<MonoBehaviour>();
            foreach (var b in batch)
            {
                b.m_StartQueued = false;
                if (b.m_Destroyed || b.m_Started || !b.m_IsEnabledState)
                {
                    continue;
                }
                b.m_Started = true;
                var type = b.Type;
                if (type.StartRoutine is not null)
                {
                    StartRoutine(b, type.StartRoutine);
                }
                else
                {
                    Lifecycle.Call(type.Start, b);
                }
                // Per-frame steps begin once the component has started, still in this frame.
                if (b.m_IsEnabledState && !b.m_Destroyed)
                {
                    Lifecycle.ListSteps(b);
                }
            }
        }
    }

    private static void StartRoutine(MonoBehaviour b, Func<MonoBehaviour, System.Collections.IEnumerator?> start)
    {
        System.Collections.IEnumerator? routine;
        try
        {
            routine = start(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e, b);
            return;
        }
        if (routine is not null)
        {
            b.StartCoroutine(routine);
        }
    }

    /// <summary>Runs as many fixed steps as scaled time has advanced past the last one.</summary>
    public static void RunFixedSteps()
    {
        double step = Time.fixedDeltaTime;
        while (Time.s_FixedTime + step <= Time.s_Time + 1e-9)
        {
            Time.s_FixedTime += step;
            Time.s_InFixedStep = true;
            try
            {
                FixedUpdates.Invoke();
                // The fixed-step callbacks go first, so the forces they add move the bodies in this step.
                Dynamics.PhysicsWorld.Step((float)step);
                CoroutineScheduler.RunFixedPass();
            }
            finally
            {
                Time.s_InFixedStep = false;
            }
        }
    }

    public static void RunUpdates()
    {
        Updates.Invoke();
        CoroutineScheduler.RunFramePass();
    }

    public static void RunLateUpdates() => LateUpdates.Invoke();

    public static void RunEndOfFrame() => CoroutineScheduler.RunEndOfFramePass();

    /// <summary>Carries out the destroys asked for during the frame and the timed ones that are due.</summary>
    public static void RunDestroys()
    {
        for (int i = s_TimedDestroys.Count - 1; i >= 0; i--)
        {
            if (s_TimedDestroys[i].At <= Time.timeAsDouble)
            {
                var target = s_TimedDestroys[i].Target;
                s_TimedDestroys.RemoveAt(i);
                ScheduleDestroy(target, 0f);
            }
        }
        // A destroy notification may destroy more; those go in the same frame.
        for (int round = 0; round < 64 && s_DestroyQueue.Count > 0; round++)
        {
            var batch = s_DestroyQueue.ToArray();
            s_DestroyQueue.Clear();
            foreach (var target in batch)
            {
                target.m_DestroyPending = false;
                if (!target.m_Destroyed)
                {
                    target.DestroyNow();
                }
            }
        }
    }
}
