namespace KeldaEngine.Tweens;

/// <summary>A tween of a value read and written through a getter and a setter, from the value at its start to an end value.</summary>
public sealed class ValueTween<T> : Tweener
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, T> m_Lerp;
    private T m_Start;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        m_Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_Lerp = lerp;
        this.endValue = endValue;
        this.duration = Mathf.Max(0f, duration);
        m_Start = getter();
    }

    /// <summary>The value it ends at.</summary>
    public T endValue { get; private set; }

    /// <summary>The value it started from.</summary>
    public T startValue => m_Start;

    /// <summary>Moves from the value given in place of the current one.</summary>
    public ValueTween<T> From(T start)
    {
        m_Start = start;
        m_Setter(start);
        m_FromSet = true;
        return this;
    }

    private bool m_FromSet;

    protected override void OnBegin()
    {
        if (!m_FromSet)
        {
            m_Start = m_Getter();
        }
    }

    protected override void Apply(float easedProgress) => m_Setter(m_Lerp(m_Start, endValue, easedProgress));
}
