namespace KeldaEngine.UI;

/// <summary>A UI element that shows a sprite; every point of its rectangle hits it unless a subclass says otherwise.</summary>
public class Image : Graphic, ICanvasRaycastFilter
{
    /// <summary>The sprite shown, or null for a plain coloured rectangle.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Whether the screen point hits the image (true for the whole rectangle).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        sprite = ((Image)original).sprite;
    }
}
