namespace KeldaEngine.Dynamics;

/// <summary>The touch between two colliders in one step, and the solver's working values for each of its points.</summary>
internal struct Manifold
{
    public long Key;
    public int BodyA, BodyB;
    public Vector3 Normal, Tangent1, Tangent2;
    public float Friction, Restitution;
    public int Count;
    public ManifoldPoint P0, P1, P2, P3;

    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    public ref ManifoldPoint Point(int i)
    {
        switch (i)
        {
            case 0: return ref P0;
            case 1: return ref P1;
            case 2: return ref P2;
            default: return ref P3;
        }
    }
}

/// <summary>One contact point of a manifold with its accumulated impulses (kept across steps for warm starting).</summary>
internal struct ManifoldPoint
{
    public Vector3 Position;
    public float Depth;
    public Vector3 ArmA, ArmB;
    public float NormalMass, TangentMass1, TangentMass2;
    public float Bias;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;
}

/// <summary>A body as the solver sees it: velocities and inverse mass; index 0 is the fixed world.</summary>
internal struct SolverBody
{
    public Vector3 Velocity, AngularVelocity;
    public Vector3 InverseMass;
    public Matrix3 InverseInertia;
}
