namespace KeldaEngine.Tweens;

/// <summary>
/// Tweens and callbacks laid on one time line: appended ones start when the ones before end, joined ones start with
/// the last appended, inserted ones at a set time. The sequence plays its parts by its own clock; they are taken
/// off the runner when added.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween? Part, Action? Callback)> m_Parts = new();
    private float m_LastStart;
    private float m_End;

    internal Sequence()
    {
    }

    /// <summary>Adds the tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(m_End, tween);

    /// <summary>Adds the tween to start with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        float start = m_LastStart;
        Add(start, tween);
        return this;
    }

    /// <summary>Adds the tween at the time.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        m_LastStart = Mathf.Max(0f, atPosition);
        Add(m_LastStart, tween);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        m_End += Mathf.Max(0f, seconds);
        duration = m_End;
        return this;
    }

    /// <summary>Adds a callback after everything so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_Parts.Add((m_End, null, callback));
        return this;
    }

    private void Add(float start, Tween tween)
    {
        TweenRunner.Remove(tween);
        float begins = start + tween.delay;
        m_Parts.Add((begins, tween, null));
        m_End = Mathf.Max(m_End, begins + tween.duration);
        duration = m_End;
    }

    private float m_Played;

    protected override void Apply(float easedProgress)
    {
        // The parts follow the sequence's time, not its easing.
        float now = elapsed;
        for (int i = 0; i < m_Parts.Count; i++)
        {
            var (start, part, callback) = m_Parts[i];
            if (callback is not null)
            {
                if (start <= now && (start > m_Played || (start == 0 && m_Played == 0 && !m_ZeroDone)))
                {
                    m_ZeroDone |= start == 0;
                    callback();
                }
                continue;
            }
            if (now >= start && part!.isActive)
            {
                part.GoTo(now - start);
            }
        }
        m_Played = now;
    }

    private bool m_ZeroDone;

    protected override void OnBegin() => SetEase(Ease.Linear);
}
