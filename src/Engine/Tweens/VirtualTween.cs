namespace KeldaEngine.Tweens;

/// <summary>Tweens of no object: a value handed to a callback every step.</summary>
public static class VirtualTween
{
    /// <summary>Hands the value going from <paramref name="from"/> to <paramref name="to"/> to the callback every step.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        float value = from;
        return TweenRunner.To(() => value, v => { value = v; onVirtualUpdate(v); }, to, duration);
    }

    /// <summary>The value of the easing at the time's progress (0..1).</summary>
    public static float EasedValue(float from, float to, float lifetimePercentage, Ease ease) =>
        from + (to - from) * EaseFunctions.Evaluate(ease, lifetimePercentage);
}

/// <summary>Tweens that follow a curve over time.</summary>
public static class CurveTween
{
    /// <summary>Hands the curve's value at the tween's time, over the curve's own time span stretched to the duration, to the setter.</summary>
    public static Tweener Play(AnimationCurve curve, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(setter);
        float start = curve.length > 0 ? curve[0].time : 0f;
        float end = curve.length > 0 ? curve[curve.length - 1].time : 0f;
        float t = 0;
        var tween = TweenRunner.To(() => t, v => { t = v; setter(curve.Evaluate(start + (end - start) * v)); }, 1f, duration);
        tween.SetEase(Ease.Linear);
        return tween;
    }
}

/// <summary>Makes easing functions.</summary>
public static class EaseFactory
{
    /// <summary>The easing in steps of a frame rate, as a stop-motion film moves.</summary>
    public static Func<float, float> StopMotion(int motionFps, Ease ease, float duration)
    {
        if (motionFps <= 0 || duration <= 0)
        {
            return t => EaseFunctions.Evaluate(ease, t);
        }
        float step = 1f / (motionFps * duration);
        return t => EaseFunctions.Evaluate(ease, MathF.Floor(t / step) * step);
    }
}
