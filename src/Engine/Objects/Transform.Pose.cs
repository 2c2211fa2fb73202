using KeldaEngine.UI;

namespace KeldaEngine;

public partial class Transform
{
    // Grows whenever any transform's local position, rotation, scale or parent takes a new value. A world value
    // cached at the current version is still good. Never reset, so a cache can never look current by accident.
    internal static long s_PoseVersion = 1;

    private Transform? m_ParentValue;
    private Vector3 m_LocalPositionValue;
    private Quaternion m_LocalRotationValue = Quaternion.identity;
    private Vector3 m_LocalScaleValue = Vector3.one;

    // The world pose as the hierarchy walk works it out, kept with the version it was taken at.
    private long m_WorldPositionVersion;
    private long m_WorldRotationVersion;
    private long m_WorldScaleVersion;
    private Vector3 m_WorldPosition;
    private Quaternion m_WorldRotation;
    private Vector3 m_WorldScale;

    // World to local space in one matrix, for quick rejections only (see IsSurelyOutside), with the bounds of the
    // magnitudes the hierarchy walk meets: at most gain * |world point| + bias in local units.
    private long m_WorldToLocalVersion;
    private bool m_WorldToLocalUsable;
    private Affine m_WorldToLocal;
    private float m_WorldToLocalGain;
    private float m_WorldToLocalBias;

    // The error allowed to the matrix against the walk, relative to the magnitudes met: far above float rounding
    // over any depth of hierarchy, far below any rectangle worth testing.
    internal const float RejectTolerance = 1e-4f;

    /// <summary>The parent, written straight (no world pose kept); a new parent moves every cached world value on.</summary>
    internal Transform? m_Parent
    {
        get => m_ParentValue;
        set
        {
            if (!ReferenceEquals(m_ParentValue, value))
            {
                m_ParentValue = value;
                s_PoseVersion++;
            }
        }
    }

    /// <summary>The local position, written straight; a new value moves every cached world value on.</summary>
    internal Vector3 m_LocalPosition
    {
        get => m_LocalPositionValue;
        set
        {
            if (!SameBits(m_LocalPositionValue, value))
            {
                m_LocalPositionValue = value;
                s_PoseVersion++;
            }
        }
    }

    /// <summary>The local rotation, written straight; a new value moves every cached world value on.</summary>
    internal Quaternion m_LocalRotation
    {
        get => m_LocalRotationValue;
        set
        {
            if (!SameBits(m_LocalRotationValue, value))
            {
                m_LocalRotationValue = value;
                s_PoseVersion++;
            }
        }
    }

    /// <summary>The local scale, written straight; a new value moves every cached world value on.</summary>
    internal Vector3 m_LocalScale
    {
        get => m_LocalScaleValue;
        set
        {
            if (!SameBits(m_LocalScaleValue, value))
            {
                m_LocalScaleValue = value;
                s_PoseVersion++;
            }
        }
    }

    // The parent's walk of the local position, taken once per pose version (the same numbers as walking each time).
    private Vector3 WorldPosition()
    {
        if (m_WorldPositionVersion != s_PoseVersion)
        {
            m_WorldPosition = m_Parent!.TransformPoint(m_LocalPosition);
            m_WorldPositionVersion = s_PoseVersion;
        }
        return m_WorldPosition;
    }

    private Quaternion WorldRotation()
    {
        if (m_WorldRotationVersion != s_PoseVersion)
        {
            m_WorldRotation = m_Parent!.rotation * m_LocalRotation;
            m_WorldRotationVersion = s_PoseVersion;
        }
        return m_WorldRotation;
    }

    private Vector3 WorldScale()
    {
        if (m_WorldScaleVersion != s_PoseVersion)
        {
            m_WorldScale = Vector3.Scale(m_Parent!.lossyScale, m_LocalScale);
            m_WorldScaleVersion = s_PoseVersion;
        }
        return m_WorldScale;
    }

    /// <summary>
    /// Whether the world point lies, in this object's local space, clearly outside the box from (xMin, yMin) to
    /// (xMax, yMax): by more than the matrix's rounding can differ from <see cref="InverseTransformPoint(Vector3)"/>.
    /// False means only "look closer" (also when the matrix can't be made, as with a zero scale).
    /// </summary>
    internal bool IsSurelyOutside(Vector3 world, float xMin, float xMax, float yMin, float yMax)
    {
        if (!WorldToLocal(out var m, out float gain, out float bias))
        {
            return false;
        }
        float size = MathF.Max(MathF.Abs(world.x), MathF.Max(MathF.Abs(world.y), MathF.Abs(world.z)));
        float margin = RejectTolerance * (gain * size + bias);
        float x = m.m00 * world.x + m.m01 * world.y + m.m02 * world.z + m.m03;
        float y = m.m10 * world.x + m.m11 * world.y + m.m12 * world.z + m.m13;
        // Written so that anything not a number never rejects.
        return x < xMin - margin || x > xMax + margin || y < yMin - margin || y > yMax + margin;
    }

    /// <summary>
    /// World to local space in one matrix, made once per pose version; gain and bias bound the magnitudes the walk meets
    /// (at most gain * |world point| + bias in local units). False when no matrix can stand for the walk (a zero scale).
    /// </summary>
    internal bool WorldToLocal(out Affine matrix, out float gain, out float bias)
    {
        if (m_WorldToLocalVersion != s_PoseVersion)
        {
            m_WorldToLocalUsable = MakeWorldToLocal();
            m_WorldToLocalVersion = s_PoseVersion;
        }
        matrix = m_WorldToLocal;
        gain = m_WorldToLocalGain;
        bias = m_WorldToLocalBias;
        return m_WorldToLocalUsable;
    }

    // This level undoes the parent's first: local = (Inverse(rotation) * (p - position)) / scale, as the walk does.
    private bool MakeWorldToLocal()
    {
        var parentMatrix = Affine.Identity;
        float parentGain = 1f, parentBias = 0f;
        if (m_Parent is not null && !m_Parent.WorldToLocal(out parentMatrix, out parentGain, out parentBias))
        {
            return false;
        }
        var s = m_LocalScale;
        if (s.x == 0f || s.y == 0f || s.z == 0f)
        {
            return false;
        }
        // The inverse rotation's columns, from the same product the walk uses (a rotation not of unit length included).
        var inverse = Quaternion.Inverse(m_LocalRotation);
        var c0 = inverse * Vector3.right;
        var c1 = inverse * Vector3.up;
        var c2 = inverse * Vector3.forward;
        var t = m_LocalPosition;
        var level = new Affine
        {
            m00 = c0.x / s.x, m01 = c1.x / s.x, m02 = c2.x / s.x,
            m10 = c0.y / s.y, m11 = c1.y / s.y, m12 = c2.y / s.y,
            m20 = c0.z / s.z, m21 = c1.z / s.z, m22 = c2.z / s.z,
        };
        level.m03 = -(level.m00 * t.x + level.m01 * t.y + level.m02 * t.z);
        level.m13 = -(level.m10 * t.x + level.m11 * t.y + level.m12 * t.z);
        level.m23 = -(level.m20 * t.x + level.m21 * t.y + level.m22 * t.z);
        m_WorldToLocal = level * parentMatrix;

        float turn = MathF.Max(MathF.Abs(c0.x) + MathF.Abs(c1.x) + MathF.Abs(c2.x),
            MathF.Max(MathF.Abs(c0.y) + MathF.Abs(c1.y) + MathF.Abs(c2.y), MathF.Abs(c0.z) + MathF.Abs(c1.z) + MathF.Abs(c2.z)));
        float growth = turn / MathF.Min(MathF.Abs(s.x), MathF.Min(MathF.Abs(s.y), MathF.Abs(s.z)));
        float offset = MathF.Max(MathF.Abs(t.x), MathF.Max(MathF.Abs(t.y), MathF.Abs(t.z)));
        m_WorldToLocalGain = parentGain * growth;
        m_WorldToLocalBias = (parentBias + offset) * growth;
        return float.IsFinite(m_WorldToLocalGain) && float.IsFinite(m_WorldToLocalBias);
    }

    // Exactly the same numbers, bit for bit (0 and -0 differ, a not-a-number equals itself).
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
        && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
        && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z)
        && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);
}
