using KeldaEngine.UI;

namespace KeldaEngine.Tweens;

/// <summary>A tween set up on a template: it plays when the object starts (or on <see cref="Play"/>), moving, scaling or fading its own object.</summary>
public class TweenAnimation : MonoBehaviour
{
    /// <summary>What the animation changes.</summary>
    public enum Kind
    {
        LocalMove = 0,
        Scale = 1,
        Fade = 2,
        AnchorPos = 3,
    }

    public Kind animationType = Kind.LocalMove;
    public Vector3 endValueV3;
    public float endValueFloat;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Ease.OutQuad;
    public bool autoPlay = true;
    public bool isIndependentUpdate;

    /// <summary>The running tween, or null.</summary>
    public Tween? tween { get; private set; }

    private void Start()
    {
        if (autoPlay)
        {
            Play();
        }
    }

    /// <summary>Starts the tween (a running one is killed first).</summary>
    public void Play()
    {
        tween?.Kill();
        tween = animationType switch
        {
            Kind.Scale => transform.TweenScale(endValueV3, duration),
            Kind.Fade when GetComponent<Graphic>() is { } g => g.TweenFade(endValueFloat, duration),
            Kind.Fade when GetComponent<CanvasGroup>() is { } cg => cg.TweenFade(endValueFloat, duration),
            Kind.AnchorPos when transform is RectTransform rt => rt.TweenAnchorPos(new Vector2(endValueV3.x, endValueV3.y), duration),
            Kind.LocalMove => transform.TweenLocalMove(endValueV3, duration),
            _ => null,
        };
        tween?.SetEase(easeType).SetDelay(delay).SetUpdate(isIndependentUpdate);
    }

    /// <summary>Kills the tween where it is.</summary>
    public void Stop()
    {
        tween?.Kill();
        tween = null;
    }

    private void OnDestroy() => tween?.Kill();
}
