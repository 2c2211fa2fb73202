using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// Cuts the object's graphic and its children to its rectangle (less the padding), with a scissor rectangle on
/// the screen; nested ones cut to their overlap. Raycasts into the children pass only inside the rectangle.
/// </summary>
public class RectMask2D : UIBehaviour, ICanvasRaycastFilter, IRectTransformUser
{
    [SerializeField] private Vector4 m_Padding;

    /// <summary>The object's rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>How far the cut lies inside the rectangle: left, bottom, right, top.</summary>
    public Vector4 padding
    {
        get => m_Padding;
        set => m_Padding = value;
    }

    /// <summary>The rectangle the mask cuts to, in its own space.</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rectTransform.rect;
            return Rect.MinMaxRect(r.xMin + m_Padding.x, r.yMin + m_Padding.y, r.xMax - m_Padding.z, r.yMax - m_Padding.w);
        }
    }

    /// <summary>Whether the screen point lies inside the rectangle less the padding (always, while the mask is off).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled)
        {
            return true;
        }
        return RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera, m_Padding);
    }
}
