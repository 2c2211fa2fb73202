namespace KeldaEngine;

/// <summary>
/// An animation: curves on the animated object's transforms and components and events at clip times. One clip
/// is shared by every animator that plays it; events added to it reach all of them.
/// </summary>
public partial class AnimationClip : Object
{
    private static readonly AnimationEvent[] s_NoEvents = Array.Empty<AnimationEvent>();
    private readonly List<ClipCurve> m_Curves = new();
    // Replaced as a whole on every change, so a walk over the old array during a call is never disturbed.
    private AnimationEvent[] m_Events = s_NoEvents;
    private float? m_Length;

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip()
    {
    }

    /// <summary>The length in seconds: the set length, else the time of the last key of any curve.</summary>
    public float length
    {
        get
        {
            if (m_Length is { } set)
            {
                return set;
            }
            float end = 0f;
            foreach (var c in m_Curves)
            {
                if (c.Curve.length > 0)
                {
                    end = Mathf.Max(end, c.Curve[c.Curve.length - 1].time);
                }
            }
            return end;
        }
        set => m_Length = Mathf.Max(0f, value);
    }

    /// <summary>Key frames per second.</summary>
    public float frameRate { get; set; } = 60f;

    /// <summary>How the clip wraps when it runs past its end; Loop makes it loop.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool isLooping
    {
        get => wrapMode == WrapMode.Loop;
        set => wrapMode = value ? WrapMode.Loop : WrapMode.Once;
    }

    /// <summary>Whether the clip has no curves.</summary>
    public bool empty => m_Curves.Count == 0;

    /// <summary>A copy of the clip's events, sorted by time; setting replaces them all.</summary>
    public AnimationEvent[] events
    {
        get => Array.ConvertAll(m_Events, e => e.Copy());
        set
        {
            var copy = value is null ? s_NoEvents : Array.ConvertAll(value, e => (e ?? throw new ArgumentException("An event is missing.", nameof(value))).Copy());
            Array.Sort(copy, (a, b) => a.time.CompareTo(b.time));
            m_Events = copy;
        }
    }

    internal AnimationEvent[] EventsNoCopy => m_Events;

    /// <summary>Adds an event, kept in time order after events of the same time.</summary>
    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        var list = new List<AnimationEvent>(m_Events);
        int at = list.FindLastIndex(e => e.time <= evt.time) + 1;
        list.Insert(at, evt.Copy());
        m_Events = list.ToArray();
    }

    /// <summary>
    /// Sets the curve of one animated value: relativePath names the child object ("" the animated object itself,
    /// "/" between nested names), type the component, propertyName the value ("localPosition.x", "localEulerAngles.y",
    /// "localScale.z", "color.a", "alpha", or any float, int or bool field or property of the component). A null
    /// curve removes it.
    /// </summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        relativePath ??= "";
        m_Curves.RemoveAll(c => c.Path == relativePath && c.Type == type && c.Property == propertyName);
        if (curve is not null)
        {
            m_Curves.Add(new ClipCurve(relativePath, type, propertyName, curve));
        }
    }

    /// <summary>Removes every curve.</summary>
    public void ClearCurves() => m_Curves.Clear();

    /// <summary>Writes the clip's values at time into the object and its children.</summary>
    public void SampleAnimation(GameObject go, float time)
    {
        ArgumentNullException.ThrowIfNull(go);
        foreach (var c in m_Curves)
        {
            c.Apply(go, time);
        }
    }

    internal override Object CloneAsset()
    {
        var copy = new AnimationClip { name = name + "(Clone)", frameRate = frameRate, wrapMode = wrapMode, m_Length = m_Length };
        copy.m_Curves.AddRange(m_Curves);
        copy.m_Events = Array.ConvertAll(m_Events, e => e.Copy());
        return copy;
    }
}
