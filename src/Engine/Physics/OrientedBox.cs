/*
 * Holds a snapshot of a box collider's world pose for the collision tests, taken by Of and not
 * updated when the transform moves later.
 */
namespace KeldaEngine.Dynamics;

/// <summary>A box in world space: centre, three unit axes and the half size along each.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 Axis0, Axis1, Axis2;
    public Vector3 Half;

    public static OrientedBox Of(BoxCollider box)
    {
        var t = box.transform;
        var m = Matrix3.Rotation(t.rotation);
        // The columns of the rotation matrix are the turned axes, so each axis gathers one
        // component from all three rows.
        return new OrientedBox
        {
            Center = t.TransformPoint(box.center),
            Axis0 = new Vector3(m.Row0.x, m.Row1.x, m.Row2.x),
            Axis1 = new Vector3(m.Row0.y, m.Row1.y, m.Row2.y),
            Axis2 = new Vector3(m.Row0.z, m.Row1.z, m.Row2.z),
            Half = box.WorldHalfExtents,
        };
    }

    public readonly Vector3 Axis(int i) => i == 0 ? Axis0 : i == 1 ? Axis1 : Axis2;

    /// <summary>Half the box's length along a unit direction.</summary>
    public readonly float Radius(Vector3 direction) =>
        MathF.Abs(Vector3.Dot(Axis0, direction)) * Half.x + MathF.Abs(Vector3.Dot(Axis1, direction)) * Half.y + MathF.Abs(Vector3.Dot(Axis2, direction)) * Half.z;

    public readonly Vector3 Min => Center - Extent();

    public readonly Vector3 Max => Center + Extent();

    /// <summary>
    /// Half size of the upright box that encloses this one: halves of 1 turned 45 degrees about z
    /// reach 0.707 + 0.707 = 1.414 along x.
    /// </summary>
    private readonly Vector3 Extent() => new(Radius(Vector3.right), Radius(Vector3.up), Radius(Vector3.forward));
}
