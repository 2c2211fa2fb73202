using System.Runtime.InteropServices;

namespace KeldaEngine;

/// <summary>An axis-aligned box by centre and half-size; laid out as center then extents, six floats.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 m_Center;
    private Vector3 m_Extents;

    /// <summary>Makes a box from its centre and its full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        m_Center = center;
        m_Extents = size * 0.5f;
    }

    /// <summary>The centre of the box.</summary>
    public Vector3 center { readonly get => m_Center; set => m_Center = value; }
    /// <summary>The full size of the box.</summary>
    public Vector3 size { readonly get => m_Extents * 2f; set => m_Extents = value * 0.5f; }
    /// <summary>Half the size of the box.</summary>
    public Vector3 extents { readonly get => m_Extents; set => m_Extents = value; }
    /// <summary>The minimum corner; setting it keeps the maximum corner.</summary>
    public Vector3 min { readonly get => m_Center - m_Extents; set => SetMinMax(value, max); }
    /// <summary>The maximum corner; setting it keeps the minimum corner.</summary>
    public Vector3 max { readonly get => m_Center + m_Extents; set => SetMinMax(min, value); }

    /// <summary>Makes the box span the two corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        m_Extents = (max - min) * 0.5f;
        m_Center = min + m_Extents;
    }

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds.min);
        Encapsulate(bounds.max);
    }

    /// <summary>Grows the size by amount on every axis.</summary>
    public void Expand(float amount) => m_Extents += new Vector3(amount, amount, amount) * 0.5f;
    /// <summary>Grows the size by amount per axis.</summary>
    public void Expand(Vector3 amount) => m_Extents += amount * 0.5f;

    /// <summary>Whether the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>Whether the two boxes touch or overlap.</summary>
    public readonly bool Intersects(Bounds bounds)
    {
        Vector3 lo = min, hi = max, olo = bounds.min, ohi = bounds.max;
        return lo.x <= ohi.x && hi.x >= olo.x && lo.y <= ohi.y && hi.y >= olo.y && lo.z <= ohi.z && hi.z >= olo.z;
    }

    /// <summary>The point of the box nearest to a point.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    /// <summary>The squared distance from the point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    /// <summary>Whether the ray hits the box.</summary>
    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Whether the ray hits the box, with the distance along the ray to the first hit (0 from inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max, o = ray.origin, d = ray.direction;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1E-12f)
            {
                if (o[i] < lo[i] || o[i] > hi[i])
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (lo[i] - o[i]) / d[i], t2 = (hi[i] - o[i]) / d[i];
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        bool hit = tMax >= MathF.Max(tMin, 0f);
        distance = hit ? MathF.Max(tMin, 0f) : 0f;
        return hit;
    }

    public static bool operator ==(Bounds lhs, Bounds rhs) => lhs.m_Center == rhs.m_Center && lhs.m_Extents == rhs.m_Extents;
    public static bool operator !=(Bounds lhs, Bounds rhs) => !(lhs == rhs);

    /// <summary>Exact equality of centre and extents.</summary>
    public readonly bool Equals(Bounds other) => m_Center.Equals(other.m_Center) && m_Extents.Equals(other.m_Extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(m_Center, m_Extents);
    public override readonly string ToString() => "Center: " + m_Center + ", Extents: " + m_Extents;
}
