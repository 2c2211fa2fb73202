/*
 * Builds tweens through TweenRunner.To that read and write a renderer's colour, and makes the
 * renderer their target through ShortcutExtensions.Own.
 */
namespace KeldaEngine.Tweens;

/// <summary>Tweens of sprite renderers' colour and alpha.</summary>
public static class SpriteModuleExtensions
{
    public static Tweener TweenColor(this SpriteRenderer target, Color endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.color, v => target.color = v, endValue, duration), target);

    /// <summary>
    /// Rereads the colour at each write, so red, green and blue changed meanwhile are kept.
    /// </summary>
    public static Tweener TweenFade(this SpriteRenderer target, float endValue, float duration) =>
        ShortcutExtensions.Own(TweenRunner.To(() => target.color.a, v => { var c = target.color; c.a = v; target.color = c; }, endValue, duration), target);
}
