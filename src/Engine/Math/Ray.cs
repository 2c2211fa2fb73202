using System.Runtime.InteropServices;

namespace KeldaEngine;

/// <summary>A half-line in 3D; laid out as origin then direction, six floats.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Ray
{
    private Vector3 m_Origin;
    private Vector3 m_Direction;

    /// <summary>Makes a ray; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        m_Origin = origin;
        m_Direction = direction.normalized;
    }

    /// <summary>The start point.</summary>
    public Vector3 origin { readonly get => m_Origin; set => m_Origin = value; }
    /// <summary>The unit direction; a set value is normalised.</summary>
    public Vector3 direction { readonly get => m_Direction; set => m_Direction = value.normalized; }

    /// <summary>The point at distance along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public override readonly string ToString() => "Origin: " + m_Origin + ", Dir: " + m_Direction;
}
