namespace KeldaEngine;

/// <summary>A 2D collision shape: one closed polygon of points in the object's own space, moved by an offset.</summary>
public sealed class PolygonCollider2D : Behaviour
{
    private Vector2[] m_Points =
    {
        new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f),
    };

    /// <summary>The polygon's corners in the object's own space, in order around it.</summary>
    public Vector2[] points
    {
        get => (Vector2[])m_Points.Clone();
        set => m_Points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
    }

    /// <summary>Moves the polygon within the object's own space.</summary>
    public Vector2 offset { get; set; }

    /// <summary>Whether the world point lies inside the polygon (points on its edge may fall either way).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (m_Points.Length < 3 || !isActiveAndEnabled)
        {
            return false;
        }
        var local = transform.InverseTransformPoint(new Vector3(point.x, point.y, transform.position.z));
        float x = local.x - offset.x, y = local.y - offset.y;
        // Even-odd rule: count the edges a ray to the right of the point crosses.
        bool inside = false;
        for (int i = 0, j = m_Points.Length - 1; i < m_Points.Length; j = i++)
        {
            var a = m_Points[i];
            var b = m_Points[j];
            if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var c = (PolygonCollider2D)original;
        m_Points = (Vector2[])c.m_Points.Clone();
        offset = c.offset;
    }
}
