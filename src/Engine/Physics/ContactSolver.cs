/*
 * Changes the velocities in the SolverBody array in place so that touching bodies stop closing in,
 * bounce or rub. Prepare must run first in a step: it fills in the effective masses and the bias
 * and reapplies the impulses stored in the manifolds, whose normals, tangents, arms and friction
 * must already be set. An Iterate call is then one pass over the points in order, each seeing the
 * velocities left by the one before. A positive normal impulse pushes b along the normal and a the
 * other way.
 */
namespace KeldaEngine.Dynamics;

/// <summary>Sequential impulses over the step's manifolds: non-penetration with restitution, box friction, warm starting.</summary>
internal static class ContactSolver
{
    /// <summary>
    /// Share of the overlap beyond Slop to remove per step, turned into a speed: dt 0.02 and depth
    /// 0.015 give a bias of 0.2 / 0.02 * 0.01 = 0.1.
    /// </summary>
    private const float Baumgarte = 0.2f;
    private const float Slop = 0.005f;
    private const float BounceThreshold = 1f;

    public static void Prepare(Manifold[] manifolds, int count, SolverBody[] bodies, float dt)
    {
        for (int m = 0; m < count; m++)
        {
            ref var mf = ref manifolds[m];
            ref var a = ref bodies[mf.BodyA];
            ref var b = ref bodies[mf.BodyB];
            var n = mf.Normal;
            for (int i = 0; i < mf.Count; i++)
            {
                ref var p = ref mf.Point(i);
                p.NormalMass = Mass(a, b, p.ArmA, p.ArmB, n);
                p.TangentMass1 = Mass(a, b, p.ArmA, p.ArmB, mf.Tangent1);
                p.TangentMass2 = Mass(a, b, p.ArmA, p.ArmB, mf.Tangent2);
                float vn = Vector3.Dot(Relative(a, b, p.ArmA, p.ArmB), n);
                // Closing a gap is allowed up to its width in this step; a real overlap is pushed out gently.
                float bias = p.Depth < 0f ? p.Depth / dt : Baumgarte / dt * MathF.Max(p.Depth - Slop, 0f);
                // vn is negative while closing: -4 with restitution 0.5 asks for a separating
                // speed of 2. Slower touches get no bounce, so resting bodies can settle.
                if (vn < -BounceThreshold && mf.Restitution > 0f)
                {
                    bias = MathF.Max(bias, -mf.Restitution * vn);
                }
                p.Bias = bias;
                // Warm start: the impulses that held last step are applied again first.
                var impulse = n * p.NormalImpulse + mf.Tangent1 * p.TangentImpulse1 + mf.Tangent2 * p.TangentImpulse2;
                Apply(ref a, ref b, p.ArmA, p.ArmB, impulse);
            }
        }
    }

    public static void Iterate(Manifold[] manifolds, int count, SolverBody[] bodies)
    {
        for (int m = 0; m < count; m++)
        {
            ref var mf = ref manifolds[m];
            ref var a = ref bodies[mf.BodyA];
            ref var b = ref bodies[mf.BodyB];
            var n = mf.Normal;
            for (int i = 0; i < mf.Count; i++)
            {
                ref var p = ref mf.Point(i);
                var rel = Relative(a, b, p.ArmA, p.ArmB);
                // Friction is bounded by the normal impulse gathered so far: friction 0.5 and
                // impulse 2 keep each tangent impulse between -1 and 1.
                float limit = mf.Friction * p.NormalImpulse;

                float dt1 = -Vector3.Dot(rel, mf.Tangent1) * p.TangentMass1;
                float old1 = p.TangentImpulse1;
                p.TangentImpulse1 = Mathf.Clamp(old1 + dt1, -limit, limit);
                float dt2 = -Vector3.Dot(rel, mf.Tangent2) * p.TangentMass2;
                float old2 = p.TangentImpulse2;
                p.TangentImpulse2 = Mathf.Clamp(old2 + dt2, -limit, limit);
                Apply(ref a, ref b, p.ArmA, p.ArmB, mf.Tangent1 * (p.TangentImpulse1 - old1) + mf.Tangent2 * (p.TangentImpulse2 - old2));

                // Read again because friction has just changed the velocities.
                rel = Relative(a, b, p.ArmA, p.ArmB);
                float dn = -(Vector3.Dot(rel, n) - p.Bias) * p.NormalMass;
                float oldN = p.NormalImpulse;
                // The running total is clamped, not the change, so a pass can take back earlier
                // push without ever pulling: a total of 1 with dn = -1.5 ends at 0 and applies -1.
                p.NormalImpulse = MathF.Max(oldN + dn, 0f);
                Apply(ref a, ref b, p.ArmA, p.ArmB, n * (p.NormalImpulse - oldN));
            }
        }
    }

    private static Vector3 Relative(in SolverBody a, in SolverBody b, Vector3 ra, Vector3 rb) =>
        b.Velocity + Vector3.Cross(b.AngularVelocity, rb) - a.Velocity - Vector3.Cross(a.AngularVelocity, ra);

    /// <summary>
    /// Inverse of the relative speed along d that a unit impulse causes at the contact; 0 when
    /// neither body can respond, which disables that impulse.
    /// </summary>
    private static float Mass(in SolverBody a, in SolverBody b, Vector3 ra, Vector3 rb, Vector3 d)
    {
        float k = Vector3.Dot(d, Vector3.Scale(a.InverseMass, d)) + Vector3.Dot(d, Vector3.Scale(b.InverseMass, d));
        var ca = Vector3.Cross(ra, d);
        var cb = Vector3.Cross(rb, d);
        k += Vector3.Dot(ca, a.InverseInertia.Multiply(ca)) + Vector3.Dot(cb, b.InverseInertia.Multiply(cb));
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static void Apply(ref SolverBody a, ref SolverBody b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        a.Velocity -= Vector3.Scale(a.InverseMass, impulse);
        a.AngularVelocity -= a.InverseInertia.Multiply(Vector3.Cross(ra, impulse));
        b.Velocity += Vector3.Scale(b.InverseMass, impulse);
        b.AngularVelocity += b.InverseInertia.Multiply(Vector3.Cross(rb, impulse));
    }
}
