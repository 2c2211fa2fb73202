using KeldaEngine;
using KeldaEngine.UI;

/// <summary>
/// A mask whose clickable area can be turned inside out: with <see cref="reverse"/> on, the mask's graphic and
/// everything below it take pointer events only outside the mask's rectangle, so taps inside pass to what lies
/// behind. Drawing and stencil masking are the mask's own.
/// </summary>
public class ReversibleMask : Mask
{
    /// <summary>Whether the inside test is inverted.</summary>
    public bool reverse = true;

    /// <summary>Every point while the mask is off; otherwise the inside test, exclusive-or <see cref="reverse"/>.</summary>
    public override bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled)
        {
            return true;
        }
        return RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera) ^ reverse;
    }
}
