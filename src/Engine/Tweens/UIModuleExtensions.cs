/*
 * Starts tweens on UI properties, each built from a getter and a setter over the target and handed
 * to TweenRunner.To, which puts it on the runner at once. The new tween then goes with its target
 * through ShortcutExtensions.Own. The start value is read again when the tween begins, after any
 * delay, so a change made while it waits becomes the start.
 */
using KeldaEngine.UI;

namespace KeldaEngine.Tweens;

/// <summary>Tweens of the UI: graphics' colour and alpha, canvas groups' alpha, rectangles' anchored position and size, scroll views and sliders.</summary>
public static class UIModuleExtensions
{
    /// <summary>
    /// Writes the whole colour, alpha included, so when a TweenFade runs on the same graphic,
    /// whichever steps later in the frame decides the alpha.
    /// </summary>
    public static Tweener TweenColor(this Graphic target, Color endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.color, v => target.color = v, endValue, duration), target);

    /// <summary>Fades the graphic's alpha only.</summary>
    public static Tweener TweenFade(this Graphic target, float endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.color.a, v => { var c = target.color; c.a = v; target.color = c; }, endValue, duration), target);

    public static Tweener TweenFade(this CanvasGroup target, float endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.alpha, v => target.alpha = v, endValue, duration), target);

    public static Tweener TweenAnchorPos(this RectTransform target, Vector2 endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration), target);

    public static Tweener TweenSizeDelta(this RectTransform target, Vector2 endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.sizeDelta, v => target.sizeDelta = v, endValue, duration), target);

    public static Tweener TweenNormalizedPos(this ScrollRect target, Vector2 endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.normalizedPosition, v => target.normalizedPosition = v, endValue, duration), target);

    /// <summary>
    /// Each step is computed from the stored start and not the slider's current value, so a change
    /// made in between is overwritten: from 2 to 10 at eased progress 0.5 it writes 6.
    /// </summary>
    public static Tweener TweenValue(this Slider target, float endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.value, v => target.value = v, endValue, duration), target);
}
