/*
 * Checks that a 2D rigid body in the 3D physics scene keeps its depth, turns about z only and
 * lands on a 3D floor, and that a zero gravity scale leaves it hanging. Every test gets its own
 * scene, which Dispose releases.
 */
using KeldaEngine;

namespace Engine.Tests.Physics;

public sealed class Rigidbody2DTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_2D_body_falls_and_turns_in_its_plane_only_and_lands_on_a_3D_floor()
    {
        _scene.Floor();
        var go = new GameObject("Flat");
        go.transform.position = new Vector3(0f, 3f, 1.5f);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody2D>();

        body.AddForce(new Vector2(2f, 0f), ForceMode2D.Impulse);
        body.AddTorque(0.2f, ForceMode2D.Impulse);
        // Read before any step, so the impulse has to act at once; an impulse of 2 giving a speed
        // of 2 implies a mass of 1.
        Assert.Equal(2f, body.velocity.x, 4);
        Assert.True(body.angularVelocity > 0f);
        int steps = _scene.StepUntil(body.IsSleeping, 800);

        Assert.True(steps > 0);
        var t = go.transform;
        // Compared exactly, since motion along z is ruled out rather than merely small.
        Assert.Equal(1.5f, t.position.z);
        Assert.InRange(t.position.y, 0.45f, 0.75f);
        var euler = t.eulerAngles;
        Assert.Equal(0f, euler.x, 3);
        Assert.Equal(0f, euler.y, 3);
    }

    [Fact]
    public void Gravity_scale_zero_floats()
    {
        var go = new GameObject("Floating");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;

        _scene.Steps(10);

        Assert.Equal(3f, go.transform.position.y);
    }
}
