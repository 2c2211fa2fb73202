/*
 * Holds a 4×4 float matrix in sixteen named fields and builds, combines, inverts and compares such
 * matrices. TRS and the two Multiply methods work on the fields directly, while the product and
 * the inverse go through the row and column indexer. That indexer turns its pair into one flat
 * index for Get and Set, which must agree on the same row-by-row numbering. A default value is all
 * zeros rather than the identity, and inverse returns that same value to signal failure.
 */
namespace KeldaEngine;

/// <summary>A 4×4 transformation matrix, column vectors (a point is multiplied on the right), fields mRowColumn.</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// The fourth column (m03, m13, m23) carries the translation, which MultiplyPoint3x4 adds and
    /// MultiplyVector leaves out.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>The matrix that changes nothing.</summary>
    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>Translation, then rotation, then scale applied to a point: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // The rotated unit axes become the first three columns. Scaling each whole column by its
        // own factor makes the scale act before the rotation.
        var x = q * new Vector3(1f, 0f, 0f);
        var y = q * new Vector3(0f, 1f, 0f);
        var z = q * new Vector3(0f, 0f, 1f);
        return new Matrix4x4
        {
            m00 = x.x * s.x, m01 = y.x * s.y, m02 = z.x * s.z, m03 = pos.x,
            m10 = x.y * s.x, m11 = y.y * s.y, m12 = z.y * s.z, m13 = pos.y,
            m20 = x.z * s.x, m21 = y.z * s.y, m22 = z.z * s.z, m23 = pos.z,
            m33 = 1f,
        };
    }

    /// <summary>The point transformed (the last row taken as 0, 0, 0, 1).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>The direction transformed (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>The element at row and column.</summary>
    public float this[int row, int column]
    {
        // Row and column must each be 0 to 3; row 2, column 3 gives 2 * 4 + 3 = 11, which is m23.
        readonly get => Get(row * 4 + column);
        set => Set(row * 4 + column, value);
    }

    /// <summary>The product: b applied first, then a.</summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        var r = new Matrix4x4();
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                // Row i of a times column j of b. The result goes to a separate matrix, so no
                // input is overwritten while still needed.
                r[i, j] = a[i, 0] * b[0, j] + a[i, 1] * b[1, j] + a[i, 2] * b[2, j] + a[i, 3] * b[3, j];
            }
        }
        return r;
    }

    /// <summary>The inverse; zero for a matrix that has none.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // Gauss-Jordan elimination with partial pivoting on a copy.
            var a = new float[4, 8];
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 4; j++)
                {
                    a[i, j] = this[i, j];
                }
                // The right half starts as the identity; the row steps that turn the left half
                // into the identity turn this half into the inverse.
                a[i, 4 + i] = 1f;
            }
            for (int c = 0; c < 4; c++)
            {
                // Only rows from c down are candidates, since those above already hold finished
                // pivots. Taking the largest entry limits rounding error and gets past a zero on
                // the diagonal: if m00 is 0 and m10 is 1, row 1 is swapped up.
                int pivot = c;
                for (int r = c + 1; r < 4; r++)
                {
                    if (MathF.Abs(a[r, c]) > MathF.Abs(a[pivot, c]))
                    {
                        pivot = r;
                    }
                }
                // Even the largest candidate is practically zero, so the matrix counts as
                // singular. The limit is absolute: a uniform scale of 1e-13 also ends here.
                if (MathF.Abs(a[pivot, c]) < 1e-12f)
                {
                    return default;
                }
                for (int k = 0; k < 8; k++)
                {
                    (a[c, k], a[pivot, k]) = (a[pivot, k], a[c, k]);
                }
                // Kept in a local because the loop overwrites a[c, c] with 1 on its way along the
                // row.
                float d = a[c, c];
                for (int k = 0; k < 8; k++)
                {
                    a[c, k] /= d;
                }
                for (int r = 0; r < 4; r++)
                {
                    // Clearing the column above the pivot as well as below it makes a separate
                    // back-substitution pass unnecessary.
                    if (r != c && a[r, c] != 0f)
                    {
                        // Read before the loop, which sets a[r, c] itself to zero when k reaches
                        // c.
                        float f = a[r, c];
                        for (int k = 0; k < 8; k++)
                        {
                            a[r, k] -= f * a[c, k];
                        }
                    }
                }
            }
            var m = new Matrix4x4();
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 4; j++)
                {
                    m[i, j] = a[i, 4 + j];
                }
            }
            return m;
        }
    }

    /// <summary>
    /// Maps a flat index to its field, four per row: 6 is row 1, column 2, so m12.
    /// </summary>
    private readonly float Get(int i) => i switch
    {
        0 => m00, 1 => m01, 2 => m02, 3 => m03, 4 => m10, 5 => m11, 6 => m12, 7 => m13,
        8 => m20, 9 => m21, 10 => m22, 11 => m23, 12 => m30, 13 => m31, 14 => m32, 15 => m33,
        _ => throw new IndexOutOfRangeException(),
    };

    private void Set(int i, float v)
    {
        switch (i)
        {
            case 0: m00 = v; break; case 1: m01 = v; break; case 2: m02 = v; break; case 3: m03 = v; break;
            case 4: m10 = v; break; case 5: m11 = v; break; case 6: m12 = v; break; case 7: m13 = v; break;
            case 8: m20 = v; break; case 9: m21 = v; break; case 10: m22 = v; break; case 11: m23 = v; break;
            case 12: m30 = v; break; case 13: m31 = v; break; case 14: m32 = v; break; case 15: m33 = v; break;
            default: throw new IndexOutOfRangeException();
        }
    }

    /// <inheritdoc/>
    public readonly bool Equals(Matrix4x4 other)
    {
        for (int i = 0; i < 16; i++)
        {
            // Exact comparison without tolerance, so matrices that differ only by rounding are
            // unequal.
            if (Get(i) != other.Get(i))
            {
                return false;
            }
        }
        return true;
    }

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);

    /// <summary>Whether every element is equal.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);

    /// <summary>Whether any element differs.</summary>
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
}
