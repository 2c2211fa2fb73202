using System.Collections;

namespace KeldaEngine;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
/// <remarks>Local values are relative to the parent; world values combine every parent's pose.</remarks>
public partial class Transform : Component, IEnumerable
{
    internal readonly List<Transform> m_Children = new();

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set => m_LocalPosition = value;
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set => m_LocalRotation = Quaternion.Normalize(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => m_LocalScale;
        set => m_LocalScale = value;
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => m_LocalRotation.eulerAngles;
        set => m_LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>Position in world space.</summary>
    public Vector3 position
    {
        get => m_Parent is null ? m_LocalPosition : WorldPosition();
        set => m_LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion rotation
    {
        get => m_Parent is null ? m_LocalRotation : WorldRotation();
        set => m_LocalRotation = Quaternion.Normalize(m_Parent is null ? value : Quaternion.Inverse(m_Parent.rotation) * value);
    }

    /// <summary>Rotation in world space as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>Scale in world space, per axis (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 lossyScale => m_Parent is null ? m_LocalScale : WorldScale();

    /// <summary>The object's right axis (+x) in world space.</summary>
    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    /// <summary>The object's up axis (+y) in world space.</summary>
    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    /// <summary>The object's forward axis (+z) in world space.</summary>
    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    /// <summary>Sets local position and rotation at once.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        m_LocalPosition = localPosition;
        this.localRotation = localRotation;
    }

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 position)
    {
        var p = m_LocalRotation * Vector3.Scale(m_LocalScale, position) + m_LocalPosition;
        return m_Parent is null ? p : m_Parent.TransformPoint(p);
    }

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    /// <summary>A world-space point in this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 position)
    {
        var p = m_Parent is null ? position : m_Parent.InverseTransformPoint(position);
        p = Quaternion.Inverse(m_LocalRotation) * (p - m_LocalPosition);
        return new Vector3(SafeDivide(p.x, m_LocalScale.x), SafeDivide(p.y, m_LocalScale.y), SafeDivide(p.z, m_LocalScale.z));
    }

    /// <summary>A world-space point in this object's local space.</summary>
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));

    /// <summary>A local direction turned into world space (not scaled).</summary>
    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    /// <summary>A world direction turned into local space (not scaled).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    /// <summary>A local vector turned and scaled into world space (not moved).</summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.zero);

    /// <summary>A world vector turned and scaled into local space (not moved).</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => InverseTransformPoint(vector) - InverseTransformPoint(Vector3.zero);

    /// <summary>Moves by translation, in the object's own axes (self) or in world axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.World ? translation : TransformDirection(translation);

    /// <summary>Turns by Euler angles in degrees, about the object's own axes (self) or the world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
        {
            localRotation = m_LocalRotation * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Turns by angle degrees about axis, in the object's own axes (self) or world axes.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = m_LocalRotation * Quaternion.AngleAxis(angle, axis);
        }
        else
        {
            rotation = Quaternion.AngleAxis(angle, axis) * rotation;
        }
    }

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    /// <summary>Turns the forward axis towards a world point, up leaning towards worldUp.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp) => rotation = Quaternion.LookRotation(worldPosition - position, worldUp);

    private static float SafeDivide(float value, float scale) => scale == 0f ? 0f : value / scale;

    /// <summary>The direct children, in order.</summary>
    public IEnumerator GetEnumerator() => m_Children.ToArray().GetEnumerator();

    internal override void CopyEngineState(Component original)
    {
        var t = (Transform)original;
        m_LocalPosition = t.m_LocalPosition;
        m_LocalRotation = t.m_LocalRotation;
        m_LocalScale = t.m_LocalScale;
    }
}
