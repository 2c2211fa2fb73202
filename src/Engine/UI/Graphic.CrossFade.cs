using System.Collections;

namespace KeldaEngine.UI;

public abstract partial class Graphic
{
    private Coroutine? m_ColorTween;

    /// <summary>Fades the canvas renderer's tint (its colour and alpha) to the target over the duration.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    /// <summary>Fades the canvas renderer's tint to the target over the duration: its colour, its alpha or both.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha)
        {
            return;
        }
        var renderer = canvasRenderer;
        var start = renderer.GetColor();
        if (m_ColorTween is not null)
        {
            StopCoroutine(m_ColorTween);
            m_ColorTween = null;
        }
        var target = Blend(start, targetColor, useRGB, useAlpha);
        if (start == target)
        {
            return;
        }
        if (duration <= 0f || !isActiveAndEnabled)
        {
            renderer.SetColor(target);
            return;
        }
        m_ColorTween = StartCoroutine(Fade(start, target, duration, ignoreTimeScale));
    }

    /// <summary>Fades the canvas renderer's alpha to the target over the duration.</summary>
    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    private static Color Blend(Color start, Color target, bool useRGB, bool useAlpha) => new(
        useRGB ? target.r : start.r,
        useRGB ? target.g : start.g,
        useRGB ? target.b : start.b,
        useAlpha ? target.a : start.a);

    private IEnumerator Fade(Color start, Color target, float duration, bool ignoreTimeScale)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            // The fade starts counting from the next frame: the frame it was asked in has already passed.
            yield return null;
            elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            canvasRenderer.SetColor(Color.Lerp(start, target, Mathf.Clamp01(elapsed / duration)));
        }
        m_ColorTween = null;
    }
}
