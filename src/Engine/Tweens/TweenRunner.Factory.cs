namespace KeldaEngine.Tweens;

public static partial class TweenRunner
{
    /// <summary>A new, empty sequence, running.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls the callback once after the seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        float dummy = 0;
        var t = To(() => dummy, v => dummy = v, 1f, 0f);
        t.SetDelay(delay).OnComplete(callback);
        return t;
    }

    /// <summary>Takes a tween off the runner (a sequence plays it instead).</summary>
    internal static void Remove(Tween tween)
    {
        s_Active.Remove(tween);
        s_Added.Remove(tween);
    }
}
