using KeldaEngine;

/// <summary>The tutorial overlay's raycast filter: with a target set, points inside the target's rectangle pass through the overlay.</summary>
public class EventPenetrate : MonoBehaviour, ICanvasRaycastFilter
{
    /// <summary>The control that touches reach through the overlay, or null.</summary>
    public GameObject? target;

    /// <summary>Sets the control that touches reach through the overlay.</summary>
    public void SetTargetImage(GameObject? tg) => target = tg;

    /// <summary>Without a target every point catches; with one, only points outside its rectangle (as screen points, no camera).</summary>
    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (target == null)
        {
            return true;
        }
        var rect = target!.transform as RectTransform;
        return rect == null || !RectTransformUtility.RectangleContainsScreenPoint(rect, sp, null);
    }
}
