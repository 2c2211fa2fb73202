namespace KeldaEngine;

/// <summary>A UI element that decides for itself whether a screen point hits it.</summary>
public interface ICanvasRaycastFilter
{
    /// <summary>Whether the screen point, seen through the event camera (none for an overlay), hits the element.</summary>
    bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera);
}
