namespace KeldaEngine.Tweens;

/// <summary>
/// A value moved over a duration by the tween runner, once per frame after the late updates: each step it computes
/// the eased progress and applies it. When the time is up the end value is applied exactly and the completion runs.
/// </summary>
public abstract class Tween
{
    private Ease m_Ease = Ease.OutQuad;

    /// <summary>The time the move takes, in seconds (0: the end value at the first step).</summary>
    public float duration { get; protected set; }

    /// <summary>The seconds played so far.</summary>
    public float elapsed { get; private set; }

    /// <summary>Whether it waits for its delay or plays; false once completed or killed.</summary>
    public bool isActive { get; private set; } = true;

    /// <summary>Whether it is paused.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Whether it plays on the unscaled time (not slowed by the time scale).</summary>
    public bool isIndependentUpdate { get; private set; }

    /// <summary>Seconds waited before the first step moves the value.</summary>
    public float delay { get; private set; }

    /// <summary>The easing curve (out-quadratic unless set).</summary>
    public Ease ease => m_Ease;

    /// <summary>A curve in place of the easing, evaluated on 0..1, when set.</summary>
    public AnimationCurve? easeCurve { get; private set; }

    /// <summary>Runs once after the end value was applied.</summary>
    public Action? onComplete { get; set; }

    /// <summary>Runs after every step that applied a value.</summary>
    public Action? onUpdate { get; set; }

    /// <summary>Runs once when killed before its end.</summary>
    public Action? onKill { get; set; }

    /// <summary>The object it belongs to (a kill by target reaches it), or null.</summary>
    public object? target { get; set; }

    /// <summary>Any value the caller wants to find it by.</summary>
    public object? id { get; set; }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease value)
    {
        m_Ease = value;
        easeCurve = null;
        easeFunction = null;
        return this;
    }

    /// <summary>An easing function in place of the easing, when set.</summary>
    public Func<float, float>? easeFunction { get; private set; }

    /// <summary>Eases by the function of the time's progress (0..1).</summary>
    public Tween SetEase(Func<float, float> function)
    {
        easeFunction = function ?? throw new ArgumentNullException(nameof(function));
        easeCurve = null;
        return this;
    }

    /// <summary>Takes the settings of the parameters (ease, delay, update mode, completion, target and id when set).</summary>
    public Tween SetAs(TweenParams parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        SetEase(parameters.ease);
        if (parameters.easeCurve is { } c)
        {
            SetEase(c);
        }
        SetDelay(parameters.delay);
        SetUpdate(parameters.isIndependentUpdate);
        onComplete = parameters.onComplete ?? onComplete;
        target = parameters.target ?? target;
        id = parameters.id ?? id;
        return this;
    }

    /// <summary>Eases along the curve (its value at 0..1 of the time).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        easeCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        easeFunction = null;
        return this;
    }

    /// <summary>Waits the seconds before it starts moving.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = Mathf.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays on the unscaled time when on.</summary>
    public Tween SetUpdate(bool independentUpdate)
    {
        isIndependentUpdate = independentUpdate;
        return this;
    }

    /// <summary>Sets the completion.</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Sets the step callback.</summary>
    public Tween OnUpdate(Action? action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>Sets the object it belongs to.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        return this;
    }

    /// <summary>Sets the id.</summary>
    public Tween SetId(object? value)
    {
        id = value;
        return this;
    }

    /// <summary>Stops stepping until played again.</summary>
    public void Pause() => isPaused = true;

    /// <summary>Steps again after a pause.</summary>
    public void Play() => isPaused = false;

    /// <summary>Stops it for good; with complete, the end value is applied and the completion runs first.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        isActive = false;
        onKill?.Invoke();
    }

    /// <summary>Applies the end value and completes it now.</summary>
    public void Complete()
    {
        if (!isActive)
        {
            return;
        }
        elapsed = duration;
        Apply(1f);
        isActive = false;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    /// <summary>Moves the time on by the step; called by the runner.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (!isActive || isPaused)
        {
            return;
        }
        float dt = isIndependentUpdate ? unscaledDeltaTime : deltaTime;
        if (delay > 0f)
        {
            if (dt < delay)
            {
                delay -= dt;
                return;
            }
            dt -= delay;
            delay = 0f;
            Begin();
        }
        else if (elapsed == 0f && !m_Begun)
        {
            Begin();
        }
        elapsed = Mathf.Min(duration, elapsed + dt);
        if (elapsed >= duration)
        {
            Complete();
            return;
        }
        float t = elapsed / duration;
        Apply(easeFunction is { } f ? f(t) : easeCurve is { } curve ? curve.Evaluate(t) : EaseFunctions.Evaluate(m_Ease, t));
        onUpdate?.Invoke();
    }

    private bool m_Begun;

    /// <summary>Plays the tween to the time from its start (its delay not counted); a sequence drives its parts so.</summary>
    internal void GoTo(float time)
    {
        if (!isActive)
        {
            return;
        }
        if (!m_Begun)
        {
            Begin();
        }
        elapsed = Mathf.Clamp(time, 0f, duration);
        if (elapsed >= duration)
        {
            Complete();
            return;
        }
        float t = duration > 0 ? elapsed / duration : 1f;
        Apply(easeFunction is { } f ? f(t) : easeCurve is { } curve ? curve.Evaluate(t) : EaseFunctions.Evaluate(m_Ease, t));
        onUpdate?.Invoke();
    }

    private void Begin()
    {
        m_Begun = true;
        OnBegin();
    }

    /// <summary>Reads the start value (when the tween starts moving, after its delay).</summary>
    protected virtual void OnBegin()
    {
    }

    /// <summary>Applies the value at the eased progress (0 start, 1 end; it can overshoot).</summary>
    protected abstract void Apply(float easedProgress);
}
