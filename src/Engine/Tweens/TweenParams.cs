/*
 * Gathers tween settings through chained setters that return this same mutable instance;
 * Tween.SetAs copies the values when called, so later changes here do not reach tweens already
 * set.
 */
namespace KeldaEngine.Tweens;

/// <summary>Settings kept apart and given to any number of tweens with <see cref="Tween.SetAs"/>.</summary>
public sealed class TweenParams
{
    public Ease ease = Ease.OutQuad;
    /// <summary>
    /// Wins over ease when set, since SetAs applies ease first.
    /// </summary>
    public AnimationCurve? easeCurve;
    public float delay;
    public bool isIndependentUpdate;
    public Action? onComplete;
    public object? target;
    public object? id;

    public TweenParams SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public TweenParams SetDelay(float seconds)
    {
        delay = seconds;
        return this;
    }

    public TweenParams SetUpdate(bool independentUpdate)
    {
        isIndependentUpdate = independentUpdate;
        return this;
    }

    public TweenParams OnComplete(Action? action)
    {
        onComplete = action;
        return this;
    }
}
