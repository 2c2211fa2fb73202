namespace KeldaEngine;

/// <summary>Conversions between screen points and rectangle transforms.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The world point on the rectangle's plane under a screen point: without a camera the screen's pixels are world
    /// units (an overlay canvas); with one, the camera's view is used. False when the rectangle is missing.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        if (rect == null)
        {
            return false;
        }
        float z = rect.position.z;
        if (cam == null)
        {
            worldPoint = new Vector3(screenPoint.x, screenPoint.y, z);
            return true;
        }
        var onView = cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
        worldPoint = new Vector3(onView.x, onView.y, z);
        return true;
    }
}
