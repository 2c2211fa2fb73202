namespace KeldaEngine.Dynamics;

/// <summary>The simulated state of one rigid body, held by a <see cref="Rigidbody"/> or a <see cref="Rigidbody2D"/>.</summary>
internal sealed class Body
{
    public readonly Component Owner;
    public readonly bool Planar;

    public float Mass = 1f;
    public Vector3 LocalCenterOfMass;
    public bool AutoCenterOfMass = true;
    public Vector3 Inertia = new(1f / 6f, 1f / 6f, 1f / 6f);
    public Quaternion InertiaRotation = Quaternion.identity;
    public bool AutoInertia = true;

    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public float Drag;
    public float AngularDrag = 0.05f;
    public float GravityScale = 1f;
    public bool Kinematic;
    public bool UseGravity = true;
    public bool FreezeRotation;
    public float MaxAngularVelocity = 7f;
    public float SleepThreshold = 0.005f;
    public bool Sleeping;
    public float StillTime;
    public float SettledEnergy;

    public Vector3 Force;
    public Vector3 Torque;

    // The pose last written to the transform: a different pose there means the object was moved by hand.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;
    public bool HasWritten;

    // Per step: world pose, inverse mass and inertia, the index among the solver's bodies.
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 InverseMass;
    public Matrix3 InverseInertia;
    public int SolverIndex;

    public Body(Component owner, bool planar)
    {
        Owner = owner;
        Planar = planar;
        PhysicsWorld.Register(this);
    }

    public bool Live => !Owner.m_Destroyed && Owner.m_GameObject is not null && Owner.m_GameObject.activeInHierarchy;

    public bool Dynamic => !Kinematic;

    /// <summary>The centre of mass in world space for the current pose.</summary>
    public Vector3 WorldCenterOfMass => Position + Rotation * LocalCenterOfMass;

    public void WakeUp()
    {
        Sleeping = false;
        StillTime = 0f;
    }

    public void Stop()
    {
        Velocity = Vector3.zero;
        AngularVelocity = Vector3.zero;
        Force = Vector3.zero;
        Torque = Vector3.zero;
        SettledEnergy = 0f;
    }

    /// <summary>Makes the body kinematic or dynamic and wakes it; becoming kinematic stops it.</summary>
    public void SetKinematic(bool kinematic)
    {
        if (kinematic && !Kinematic)
        {
            Stop();
        }
        Kinematic = kinematic;
        WakeUp();
    }

    /// <summary>Mass-normalised kinetic energy, compared with the sleep threshold.</summary>
    public float Energy()
    {
        var iw = Matrix3.RotateDiagonal(Rotation * InertiaRotation, Inertia);
        float angular = Vector3.Dot(AngularVelocity, iw.Multiply(AngularVelocity));
        return 0.5f * Velocity.sqrMagnitude + 0.5f * angular / Mass;
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (Kinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Force += force * Mass; break;
            case ForceMode.Impulse: Velocity += force / Mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Constrain();
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (Kinematic)
        {
            return;
        }
        Rotation = Owner.transform.rotation;
        RefreshAutomatic();
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: Torque += InertiaWorld().Multiply(torque); break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaWorld().Multiply(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Constrain();
        WakeUp();
    }

    /// <summary>Takes the pose from the transform; a pose set by hand since the last step wakes the body.</summary>
    public void ReadPose()
    {
        var t = Owner.transform;
        Position = t.position;
        Rotation = t.rotation;
        if (!HasWritten || !Position.Equals(WrittenPosition) || !Rotation.Equals(WrittenRotation))
        {
            if (HasWritten)
            {
                WakeUp();
            }
            HasWritten = true;
            WrittenPosition = Position;
            WrittenRotation = Rotation;
        }
    }

    public void WritePose()
    {
        var t = Owner.transform;
        t.position = Position;
        t.rotation = Rotation;
        // Keep what the transform gives back, so rounding in a parent's space does not count as a move by hand.
        WrittenPosition = t.position;
        WrittenRotation = t.rotation;
    }

    /// <summary>Inverse mass per axis and inverse world inertia for this step; zero for bodies that do not move.</summary>
    public void PrepareMass(bool moves)
    {
        if (!moves)
        {
            InverseMass = Vector3.zero;
            InverseInertia = Matrix3.Zero;
            return;
        }
        float im = 1f / Mass;
        InverseMass = Planar ? new Vector3(im, im, 0f) : new Vector3(im, im, im);
        InverseInertia = InverseInertiaWorld();
    }

    public Matrix3 InverseInertiaWorld()
    {
        if (FreezeRotation)
        {
            return Matrix3.Zero;
        }
        if (Planar)
        {
            return new Matrix3 { Row2 = new Vector3(0f, 0f, Inertia.z > 0f ? 1f / Inertia.z : 0f) };
        }
        var inv = new Vector3(Inverse(Inertia.x), Inverse(Inertia.y), Inverse(Inertia.z));
        return Matrix3.RotateDiagonal(Rotation * InertiaRotation, inv);
    }

    private Matrix3 InertiaWorld() => Matrix3.RotateDiagonal(Rotation * InertiaRotation, Inertia);

    /// <summary>Drops the motion a planar or rotation-locked body may not have.</summary>
    public void Constrain()
    {
        if (FreezeRotation)
        {
            AngularVelocity = Vector3.zero;
        }
        if (Planar)
        {
            Velocity.z = 0f;
            AngularVelocity.x = 0f;
            AngularVelocity.y = 0f;
        }
    }

    /// <summary>Recomputes the automatic centre of mass and inertia from the box collider on the object.</summary>
    public void RefreshAutomatic()
    {
        if (!AutoCenterOfMass && !AutoInertia)
        {
            return;
        }
        var box = Owner.m_GameObject?.GetComponent<BoxCollider>();
        var scale = Owner.transform.lossyScale;
        var size = box is null ? Vector3.one : Vector3.Scale(box.size, new Vector3(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z)));
        if (AutoCenterOfMass)
        {
            LocalCenterOfMass = box is null ? Vector3.zero : Vector3.Scale(box.center, scale);
        }
        if (AutoInertia)
        {
            float k = Mass / 12f;
            Inertia = new Vector3(k * (size.y * size.y + size.z * size.z), k * (size.x * size.x + size.z * size.z), k * (size.x * size.x + size.y * size.y));
            InertiaRotation = Quaternion.identity;
        }
    }

    private static float Inverse(float v) => v > 0f ? 1f / v : 0f;
}
