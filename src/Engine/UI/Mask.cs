using KeldaEngine.EventSystems;

namespace KeldaEngine.UI;

/// <summary>
/// Cuts the object's children to the shape of its graphic, through the stencil buffer: the graphic's pixels
/// (shown or not) mark where the children may draw; masks inside masks cut to where both allow. Raycasts into
/// the children pass only inside the mask's rectangle.
/// </summary>
public class Mask : UIBehaviour, ICanvasRaycastFilter, IRectTransformUser
{
    [SerializeField] private bool m_ShowMaskGraphic = true;

    private Graphic? m_Graphic;

    /// <summary>The object's rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Whether the mask's graphic is drawn as well as used as the shape.</summary>
    public bool showMaskGraphic
    {
        get => m_ShowMaskGraphic;
        set => m_ShowMaskGraphic = value;
    }

    /// <summary>The graphic on the same object that gives the shape, or null.</summary>
    public Graphic? graphic
    {
        get
        {
            if (m_Graphic is null || m_Graphic.m_Destroyed)
            {
                m_Graphic = GetComponent<Graphic>();
            }
            return m_Graphic;
        }
    }

    /// <summary>Whether the mask cuts: it is active and enabled and has an active graphic.</summary>
    public virtual bool MaskEnabled() => IsActive() && graphic is { } g && g.isActiveAndEnabled;

    /// <summary>Whether the screen point lies inside the mask's rectangle (always, while the mask is off).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled)
        {
            return true;
        }
        return RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera);
    }

    /// <summary>The material unchanged: the stencil state is the canvas's, set per batch.</summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial) => baseMaterial;

    protected override void OnEnable()
    {
        base.OnEnable();
        graphic?.SetMaterialDirty();
    }

    protected override void OnDisable()
    {
        graphic?.SetMaterialDirty();
        base.OnDisable();
    }
}
