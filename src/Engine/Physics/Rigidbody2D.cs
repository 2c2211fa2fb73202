using KeldaEngine.Dynamics;

namespace KeldaEngine;

/// <summary>A rigid body kept to the x-y plane: it moves along x and y and turns about z only, on the same
/// simulation as the 3D bodies (its shape is the box collider on the same object).</summary>
public sealed class Rigidbody2D : Component
{
    internal readonly Body m_Body;

    internal Rigidbody2D() => m_Body = new Body(this, planar: true);

    /// <summary>The mass in kilograms (at least 1e-7).</summary>
    public float mass
    {
        get => m_Body.Mass;
        set
        {
            m_Body.Mass = MathF.Max(value, 1e-7f);
            m_Body.RefreshAutomatic();
        }
    }

    /// <summary>The velocity in the plane, in world units per second.</summary>
    public Vector2 velocity
    {
        get => new(m_Body.Velocity.x, m_Body.Velocity.y);
        set
        {
            m_Body.Velocity = new Vector3(value.x, value.y, 0f);
            m_Body.WakeUp();
        }
    }

    /// <summary>The turning speed about z in degrees per second.</summary>
    public float angularVelocity
    {
        get => m_Body.AngularVelocity.z * Mathf.Rad2Deg;
        set
        {
            m_Body.AngularVelocity = new Vector3(0f, 0f, value * Mathf.Deg2Rad);
            m_Body.WakeUp();
        }
    }

    /// <summary>How quickly moving slows down by itself.</summary>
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

    /// <summary>How strongly gravity pulls the body (1: fully, 0: not at all).</summary>
    public float gravityScale
    {
        get => m_Body.GravityScale;
        set => m_Body.GravityScale = value;
    }

    /// <summary>Whether the body is moved only by hand; switching it on stops the body.</summary>
    public bool isKinematic
    {
        get => m_Body.Kinematic;
        set => m_Body.SetKinematic(value);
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

    /// <summary>Whether the body is asleep.</summary>
    public bool IsSleeping() => m_Body.Sleeping;

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => m_Body.WakeUp();

    /// <summary>Pushes the body through its centre of mass in the way the mode says; wakes it.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) =>
        m_Body.AddForce(new Vector3(force.x, force.y, 0f), mode == ForceMode2D.Impulse ? ForceMode.Impulse : ForceMode.Force);

    /// <summary>Turns the body about z (counter-clockwise for positive values) in the way the mode says; wakes it.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force) =>
        m_Body.AddTorque(new Vector3(0f, 0f, torque), mode == ForceMode2D.Impulse ? ForceMode.Impulse : ForceMode.Force);

    internal override void CopyEngineState(Component original) => Rigidbody.CopyBody(((Rigidbody2D)original).m_Body, m_Body);
}
