using System.Globalization;
using System.Runtime.InteropServices;

namespace KeldaEngine;

/// <summary>An axis-aligned 2D rectangle by position and size; laid out as x, y, width, height floats.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Rect : IEquatable<Rect>
{
    private float m_XMin;
    private float m_YMin;
    private float m_Width;
    private float m_Height;

    /// <summary>Makes a rectangle from its minimum corner and its size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        m_XMin = x;
        m_YMin = y;
        m_Width = width;
        m_Height = height;
    }

    /// <summary>Makes a rectangle from its minimum corner and its size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y)
    {
    }

    /// <summary>The rectangle at the origin with no size.</summary>
    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>The rectangle spanning the given minimum and maximum coordinates.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>The x of the minimum corner.</summary>
    public float x { readonly get => m_XMin; set => m_XMin = value; }
    /// <summary>The y of the minimum corner.</summary>
    public float y { readonly get => m_YMin; set => m_YMin = value; }
    /// <summary>The width (may be negative).</summary>
    public float width { readonly get => m_Width; set => m_Width = value; }
    /// <summary>The height (may be negative).</summary>
    public float height { readonly get => m_Height; set => m_Height = value; }

    /// <summary>The minimum corner.</summary>
    public Vector2 position
    {
        readonly get => new(m_XMin, m_YMin);
        set { m_XMin = value.x; m_YMin = value.y; }
    }

    /// <summary>The width and height.</summary>
    public Vector2 size
    {
        readonly get => new(m_Width, m_Height);
        set { m_Width = value.x; m_Height = value.y; }
    }

    /// <summary>The centre point; setting it moves the rectangle.</summary>
    public Vector2 center
    {
        readonly get => new(m_XMin + m_Width / 2f, m_YMin + m_Height / 2f);
        set { m_XMin = value.x - m_Width / 2f; m_YMin = value.y - m_Height / 2f; }
    }

    /// <summary>The smaller x edge; setting it keeps the larger edge.</summary>
    public float xMin
    {
        readonly get => MathF.Min(m_XMin, m_XMin + m_Width);
        set { float old = xMax; m_XMin = value; m_Width = old - m_XMin; }
    }

    /// <summary>The smaller y edge; setting it keeps the larger edge.</summary>
    public float yMin
    {
        readonly get => MathF.Min(m_YMin, m_YMin + m_Height);
        set { float old = yMax; m_YMin = value; m_Height = old - m_YMin; }
    }

    /// <summary>The larger x edge; setting it keeps the smaller edge.</summary>
    public float xMax
    {
        readonly get => MathF.Max(m_XMin, m_XMin + m_Width);
        set => m_Width = value - m_XMin;
    }

    /// <summary>The larger y edge; setting it keeps the smaller edge.</summary>
    public float yMax
    {
        readonly get => MathF.Max(m_YMin, m_YMin + m_Height);
        set => m_Height = value - m_YMin;
    }

    /// <summary>The corner of the smaller edges.</summary>
    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set { xMin = value.x; yMin = value.y; }
    }

    /// <summary>The corner of the larger edges.</summary>
    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    /// <summary>Sets position and size.</summary>
    public void Set(float x, float y, float width, float height)
    {
        m_XMin = x;
        m_YMin = y;
        m_Width = width;
        m_Height = height;
    }

    /// <summary>Whether the point lies inside (minimum edges included, maximum edges excluded).</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>Whether the point's x and y lie inside.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>Whether the two rectangles overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The point at normalised coordinates inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates) => new(
        Mathf.Lerp(rectangle.x, rectangle.xMax, normalizedRectCoordinates.x),
        Mathf.Lerp(rectangle.y, rectangle.yMax, normalizedRectCoordinates.y));

    /// <summary>The normalised coordinates of a point inside the rectangle.</summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point) => new(
        Mathf.InverseLerp(rectangle.x, rectangle.xMax, point.x),
        Mathf.InverseLerp(rectangle.y, rectangle.yMax, point.y));

    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);
    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    /// <summary>Exact equality of position and size.</summary>
    public readonly bool Equals(Rect other) =>
        m_XMin.Equals(other.m_XMin) && m_YMin.Equals(other.m_YMin) && m_Width.Equals(other.m_Width) && m_Height.Equals(other.m_Height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(m_XMin, m_YMin, m_Width, m_Height);

    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return "(x:" + x.ToString("F2", c) + ", y:" + y.ToString("F2", c) + ", width:" + width.ToString("F2", c) + ", height:" + height.ToString("F2", c) + ")";
    }
}
