using KeldaEngine;
using KeldaEngine.UI;

namespace XFramework;

/// <summary>A UI image that a point hits only inside the 2D polygon collider on the same object.</summary>
public class AlienTouchImage : Image
{
    private PolygonCollider2D? m_Polygon;

    /// <summary>The polygon collider on the same object, looked up on first use and kept.</summary>
    public PolygonCollider2D? Polygon
    {
        get
        {
            if (m_Polygon == null)
            {
                m_Polygon = GetComponent<PolygonCollider2D>();
            }
            return m_Polygon;
        }
    }

    /// <summary>Whether the screen point, on the image's rectangle through the event camera, lies inside the polygon.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var polygon = Polygon;
        if (polygon == null)
        {
            return false;
        }
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rectTransform, screenPoint, eventCamera, out var world);
        return polygon.OverlapPoint(new Vector2(world.x, world.y));
    }
}
