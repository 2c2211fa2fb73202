namespace KeldaEngine.Effects;

/// <summary>Steps every particle system once per frame, after the late steps of the scripts.</summary>
internal static class ParticleSimulation
{
    private static readonly List<ParticleSystem> s_Systems = new();
    private static int s_Dead;

    public static void Reset()
    {
        s_Systems.Clear();
        s_Dead = 0;
    }

    public static void Register(ParticleSystem system) => s_Systems.Add(system);

    /// <summary>The systems known, for the drawing passes.</summary>
    public static List<ParticleSystem> Systems => s_Systems;

    public static void Advance(float scaledDelta, float unscaledDelta)
    {
        int count = s_Systems.Count;
        for (int i = 0; i < count; i++)
        {
            var s = s_Systems[i];
            if (s.m_Destroyed || s.m_GameObject is null)
            {
                s_Dead++;
                continue;
            }
            try
            {
                s.Simulate(scaledDelta, unscaledDelta);
            }
            catch (Exception e)
            {
                Debug.LogException(e, s);
            }
        }
        // Stop actions last: they may deactivate or destroy objects, or start other systems.
        for (int i = 0; i < count && i < s_Systems.Count; i++)
        {
            var s = s_Systems[i];
            if (!s.m_Destroyed)
            {
                try
                {
                    s.RunStopAction();
                }
                catch (Exception e)
                {
                    Debug.LogException(e, s);
                }
            }
        }
        if (s_Dead > 0)
        {
            s_Systems.RemoveAll(s => s.m_Destroyed);
            s_Dead = 0;
        }
    }
}
