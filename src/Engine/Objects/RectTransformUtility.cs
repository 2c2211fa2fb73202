namespace KeldaEngine;

/// <summary>Conversions between screen points and rectangle transforms.</summary>
/// <remarks>
/// Without a camera (an overlay canvas) a screen pixel is a world unit and x, y carry over; with one, the point is
/// seen along the camera's forward axis (cameras are orthographic) until it meets the rectangle's plane.
/// </remarks>
public static class RectTransformUtility
{
    /// <summary>The world point on the rectangle's plane under a screen point; false when the rectangle is missing or seen edge on.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        if (rect == null)
        {
            return false;
        }
        var planePoint = rect.position;
        var normal = rect.rotation * Vector3.back;
        Vector3 origin, direction;
        if (cam == null)
        {
            origin = new Vector3(screenPoint.x, screenPoint.y, 0f);
            direction = Vector3.forward;
        }
        else
        {
            origin = cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
            direction = cam.transform.forward;
        }
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }
        float distance = Vector3.Dot(planePoint - origin, normal) / facing;
        worldPoint = origin + direction * distance;
        return true;
    }

    /// <summary>The point in the rectangle's local space (pivot at the origin) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world))
        {
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>Whether the screen point lies inside the rectangle, seen through the camera (none for an overlay).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        RectangleContainsScreenPoint(rect, screenPoint, cam, Vector4.zero);

    /// <summary>Whether the screen point lies inside the rectangle shrunk by the padding (left, bottom, right, top).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam, Vector4 offset)
    {
        if (rect == null || !ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world))
        {
            return false;
        }
        var r = rect.rect;
        float xMin = r.xMin + offset.x, xMax = r.xMax - offset.z, yMin = r.yMin + offset.y, yMax = r.yMax - offset.w;
        // Most rectangles a point is tested against lie far from it: one matrix product tells, the walk decides the rest.
        if (rect.IsSurelyOutside(world, xMin, xMax, yMin, yMax))
        {
            return false;
        }
        var local = rect.InverseTransformPoint(world);
        return local.x >= xMin && local.x <= xMax && local.y >= yMin && local.y <= yMax;
    }

    /// <summary>The screen point of a world point: its x and y without a camera, the camera's view otherwise.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam == null)
        {
            return new Vector2(worldPoint.x, worldPoint.y);
        }
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.x, p.y);
    }

    /// <summary>The local point of the element moved so that it lands on a whole screen pixel of the canvas.</summary>
    public static Vector2 PixelAdjustPoint(Vector2 point, Transform elementTransform, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(elementTransform);
        ArgumentNullException.ThrowIfNull(canvas);
        var cam = canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.worldCamera;
        var world = elementTransform.TransformPoint(new Vector3(point.x, point.y, 0f));
        var screen = WorldToScreenPoint(cam, world);
        var snapped = new Vector2(MathF.Round(screen.x), MathF.Round(screen.y));
        var delta = snapped - screen;
        // Move by the screen offset, turned back into the element's units.
        var unit = WorldToScreenPoint(cam, elementTransform.TransformPoint(new Vector3(point.x + 1f, point.y + 1f, 0f))) - screen;
        float sx = unit.x == 0f ? 0f : delta.x / unit.x;
        float sy = unit.y == 0f ? 0f : delta.y / unit.y;
        return new Vector2(point.x + sx, point.y + sy);
    }

    /// <summary>The rectangle with its corners moved to whole screen pixels of the canvas.</summary>
    public static Rect PixelAdjustRect(RectTransform rectTransform, Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var r = rectTransform.rect;
        var min = PixelAdjustPoint(r.min, rectTransform, canvas);
        var max = PixelAdjustPoint(r.max, rectTransform, canvas);
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }
}
