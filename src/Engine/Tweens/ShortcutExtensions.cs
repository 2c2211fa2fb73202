namespace KeldaEngine.Tweens;

/// <summary>Tweens of a transform's place, scale and turn, as methods of the transform; each belongs to the transform (a kill by it reaches it).</summary>
public static class ShortcutExtensions
{
    public static Tweener TweenMove(this Transform target, Vector3 endValue, float duration) =>
        Own(TweenRunner.To(() => target.position, v => target.position = v, endValue, duration), target);

    public static Tweener TweenLocalMove(this Transform target, Vector3 endValue, float duration) =>
        Own(TweenRunner.To(() => target.localPosition, v => target.localPosition = v, endValue, duration), target);

    public static Tweener TweenScale(this Transform target, Vector3 endValue, float duration) =>
        Own(TweenRunner.To(() => target.localScale, v => target.localScale = v, endValue, duration), target);

    /// <summary>Scales evenly on all three axes.</summary>
    public static Tweener TweenScale(this Transform target, float endValue, float duration) =>
        TweenScale(target, new Vector3(endValue, endValue, endValue), duration);

    /// <summary>Turns the local angles (degrees) to the end angles.</summary>
    public static Tweener TweenLocalRotate(this Transform target, Vector3 endValue, float duration) =>
        Own(TweenRunner.To(() => target.localEulerAngles, v => target.localEulerAngles = v, endValue, duration), target);

    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int TweenKill(this Component target, bool complete = false) => TweenRunner.Kill(target, complete);

    internal static Tweener Own(Tweener tween, object target)
    {
        tween.SetTarget(target);
        return tween;
    }
}
