namespace KeldaEngine.Tweens;

/// <summary>Runs the tweens: the engine steps every live tween once per frame after the late updates.</summary>
public static partial class TweenRunner
{
    private static readonly List<Tween> s_Active = new();
    private static readonly List<Tween> s_Added = new();
    private static bool s_Stepping;

    /// <summary>The number of live tweens.</summary>
    public static int activeCount => s_Active.Count + s_Added.Count;

    /// <summary>A float tween from the getter's value to the end value.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A 2D vector tween.</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A 3D vector tween.</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>A colour tween.</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Starts running a tween made elsewhere (a sequence, say); a running one is not added twice.</summary>
    public static T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!s_Active.Contains(tween) && !s_Added.Contains(tween))
        {
            (s_Stepping ? s_Added : s_Active).Add(tween);
        }
        return tween;
    }

    /// <summary>Kills every live tween of the target (or id); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        n += KillIn(s_Active, targetOrId, complete);
        n += KillIn(s_Added, targetOrId, complete);
        return n;
    }

    /// <summary>Kills every live tween.</summary>
    public static void KillAll(bool complete = false)
    {
        for (int i = 0; i < s_Active.Count; i++)
        {
            s_Active[i].Kill(complete);
        }
        for (int i = 0; i < s_Added.Count; i++)
        {
            s_Added[i].Kill(complete);
        }
    }

    /// <summary>Steps every live tween; the engine calls it once per frame.</summary>
    internal static void Advance(float deltaTime, float unscaledDeltaTime)
    {
        s_Stepping = true;
        try
        {
            for (int i = 0; i < s_Active.Count; i++)
            {
                try
                {
                    s_Active[i].Step(deltaTime, unscaledDeltaTime);
                }
                catch (Exception e)
                {
                    // A failing setter stops its own tween only.
                    s_Active[i].Kill();
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            s_Stepping = false;
        }
        s_Active.RemoveAll(static t => !t.isActive);
        if (s_Added.Count > 0)
        {
            s_Active.AddRange(s_Added);
            s_Added.Clear();
        }
    }

    /// <summary>Forgets every tween (tests and engine restarts).</summary>
    internal static void Reset()
    {
        s_Active.Clear();
        s_Added.Clear();
        s_Stepping = false;
    }

    private static int KillIn(List<Tween> list, object targetOrId, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.isActive && (Equals(t.target, targetOrId) || Equals(t.id, targetOrId)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }
}
