/*
 * Checks quaternion maths against turns that are easy to picture, and against round trips through
 * Euler angles, inverses and interpolation. Results are compared through Near or Quaternion.Angle,
 * because rounding rules out exact equality.
 */
using KeldaEngine;

namespace Engine.Tests;

public class QuaternionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tolerance, "expected " + expected.ToString("F4") + ", got " + actual.ToString("F4"));

    [Fact]
    public void A_turn_about_up_takes_forward_to_right()
    {
        Near(Vector3.right, Quaternion.AngleAxis(90, Vector3.up) * Vector3.forward);
        Near(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        // A positive turn about x tips forward downwards, which fixes the sign convention.
        Near(Vector3.down, Quaternion.Euler(90, 0, 0) * Vector3.forward);
        Near(Vector3.up, Quaternion.Euler(0, 0, 90) * Vector3.right);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 0)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_as_given(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.01f);
        // The angles themselves must return, not just an equal rotation: 300 has to read back as
        // 300, not -60.
        Near(new Vector3(x, y, z), q.eulerAngles, 0.01f);
    }

    [Fact]
    public void Euler_angles_looking_straight_down_keep_the_rotation()
    {
        var q = Quaternion.Euler(90, 30, 0);
        // At x = 90 the turns about y and z share one axis, so many pairs describe the same
        // rotation. Only the rotation is compared here, with a wider tolerance.
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(q.eulerAngles)) < 0.05f);
    }

    [Fact]
    public void Inverse_and_look_rotation()
    {
        var q = Quaternion.Euler(30, 60, 90);
        Near(new Vector3(1, 2, 3), Quaternion.Inverse(q) * (q * new Vector3(1, 2, 3)));
        Near(new Vector3(1, 1, 0).normalized, Quaternion.LookRotation(new Vector3(1, 1, 0)) * Vector3.forward);
        Near(Vector3.up, Quaternion.FromToRotation(Vector3.right, Vector3.up) * Vector3.right);
        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, Quaternion.Slerp(Quaternion.identity, Quaternion.Euler(0, 90, 0), 0.5f)), 2);
    }
}
