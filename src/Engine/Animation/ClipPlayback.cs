namespace KeldaEngine;

/// <summary>
/// Where one player is in one clip. Advancing fires every event whose time the step passes, once per pass: a step
/// covers (previous time, new time], the first step of a run also its start, a looping clip counts each loop,
/// and a clip that does not loop stops at its end (an event at the end fires when the end is reached).
/// </summary>
internal sealed class ClipPlayback
{
    // Bounds the work of one very long step on a short looping clip.
    private const int MaxLoopsPerStep = 1000;

    private double m_Time;
    private bool m_AtStart = true;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds since the run began (loops included).</summary>
    public double Time => m_Time;

    public void Start(AnimationClip? clip, double time)
    {
        Clip = clip;
        m_Time = Math.Max(0, time);
        m_AtStart = true;
    }

    /// <summary>The time in clip lengths (whole part: loops done).</summary>
    public float NormalizedTime
    {
        get
        {
            float length = Clip?.length ?? 0f;
            return length > 0f ? (float)(m_Time / length) : 1f;
        }
    }

    /// <summary>Whether a clip that does not loop has reached its end.</summary>
    public bool Finished => Clip is { isLooping: false } c && m_Time >= c.length;

    /// <summary>The time within the clip at which to sample it.</summary>
    public float SampleTime
    {
        get
        {
            if (Clip is null)
            {
                return 0f;
            }
            float length = Clip.length;
            if (length <= 0f)
            {
                return 0f;
            }
            if (Clip.isLooping)
            {
                double t = m_Time % length;
                // At an exact multiple of the length a loop has just ended: show its last frame.
                return t == 0 && m_Time > 0 ? length : (float)t;
            }
            return (float)Math.Min(m_Time, length);
        }
    }

    /// <summary>Moves on by delta seconds, calling fire for each event passed, in time order.</summary>
    public void Advance(double delta, Action<AnimationEvent> fire)
    {
        var clip = Clip;
        double from = m_Time;
        double to = Math.Max(0, from + delta);
        bool inclusive = m_AtStart;
        m_AtStart = false;
        m_Time = to;
        if (clip is null || delta < 0)
        {
            return;
        }
        var events = clip.EventsNoCopy;
        if (events.Length == 0)
        {
            return;
        }
        double length = clip.length;
        if (!clip.isLooping || length <= 0)
        {
            double end = Math.Min(to, length);
            foreach (var e in events)
            {
                if (Passed(e.time, from, end, inclusive))
                {
                    fire(e);
                }
            }
            return;
        }
        long firstLoop = (long)Math.Floor(from / length);
        long lastLoop = Math.Min((long)Math.Floor(to / length), firstLoop + MaxLoopsPerStep);
        for (long k = firstLoop; k <= lastLoop; k++)
        {
            double origin = k * length;
            foreach (var e in events)
            {
                // An event at the very end belongs to the loop it ends; at 0 to the loop it starts.
                if (e.time >= 0 && e.time <= length && Passed(origin + e.time, from, to, inclusive))
                {
                    fire(e);
                }
            }
        }
    }

    private static bool Passed(double at, double from, double to, bool inclusive) =>
        at <= to && (at > from || (inclusive && at >= from));
}
