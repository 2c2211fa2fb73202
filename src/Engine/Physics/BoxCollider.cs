namespace KeldaEngine;

/// <summary>A box-shaped collider: a size and a centre in the object's own space, scaled and turned with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.one;

    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 center { get; set; }

    /// <summary>The box's full size along the object's own axes (negative parts count as positive).</summary>
    public Vector3 size
    {
        get => m_Size;
        set => m_Size = new Vector3(MathF.Abs(value.x), MathF.Abs(value.y), MathF.Abs(value.z));
    }

    /// <summary>Half the size in world units, taking the object's scale.</summary>
    internal Vector3 WorldHalfExtents
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector3(MathF.Abs(m_Size.x * s.x), MathF.Abs(m_Size.y * s.y), MathF.Abs(m_Size.z * s.z)) * 0.5f;
        }
    }

    internal override Vector3 ClosestPoint(Vector3 position)
    {
        var t = transform;
        var rotation = t.rotation;
        var c = t.TransformPoint(center);
        var local = Quaternion.Inverse(rotation) * (position - c);
        var e = WorldHalfExtents;
        var clamped = new Vector3(Mathf.Clamp(local.x, -e.x, e.x), Mathf.Clamp(local.y, -e.y, e.y), Mathf.Clamp(local.z, -e.z, e.z));
        return c + rotation * clamped;
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var b = (BoxCollider)original;
        center = b.center;
        m_Size = b.m_Size;
    }
}
