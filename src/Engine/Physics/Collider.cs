using KeldaEngine.Dynamics;

namespace KeldaEngine;

/// <summary>A collision shape of a scene object; with a rigid body on the same object it moves with that body,
/// without one it is fixed in place.</summary>
public abstract class Collider : Component
{
    private PhysicMaterial? m_SharedMaterial;
    private PhysicMaterial? m_OwnMaterial;
    internal int m_PhysicsId;

    internal Collider() => PhysicsWorld.Register(this);

    /// <summary>Whether the collider takes part in collisions and overlap queries.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Whether the collider only reports overlaps and never pushes.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The surface as an asset, shared with every collider that uses it (null: the default surface).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => m_SharedMaterial;
        set
        {
            m_SharedMaterial = value;
            m_OwnMaterial = null;
        }
    }

    /// <summary>This collider's own copy of its surface, made on first use.</summary>
    public PhysicMaterial material
    {
        get => m_OwnMaterial ??= m_SharedMaterial is null ? new PhysicMaterial("Default (Instance)") : (PhysicMaterial)m_SharedMaterial.CloneAsset();
        set
        {
            m_SharedMaterial = value;
            m_OwnMaterial = value;
        }
    }

    /// <summary>The rigid body on the same scene object, or null for a fixed collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            var body = BodyOf();
            return body?.Owner as Rigidbody;
        }
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    internal abstract Vector3 ClosestPoint(Vector3 position);

    internal bool Live => enabled && !m_Destroyed && m_GameObject is not null && m_GameObject.activeInHierarchy;

    internal PhysicMaterial? Surface => m_OwnMaterial ?? m_SharedMaterial;

    internal Body? BodyOf()
    {
        foreach (var c in m_GameObject.m_Components)
        {
            if (c.m_Destroyed)
            {
                continue;
            }
            if (c is Rigidbody r)
            {
                return r.m_Body;
            }
            if (c is Rigidbody2D r2)
            {
                return r2.m_Body;
            }
        }
        return null;
    }

    internal override void CopyEngineState(Component original)
    {
        var c = (Collider)original;
        enabled = c.enabled;
        isTrigger = c.isTrigger;
        m_SharedMaterial = c.m_SharedMaterial;
        m_OwnMaterial = c.m_OwnMaterial is null ? null : (PhysicMaterial)c.m_OwnMaterial.CloneAsset();
    }
}
