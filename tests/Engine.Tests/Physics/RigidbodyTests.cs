/*
 * Drives 3D rigid bodies through whole simulations and compares the outcome with hand-worked
 * physics: resting, stacking, friction, bounce, force modes, inertia, kinematic switches and
 * repeatability. A typical test lays a floor, drops boxes made by the shared PhysicsScene helper,
 * advances fixed steps with Steps or StepUntil, then reads the transform and velocities. Ranges
 * are used where contacts decide the result and exact values where nothing should disturb it.
 * Record supports the repeatability test by turning a run into raw bits.
 */
using KeldaEngine;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 20f)]
    [InlineData(10f, 45f, 80f)]
    public void A_box_dropped_on_the_floor_comes_to_rest_flat_and_sleeps(float ex, float ey, float ez)
    {
        _scene.Floor();
        var body = _scene.Box(new Vector3(0f, 3f, 0f), Quaternion.Euler(ex, ey, ez));

        int steps = _scene.StepUntil(body.IsSleeping, 600);

        Assert.InRange(steps, 1, 600);
        var t = body.transform;
        // A box with edge 1 lying flat has its centre at 0.5, so this allows it to sink by 0.03 or
        // hover by 0.01. A box left balancing on an edge would sit near 0.71 and fail.
        Assert.InRange(t.position.y, 0.47f, 0.51f);
        // Flat: one of the box's axes points straight up.
        float up = MathF.Max(MathF.Abs(t.up.y), MathF.Max(MathF.Abs(t.right.y), MathF.Abs(t.forward.y)));
        Assert.True(up > 0.999f, "leaning box, largest upward axis component " + up);
        Assert.Equal(Vector3.zero, body.velocity);
    }

    [Fact]
    public void Stacked_boxes_stay_stacked()
    {
        _scene.Floor();
        // Centres start at 0.5, 1.501 and 2.502, which leaves a gap of 0.001 between neighbours so
        // that no pair overlaps at the start.
        var boxes = Enumerable.Range(0, 3).Select(i => _scene.Box(new Vector3(0f, 0.5f + i * 1.001f, 0f))).ToArray();

        _scene.Steps(300);

        for (int i = 0; i < boxes.Length; i++)
        {
            var p = boxes[i].transform.position;
            // For the top box, i = 2, the range is 2.45 to 2.52: the stack may settle a little but
            // not sag or drift apart.
            Assert.InRange(p.y, 0.5f + i - 0.05f, 0.5f + i + 0.02f);
            Assert.InRange(MathF.Abs(p.x) + MathF.Abs(p.z), 0f, 0.02f);
        }
        Assert.True(boxes.All(b => b.IsSleeping()), string.Join(" ", boxes.Select(b => b.velocity.ToString("F4") + b.angularVelocity.ToString("F4") + b.transform.position.ToString("F4"))));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 3f)]
    public void Friction_stops_a_sliding_box_within_the_expected_distance(float friction, float speed)
    {
        var surface = new PhysicMaterial { dynamicFriction = friction };
        _scene.Floor(surface);
        var body = _scene.Box(new Vector3(0f, 0.5f, 0f), material: surface);
        // The box is given a few steps in contact with the floor before it gets its speed, so that
        // friction can act from the start of the slide.
        _scene.Steps(5);
        body.velocity = new Vector3(speed, 0f, 0f);

        int steps = _scene.StepUntil(() => body.velocity.x < 0.01f, 500);

        // Sliding to a stop under friction covers v² / (2 μ g).
        float expected = speed * speed / (2f * friction * 9.81f);
        Assert.True(steps > 0);
        // The slide starts at x = 0, so the position is the distance covered. With friction 0.5
        // and speed 5 that is 25 / 9.81, about 2.55, and 2.17 to 2.93 passes.
        Assert.InRange(body.transform.position.x, expected * 0.85f, expected * 1.15f);
        Assert.InRange(MathF.Abs(body.transform.position.z), 0f, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(1f, 0.8f, 1.2f)]
    [InlineData(0.5f, 0.15f, 0.4f)]
    public void Bounciness_decides_the_height_of_the_bounce(float bounciness, float minShare, float maxShare)
    {
        var surface = new PhysicMaterial { bounciness = bounciness };
        _scene.Floor(surface);
        const float drop = 2f;
        var body = _scene.Box(new Vector3(0f, 0.5f + drop, 0f), material: surface);

        // Fall to the first touch, then follow the bounce to its top.
        _scene.StepUntil(() => body.velocity.y > -0.01f && body.transform.position.y < 0.6f, 200);
        // The wait above needs its height test: at the start the speed is 0, which already
        // satisfies the speed test, and only the height of 2.5 keeps the wait from ending there.
        // The maximum is then taken over 100 steps, as the box may rise and fall again within
        // them.
        float top = 0f;
        for (int i = 0; i < 100; i++)
        {
            _scene.Steps(1);
            top = MathF.Max(top, body.transform.position.y - 0.5f);
        }

        // The height of a bounce goes with the square of the bounciness, so 0.5 ideally returns a
        // quarter of the drop, which lies within the 0.15 to 0.4 allowed.
        Assert.InRange(top / drop, minShare, maxShare);
    }

    /// <summary>
    /// Expected speeds for a push of 4 on a mass of 2 over one step of 0.02: Impulse gives 4 / 2 =
    /// 2, VelocityChange ignores mass and gives 4, Force gives 4 / 2 * 0.02 = 0.04 and Acceleration
    /// gives 4 * 0.02 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 2f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 4f * 0.02f)]
    public void A_push_through_the_centre_of_mass_moves_without_spin(ForceMode mode, float expectedSpeed)
    {
        KeldaEngine.Physics.gravity = Vector3.zero;
        // The box is tilted on all three axes so that a push wrongly applied off the centre, or in
        // local space, would show up as spin or a wrong x speed.
        var body = _scene.Box(new Vector3(0f, 5f, 0f), Quaternion.Euler(20f, 30f, 40f), size: 1f);
        body.mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        _scene.Steps(1);

        Assert.Equal(expectedSpeed, body.velocity.x, 4);
        Assert.Equal(Vector3.zero, body.angularVelocity);
    }

    [Fact]
    public void Inertia_and_centre_of_mass_follow_the_collider_until_set_and_come_back_on_reset()
    {
        var body = _scene.Box(Vector3.zero);
        var box = body.GetComponent<BoxCollider>()!;
        box.size = new Vector3(2f, 1f, 1f);
        box.center = new Vector3(0f, 0.5f, 0f);
        body.mass = 12f;

        // A solid box has mass / 12 times the sum of the squares of its other two edges per axis.
        // With mass 12 the factor is 1, giving 1 + 1 = 2 about x and 4 + 1 = 5 about y and z. The
        // collider's offset adds nothing, since inertia is taken about the centre of mass.
        Assert.Equal(new Vector3(2f, 5f, 5f), body.inertiaTensor);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), body.centerOfMass);

        body.inertiaTensor = Vector3.one;
        body.centerOfMass = Vector3.zero;
        // Resizing the collider after values were set by hand must not overwrite them.
        box.size = Vector3.one;
        Assert.Equal(Vector3.one, body.inertiaTensor);
        Assert.Equal(Vector3.zero, body.centerOfMass);

        body.ResetInertiaTensor();
        body.ResetCenterOfMass();
        // The reset works from the collider as it is now: edges of 1 give 1 + 1 = 2 on each axis,
        // while the centre returns to 0.5 because only the size was changed.
        Assert.Equal(new Vector3(2f, 2f, 2f), body.inertiaTensor);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), body.centerOfMass);
    }

    [Fact]
    public void Kinematic_on_then_off_stops_the_body_and_a_push_wakes_a_sleeper()
    {
        _scene.Floor();
        var body = _scene.Box(new Vector3(0f, 0.5f, 0f));
        Assert.True(_scene.StepUntil(body.IsSleeping, 200) > 0);

        body.AddForce(Vector3.up * 3f, ForceMode.VelocityChange);
        Assert.False(body.IsSleeping());
        // The body now has both upward speed and spin, so the zeros below can only come from the
        // kinematic switch, not from a body that was already still.
        body.angularVelocity = new Vector3(0f, 2f, 0f);
        body.isKinematic = true;
        body.isKinematic = false;

        Assert.Equal(Vector3.zero, body.velocity);
        Assert.Equal(Vector3.zero, body.angularVelocity);
        body.isKinematic = true;
        // A kinematic body ignores forces, even a VelocityChange, which does not depend on mass.
        body.AddForce(Vector3.up * 3f, ForceMode.VelocityChange);
        Assert.Equal(Vector3.zero, body.velocity);
    }

    [Fact]
    public void A_kinematic_body_and_one_without_gravity_stay_put()
    {
        var kinematic = _scene.Box(new Vector3(0f, 5f, 0f));
        kinematic.isKinematic = true;
        var floating = _scene.Box(new Vector3(3f, 5f, 0f));
        floating.useGravity = false;

        _scene.Steps(20);

        Assert.Equal(new Vector3(0f, 5f, 0f), kinematic.transform.position);
        Assert.Equal(new Vector3(3f, 5f, 0f), floating.transform.position);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_the_same_states_bit_for_bit_at_every_step()
    {
        var first = Record();
        // The first scene must be gone before the second is built so that the runs share no
        // bodies. The class disposes it once more after the test, so Dispose has to bear a second
        // call.
        _scene.Dispose();
        using var again = new PhysicsScene();
        var second = Record(again);

        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].SequenceEqual(second[i]), "states differ at step " + i);
        }
    }

    /// <summary>
    /// Returns one array per step holding 6 bodies times 13 floats, 78 values, as raw bits.
    /// Comparing bits is stricter than comparing floats: 0 and -0 count as different.
    /// </summary>
    private List<int[]> Record(PhysicsScene? scene = null)
    {
        scene ??= _scene;
        scene.Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            // Positions and tilts vary with i, for example (0.7, 6.5, 0.4) for the last box, so
            // the boxes tumble onto one another and the order of contacts matters.
            var b = scene.Box(new Vector3(i * 0.3f - 0.8f, 1f + i * 1.1f, (i % 3) * 0.2f), Quaternion.Euler(i * 17f, i * 29f, i * 7f));
            b.AddTorque(new Vector3(i, 2f, -i), ForceMode.VelocityChange);
            bodies.Add(b);
        }
        var states = new List<int[]>();
        for (int step = 0; step < 250; step++)
        {
            scene.Steps(1);
            var state = new List<int>();
            foreach (var b in bodies)
            {
                var p = b.transform.position;
                var q = b.transform.rotation;
                var v = b.velocity;
                var w = b.angularVelocity;
                foreach (float f in new[] { p.x, p.y, p.z, q.x, q.y, q.z, q.w, v.x, v.y, v.z, w.x, w.y, w.z })
                {
                    state.Add(BitConverter.SingleToInt32Bits(f));
                }
            }
            states.Add(state.ToArray());
        }
        return states;
    }
}
