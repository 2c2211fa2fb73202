using System.Runtime.InteropServices;

namespace KeldaEngine;

/// <summary>A half-line in 2D; laid out as origin then direction, four floats.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Ray2D
{
    private Vector2 m_Origin;
    private Vector2 m_Direction;

    /// <summary>Makes a ray; the direction is normalised.</summary>
    public Ray2D(Vector2 origin, Vector2 direction)
    {
        m_Origin = origin;
        m_Direction = direction.normalized;
    }

    /// <summary>The start point.</summary>
    public Vector2 origin { readonly get => m_Origin; set => m_Origin = value; }
    /// <summary>The unit direction; a set value is normalised.</summary>
    public Vector2 direction { readonly get => m_Direction; set => m_Direction = value.normalized; }

    /// <summary>The point at distance along the ray.</summary>
    public readonly Vector2 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public override readonly string ToString() => "Origin: " + m_Origin + ", Dir: " + m_Direction;
}
