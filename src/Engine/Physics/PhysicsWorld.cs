/*
 * Advances the rigid bodies and box colliders by one fixed step per call to Step, using static
 * arrays that are reused between steps. Moving bodies are copied into numbered solver slots,
 * colliders become shapes that refer to those slots, and touching pairs become manifolds that the
 * contact solver works on. Integrate then copies the solved velocities back to the bodies and
 * moves them. Slot 0 stands for whatever the solver must not move: colliders without a body,
 * sleepers and kinematic bodies. The phases must run in that order because each reads what an
 * earlier one left behind, and finished manifolds are kept so that the next step can start from
 * their impulses.
 */
namespace KeldaEngine.Dynamics;

/// <summary>The simulation of every rigid body and collider, one fixed step at a time.</summary>
/// <remarks>
/// Deterministic: bodies and colliders are kept in the order they were made, pairs are tested in that order, the
/// solver runs one thread in a fixed number of passes, and nothing depends on hash order or on the clock. A step
/// allocates nothing once its arrays have grown to the scene's size.
/// </remarks>
internal static class PhysicsWorld
{
    /// <summary>
    /// Boxes up to this far apart still go on to the exact test, so a pair can get contacts just
    /// before it touches.
    /// </summary>
    private const float ContactMargin = 0.02f;
    private const float SleepDelay = 0.4f;
    private const float WarmMatchDistance = 0.05f;

    private static readonly List<Body> s_Bodies = new();
    private static readonly List<Collider> s_Colliders = new();
    private static int s_NextColliderId;

    /// <summary>
    /// Shares its indices with s_StepBodies: slot n holds the solver's copy of the body at
    /// s_StepBodies[n].
    /// </summary>
    private static SolverBody[] s_SolverBodies = new SolverBody[16];
    private static Body?[] s_StepBodies = new Body?[16];
    private static Shape[] s_Shapes = new Shape[16];
    private static Manifold[] s_Manifolds = new Manifold[32];
    private static Manifold[] s_Previous = new Manifold[32];
    private static int s_ManifoldCount, s_PreviousCount;
    /// <summary>
    /// Maps a pair's key to its index in s_Previous, so it is only valid until the two manifold
    /// arrays are swapped again.
    /// </summary>
    private static readonly Dictionary<long, int> s_PreviousByKey = new();

    /// <summary>Velocity passes of the solver per step.</summary>
    public const int Iterations = 10;

    /// <summary>The pull of gravity on every body that uses it.</summary>
    public static Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>The number of fixed steps the world has run since the last reset.</summary>
    public static long StepCount { get; private set; }

    /// <summary>
    /// One step's snapshot of a box collider. SolverBody can be 0 while Body is set, which is how a
    /// sleeping or kinematic body appears; WakeByTouch relies on that difference.
    /// </summary>
    private struct Shape
    {
        public BoxCollider Collider;
        public OrientedBox Box;
        public int SolverBody;
        public Body? Body;
        public Vector3 Min, Max;
        public float Friction, Bounce;
        public PhysicMaterialCombine FrictionCombine, BounceCombine;
    }

    /// <summary>
    /// Ids restart at 0 here, so the remembered manifolds must go too; otherwise new colliders
    /// could match the keys of old pairs and inherit their impulses.
    /// </summary>
    public static void Reset()
    {
        s_Bodies.Clear();
        s_Colliders.Clear();
        s_NextColliderId = 0;
        s_ManifoldCount = 0;
        s_PreviousCount = 0;
        s_PreviousByKey.Clear();
        Gravity = new Vector3(0f, -9.81f, 0f);
        StepCount = 0;
    }

    public static void Register(Body body) => s_Bodies.Add(body);

    /// <summary>
    /// Ids rise in list order and removal keeps that order, so a given pair is met the same way
    /// round in each step and keeps its key.
    /// </summary>
    public static void Register(Collider collider)
    {
        collider.m_PhysicsId = s_NextColliderId++;
        s_Colliders.Add(collider);
    }

    internal static IReadOnlyList<Collider> Colliders => s_Colliders;

    /// <summary>Runs one step of dt seconds: forces, contacts, solver, new poses, sleep.</summary>
    public static void Step(float dt)
    {
        StepCount++;
        s_Bodies.RemoveAll(static b => b.Owner.m_Destroyed);
        s_Colliders.RemoveAll(static c => c.m_Destroyed);

        int solverCount = PrepareBodies(dt);
        int shapeCount = PrepareShapes();
        FindContacts(shapeCount);
        ContactSolver.Prepare(s_Manifolds, s_ManifoldCount, s_SolverBodies, dt);
        for (int i = 0; i < Iterations; i++)
        {
            ContactSolver.Iterate(s_Manifolds, s_ManifoldCount, s_SolverBodies);
        }
        Integrate(solverCount, dt);
        KeepForWarmStart();
    }

    private static int PrepareBodies(float dt)
    {
        // One more than the body count, because slot 0 is reserved.
        EnsureBodies(s_Bodies.Count + 1);
        // The zeroed slot has no velocity and zero inverse mass, so impulses cannot move it.
        s_SolverBodies[0] = default;
        s_StepBodies[0] = null;
        int n = 1;
        foreach (var body in s_Bodies)
        {
            // Cleared before the skips below, so that a body left out of this step does not keep a
            // slot number from the last one.
            body.SolverIndex = 0;
            if (!body.Live)
            {
                continue;
            }
            body.ReadPose();
            body.RefreshAutomatic();
            bool moves = body.Dynamic && !body.Sleeping;
            if (!moves)
            {
                continue;
            }
            // Gravity and the step's forces, then the body's own damping.
            var gravity = body.UseGravity ? Gravity * body.GravityScale : Vector3.zero;
            // Velocity changes before position does. With gravity at -9.81 and a dt of 0.02, a
            // free body gains -0.1962 along y, and Integrate moves it with the new velocity.
            body.Velocity += (gravity + body.Force / body.Mass) * dt;
            body.PrepareMass(true);
            body.AngularVelocity += body.InverseInertia.Multiply(body.Torque) * dt;
            body.Force = Vector3.zero;
            body.Torque = Vector3.zero;
            // Dividing keeps the factor above 0 for any drag of 0 or more: drag 50 at dt 0.02
            // gives 1 / (1 + 1) = 0.5, where 1 - dt * drag would already be 0 and would turn
            // negative beyond that.
            body.Velocity *= 1f / (1f + dt * body.Drag);
            body.AngularVelocity *= 1f / (1f + dt * body.AngularDrag);
            body.Constrain();
            body.SolverIndex = n;
            s_StepBodies[n] = body;
            s_SolverBodies[n] = new SolverBody
            {
                Velocity = body.Velocity,
                AngularVelocity = body.AngularVelocity,
                InverseMass = body.InverseMass,
                InverseInertia = body.InverseInertia,
            };
            n++;
        }
        return n;
    }

    private static int PrepareShapes()
    {
        if (s_Shapes.Length < s_Colliders.Count)
        {
            Array.Resize(ref s_Shapes, Math.Max(s_Colliders.Count, s_Shapes.Length * 2));
        }
        int n = 0;
        foreach (var c in s_Colliders)
        {
            // Triggers and shapes other than boxes never produce contacts, though they stay in the
            // collider list for queries.
            if (c is not BoxCollider box || !c.Live || c.isTrigger)
            {
                continue;
            }
            var body = c.BodyOf();
            // A collider whose body is not live acts as fixed scenery instead of vanishing.
            if (body is not null && !body.Live)
            {
                body = null;
            }
            var surface = c.Surface;
            var shape = new Shape
            {
                Collider = box,
                Box = OrientedBox.Of(box),
                Body = body,
                SolverBody = body?.SolverIndex ?? 0,
                Friction = surface?.dynamicFriction ?? 0.6f,
                Bounce = surface?.bounciness ?? 0f,
                FrictionCombine = surface?.frictionCombine ?? PhysicMaterialCombine.Average,
                BounceCombine = surface?.bounceCombine ?? PhysicMaterialCombine.Average,
            };
            shape.Min = shape.Box.Min;
            shape.Max = shape.Box.Max;
            s_Shapes[n++] = shape;
        }
        return n;
    }

    private static void FindContacts(int shapeCount)
    {
        s_ManifoldCount = 0;
        // Allocated once outside the loops and reused for each pair, since stack memory is only
        // released when the method returns.
        Span<ContactPoint> points = stackalloc ContactPoint[BoxBoxCollision.MaxPoints];
        for (int i = 0; i < shapeCount; i++)
        {
            for (int j = i + 1; j < shapeCount; j++)
            {
                ref var a = ref s_Shapes[i];
                ref var b = ref s_Shapes[j];
                // Colliders of the same body must not push against each other.
                if (a.Body is not null && a.Body == b.Body)
                {
                    continue;
                }
                if (!Overlaps(a, b))
                {
                    continue;
                }
                // Neither side can be moved by the solver, so a contact would have no effect. This
                // also means that a kinematic body does not wake a sleeper by touching it.
                if (a.SolverBody == 0 && b.SolverBody == 0)
                {
                    continue;
                }
                int count = BoxBoxCollision.Collide(a.Box, b.Box, ContactMargin, points, out var normal);
                if (count == 0)
                {
                    continue;
                }
                // A sleeper woken now joins the solver next step; in this one it holds still.
                WakeByTouch(a, b);
                WakeByTouch(b, a);
                AddManifold(a, b, normal, points[..count]);
            }
        }
    }

    private static bool Overlaps(in Shape a, in Shape b) =>
        a.Min.x <= b.Max.x + ContactMargin && b.Min.x <= a.Max.x + ContactMargin
        && a.Min.y <= b.Max.y + ContactMargin && b.Min.y <= a.Max.y + ContactMargin
        && a.Min.z <= b.Max.z + ContactMargin && b.Min.z <= a.Max.z + ContactMargin;

    // A moving body that touches a sleeping one wakes it; a body at rest on a sleeper does not.
    private static void WakeByTouch(in Shape sleeper, in Shape other)
    {
        // A non-zero slot only comes from a body, so passing this test also guarantees that
        // other.Body is not null below.
        if (sleeper.Body is not { Sleeping: true, Kinematic: false } s || other.SolverBody == 0)
        {
            return;
        }
        // The energy at the end of the last step: this step's gravity is not yet held by the contacts.
        var o = other.Body!;
        // Twice the threshold leaves a gap between falling asleep and waking others: at 0.005, a
        // neighbour with energy 0.008 is not yet still but does not wake the sleeper.
        if (o.SettledEnergy > o.SleepThreshold * 2f)
        {
            s.WakeUp();
        }
    }

    private static void AddManifold(in Shape a, in Shape b, Vector3 normal, Span<ContactPoint> points)
    {
        if (s_ManifoldCount == s_Manifolds.Length)
        {
            Array.Resize(ref s_Manifolds, s_Manifolds.Length * 2);
        }
        // The first id fills the upper 32 bits and the second the lower; ids 2 and 5 give 2 *
        // 4294967296 + 5 = 8589934597.
        long key = ((long)a.Collider.m_PhysicsId << 32) | (uint)b.Collider.m_PhysicsId;
        ref var m = ref s_Manifolds[s_ManifoldCount++];
        // The slot may hold a manifold from an earlier step, and points without a warm match must
        // start with zero impulses.
        m = default;
        m.Key = key;
        m.BodyA = a.SolverBody;
        m.BodyB = b.SolverBody;
        m.Normal = normal;
        Tangents(normal, out m.Tangent1, out m.Tangent2);
        m.Friction = PhysicMaterial.Combine(a.Friction, b.Friction, a.FrictionCombine, b.FrictionCombine);
        m.Restitution = PhysicMaterial.Combine(a.Bounce, b.Bounce, a.BounceCombine, b.BounceCombine);
        m.Count = points.Length;
        var comA = a.SolverBody == 0 ? points[0].Position : a.Body!.WorldCenterOfMass;
        var comB = b.SolverBody == 0 ? points[0].Position : b.Body!.WorldCenterOfMass;
        bool warm = s_PreviousByKey.TryGetValue(key, out int previous);
        for (int i = 0; i < points.Length; i++)
        {
            ref var p = ref m.Point(i);
            p.Position = points[i].Position;
            p.Depth = points[i].Depth;
            p.ArmA = a.SolverBody == 0 ? Vector3.zero : p.Position - comA;
            p.ArmB = b.SolverBody == 0 ? Vector3.zero : p.Position - comB;
            if (warm)
            {
                WarmFrom(ref s_Previous[previous], ref p);
            }
        }
    }

    /// <summary>
    /// Copies the impulses of the nearest old point within WarmMatchDistance, comparing squared
    /// lengths. Old points 0.03 and 0.01 away give 0.0009 and then 0.0001, so the second wins; with
    /// no match the impulses stay zero.
    /// </summary>
    private static void WarmFrom(ref Manifold old, ref ManifoldPoint p)
    {
        float best = WarmMatchDistance * WarmMatchDistance;
        for (int i = 0; i < old.Count; i++)
        {
            ref var q = ref old.Point(i);
            float d = (q.Position - p.Position).sqrMagnitude;
            if (d <= best)
            {
                best = d;
                p.NormalImpulse = q.NormalImpulse;
                p.TangentImpulse1 = q.TangentImpulse1;
                p.TangentImpulse2 = q.TangentImpulse2;
            }
        }
    }

    /// <summary>
    /// 0.57735 is about 1/√3, and a unit vector has at least one component that large. Choosing by
    /// n.x therefore keeps the vector to be normalised well away from zero length. A normal of (0,
    /// 1, 0) gives t1 = (0, 0, -1) and t2 = (-1, 0, 0).
    /// </summary>
    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.x) >= 0.57735f ? new Vector3(n.y, -n.x, 0f) : new Vector3(0f, n.z, -n.y);
        t1 = t1.normalized;
        t2 = Vector3.Cross(n, t1);
    }

    private static void Integrate(int solverCount, float dt)
    {
        for (int i = 1; i < solverCount; i++)
        {
            var body = s_StepBodies[i]!;
            ref var sb = ref s_SolverBodies[i];
            body.Velocity = sb.Velocity;
            body.AngularVelocity = sb.AngularVelocity;
            float w = body.AngularVelocity.magnitude;
            if (w > body.MaxAngularVelocity && w > 0f)
            {
                body.AngularVelocity *= body.MaxAngularVelocity / w;
            }
            body.Constrain();

            // The centre of mass is moved first and the origin derived from it after the turn, so
            // the body spins about its centre of mass and not its origin.
            var com = body.WorldCenterOfMass + body.Velocity * dt;
            var av = body.AngularVelocity;
            var q = body.Rotation;
            var spin = new Quaternion(av.x, av.y, av.z, 0f) * q;
            float h = 0.5f * dt;
            // Adds half of dt times spin to the rotation, a first-order step that changes the
            // quaternion's length, hence the normalising.
            q = Quaternion.Normalize(new Quaternion(q.x + spin.x * h, q.y + spin.y * h, q.z + spin.z * h, q.w + spin.w * h));
            body.Rotation = q;
            body.Position = com - q * body.LocalCenterOfMass;
            body.WritePose();

            body.SettledEnergy = body.Energy();
            if (body.SettledEnergy < body.SleepThreshold)
            {
                // Stillness must last without a break: at a dt of 0.02 that is about 20 quiet
                // steps, and one livelier step starts the count again.
                body.StillTime += dt;
                if (body.StillTime >= SleepDelay)
                {
                    body.Stop();
                    body.Sleeping = true;
                }
            }
            else
            {
                body.StillTime = 0f;
            }
        }
    }

    /// <summary>
    /// Swapping the arrays avoids copying and allocation. The lookup is rebuilt after the swap
    /// because its indices refer to s_Previous.
    /// </summary>
    private static void KeepForWarmStart()
    {
        (s_Previous, s_Manifolds) = (s_Manifolds, s_Previous);
        s_PreviousCount = s_ManifoldCount;
        s_ManifoldCount = 0;
        s_PreviousByKey.Clear();
        for (int i = 0; i < s_PreviousCount; i++)
        {
            s_PreviousByKey[s_Previous[i].Key] = i;
        }
    }

    /// <summary>
    /// Both arrays grow to the same size to keep their shared indices valid; needing 17 slots when
    /// there are 16 gives 32.
    /// </summary>
    private static void EnsureBodies(int count)
    {
        if (s_SolverBodies.Length < count)
        {
            int size = Math.Max(count, s_SolverBodies.Length * 2);
            Array.Resize(ref s_SolverBodies, size);
            Array.Resize(ref s_StepBodies, size);
        }
    }
}
