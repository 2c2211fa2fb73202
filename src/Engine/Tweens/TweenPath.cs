namespace KeldaEngine.Tweens;

/// <summary>Moves its object through waypoints (local positions) in straight pieces over a duration, played when the object starts.</summary>
public class TweenPath : MonoBehaviour
{
    public List<Vector3> wps = new();
    public float duration = 1f;
    public Ease easeType = Ease.Linear;
    public bool autoPlay = true;

    /// <summary>The running tween, or null.</summary>
    public Tween? tween { get; private set; }

    private void Start()
    {
        if (autoPlay)
        {
            Play();
        }
    }

    /// <summary>Starts the move from the object's place through the waypoints.</summary>
    public void Play()
    {
        tween?.Kill();
        if (wps.Count == 0)
        {
            return;
        }
        var points = new List<Vector3> { transform.localPosition };
        points.AddRange(wps);
        float progress = 0;
        tween = TweenRunner.To(() => progress, v => { progress = v; transform.localPosition = At(points, v); }, 1f, duration)
            .SetEase(easeType).SetTarget(transform);
    }

    /// <summary>The point at the fraction of the path's length.</summary>
    public static Vector3 At(List<Vector3> points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 1)
        {
            return points[0];
        }
        float total = 0;
        for (int i = 1; i < points.Count; i++)
        {
            total += (points[i] - points[i - 1]).magnitude;
        }
        float left = Mathf.Clamp01(t) * total;
        for (int i = 1; i < points.Count; i++)
        {
            float piece = (points[i] - points[i - 1]).magnitude;
            if (left <= piece || i == points.Count - 1)
            {
                return piece <= 0 ? points[i] : Vector3.Lerp(points[i - 1], points[i], Mathf.Clamp01(left / piece));
            }
            left -= piece;
        }
        return points[^1];
    }

    private void OnDestroy() => tween?.Kill();
}
