namespace KeldaEngine.UI;

/// <summary>A UI element drawn on a rectangle, tinted by a colour.</summary>
public abstract class Graphic : MonoBehaviour, IRectTransformUser
{
    private Color m_Color = Color.white;

    /// <summary>The tint the element is drawn with.</summary>
    public virtual Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Whether pointer events can hit the element.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var g = (Graphic)original;
        m_Color = g.m_Color;
        raycastTarget = g.raycastTarget;
    }
}
