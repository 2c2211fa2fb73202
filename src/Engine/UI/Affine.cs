/*
 * Composes a transform's position, rotation and scale into one matrix, so that mapping a point
 * costs a single multiplication. WorldOf builds a local matrix per transform with FromTRS and
 * chains them with the product operator; MultiplyPoint then applies the result.
 */
namespace KeldaEngine.UI;

// A 3x4 matrix (rotation and scale in the 3x3 part, translation in the last column), for taking mesh points
// from a graphic's local space to the screen without walking the hierarchy for every vertex.
internal struct Affine : IEquatable<Affine>
{
    /// <summary>
    /// The first digit is the row, the second the column. A default value is all zeros and sends
    /// every point to the origin, so start from Identity.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;

    public static Affine Identity => new() { m00 = 1f, m11 = 1f, m22 = 1f };

    /// <summary>
    /// Scales first, then rotates, then translates; q must be of unit length. A quarter turn about
    /// z (z² = w² = 0.5) with s.x = 2 gives m00 = 0 and m10 = 2, taking (1, 0, 0) to (0, 2, 0) plus
    /// t.
    /// </summary>
    public static Affine FromTRS(Vector3 t, Quaternion q, Vector3 s)
    {
        float x = q.x, y = q.y, z = q.z, w = q.w;
        float xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return new Affine
        {
            m00 = (1f - 2f * (yy + zz)) * s.x, m01 = 2f * (xy - wz) * s.y, m02 = 2f * (xz + wy) * s.z, m03 = t.x,
            m10 = 2f * (xy + wz) * s.x, m11 = (1f - 2f * (xx + zz)) * s.y, m12 = 2f * (yz - wx) * s.z, m13 = t.y,
            m20 = 2f * (xz - wy) * s.x, m21 = 2f * (yz + wx) * s.y, m22 = (1f - 2f * (xx + yy)) * s.z, m23 = t.z,
        };
    }

    // The transform's local-to-world matrix, built down from the root.
    public static Affine WorldOf(Transform t)
    {
        // The parent's matrix stays on the left, because the product applies its right operand
        // first.
        var local = FromTRS(t.m_LocalPosition, t.m_LocalRotation, t.m_LocalScale);
        return t.m_Parent is null ? local : WorldOf(t.m_Parent) * local;
    }

    /// <summary>
    /// The unstored fourth row counts as 0, 0, 0, 1, so only the last column adds a's translation.
    /// </summary>
    public static Affine operator *(in Affine a, in Affine b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23,
    };

    public readonly Vector3 MultiplyPoint(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    public readonly bool Equals(Affine o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m03 == o.m03 && m10 == o.m10 && m11 == o.m11 && m12 == o.m12 && m13 == o.m13
        && m20 == o.m20 && m21 == o.m21 && m22 == o.m22 && m23 == o.m23;

    public override readonly bool Equals(object? obj) => obj is Affine a && Equals(a);

    /// <summary>
    /// Hashes four elements only; matrices differing elsewhere collide and are told apart by
    /// Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m03, m13);
}
