using KeldaEngine.Dynamics;

namespace KeldaEngine;

/// <summary>World-wide physics settings and queries.</summary>
public static class Physics
{
    /// <summary>The pull of gravity on every body that uses it, in world units per second squared.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Every enabled collider of an active object that reaches within radius of the point, in the order the
    /// colliders were made (triggers included).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius)
    {
        var found = new List<Collider>();
        float r2 = radius * radius;
        foreach (var c in PhysicsWorld.Colliders)
        {
            if (!c.Live)
            {
                continue;
            }
            if ((c.ClosestPoint(position) - position).sqrMagnitude <= r2)
            {
                found.Add(c);
            }
        }
        return found.ToArray();
    }
}
