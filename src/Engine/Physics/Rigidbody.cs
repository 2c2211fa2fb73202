using KeldaEngine.Dynamics;

namespace KeldaEngine;

/// <summary>Moves a scene object by the physics: mass, velocities, forces, gravity, contacts with colliders and sleep.</summary>
/// <remarks>The body's shape is the box collider on the same object; it moves on the engine's fixed step.</remarks>
public sealed class Rigidbody : Component
{
    internal readonly Body m_Body;

    internal Rigidbody() => m_Body = new Body(this, planar: false);

    /// <summary>The mass in kilograms (at least 1e-7); the automatic inertia follows it.</summary>
    public float mass
    {
        get => m_Body.Mass;
        set
        {
            float m = MathF.Max(value, 1e-7f);
            if (!m_Body.AutoInertia)
            {
                m_Body.Inertia *= m / m_Body.Mass;
            }
            m_Body.Mass = m;
            m_Body.RefreshAutomatic();
        }
    }

    /// <summary>The centre of mass in the object's own space; setting it stops the automatic one.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            m_Body.RefreshAutomatic();
            return m_Body.LocalCenterOfMass;
        }
        set
        {
            m_Body.LocalCenterOfMass = value;
            m_Body.AutoCenterOfMass = false;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => transform.position + transform.rotation * centerOfMass;

    /// <summary>Goes back to the centre of mass computed from the collider.</summary>
    public void ResetCenterOfMass()
    {
        m_Body.AutoCenterOfMass = true;
        m_Body.RefreshAutomatic();
    }

    /// <summary>The inertia along the principal axes; setting it stops the automatic one.</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            m_Body.RefreshAutomatic();
            return m_Body.Inertia;
        }
        set
        {
            m_Body.Inertia = new Vector3(MathF.Max(value.x, 0f), MathF.Max(value.y, 0f), MathF.Max(value.z, 0f));
            m_Body.AutoInertia = false;
        }
    }

    /// <summary>The turn of the principal axes against the object's own axes.</summary>
    public Quaternion inertiaTensorRotation
    {
        get => m_Body.InertiaRotation;
        set
        {
            m_Body.InertiaRotation = Quaternion.Normalize(value);
            m_Body.AutoInertia = false;
        }
    }

    /// <summary>Goes back to the inertia computed from the collider and the mass.</summary>
    public void ResetInertiaTensor()
    {
        m_Body.AutoInertia = true;
        m_Body.RefreshAutomatic();
    }

    /// <summary>The velocity of the centre of mass, in world units per second.</summary>
    public Vector3 velocity
    {
        get => m_Body.Velocity;
        set
        {
            m_Body.Velocity = value;
            m_Body.WakeUp();
        }
    }

    /// <summary>The turning speed in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => m_Body.AngularVelocity;
        set
        {
            m_Body.AngularVelocity = value;
            m_Body.Constrain();
            m_Body.WakeUp();
        }
    }

    /// <summary>The fastest the body may turn, in radians per second (7 by default).</summary>
    public float maxAngularVelocity
    {
        get => m_Body.MaxAngularVelocity;
        set => m_Body.MaxAngularVelocity = MathF.Max(value, 0f);
    }

    /// <summary>How quickly moving slows down by itself (0: not at all).</summary>
    public float drag
    {
        get => m_Body.Drag;
        set => m_Body.Drag = MathF.Max(value, 0f);
    }

    /// <summary>How quickly turning slows down by itself (0.05 by default).</summary>
    public float angularDrag
    {
        get => m_Body.AngularDrag;
        set => m_Body.AngularDrag = MathF.Max(value, 0f);
    }

    /// <summary>Whether the body is moved only by hand; switching it on stops the body.</summary>
    public bool isKinematic
    {
        get => m_Body.Kinematic;
        set => m_Body.SetKinematic(value);
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity
    {
        get => m_Body.UseGravity;
        set => m_Body.UseGravity = value;
    }

    /// <summary>Whether the body never turns by the physics.</summary>
    public bool freezeRotation
    {
        get => m_Body.FreezeRotation;
        set
        {
            m_Body.FreezeRotation = value;
            m_Body.Constrain();
        }
    }

    /// <summary>The mass-normalised energy below which a still body falls asleep (0.005 by default).</summary>
    public float sleepThreshold
    {
        get => m_Body.SleepThreshold;
        set => m_Body.SleepThreshold = MathF.Max(value, 0f);
    }

    /// <summary>Whether the body is asleep: still, skipped by the simulation until something wakes it.</summary>
    public bool IsSleeping() => m_Body.Sleeping;

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => m_Body.WakeUp();

    /// <summary>Pushes the body through its centre of mass (no turning) in the way the mode says; wakes it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => m_Body.AddForce(force, mode);

    /// <summary>Pushes the body through its centre of mass in the way the mode says; wakes it.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => m_Body.AddForce(new Vector3(x, y, z), mode);

    /// <summary>Turns the body about a world axis (the torque's direction) in the way the mode says; wakes it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => m_Body.AddTorque(torque, mode);

    /// <summary>Turns the body about a world axis in the way the mode says; wakes it.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    internal override void CopyEngineState(Component original) => CopyBody(((Rigidbody)original).m_Body, m_Body);

    internal static void CopyBody(Body from, Body to)
    {
        to.Mass = from.Mass;
        to.LocalCenterOfMass = from.LocalCenterOfMass;
        to.AutoCenterOfMass = from.AutoCenterOfMass;
        to.Inertia = from.Inertia;
        to.InertiaRotation = from.InertiaRotation;
        to.AutoInertia = from.AutoInertia;
        to.Velocity = from.Velocity;
        to.AngularVelocity = from.AngularVelocity;
        to.Drag = from.Drag;
        to.AngularDrag = from.AngularDrag;
        to.GravityScale = from.GravityScale;
        to.Kinematic = from.Kinematic;
        to.UseGravity = from.UseGravity;
        to.FreezeRotation = from.FreezeRotation;
        to.MaxAngularVelocity = from.MaxAngularVelocity;
        to.SleepThreshold = from.SleepThreshold;
    }
}
