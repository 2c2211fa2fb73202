using KeldaEngine;

namespace Engine.Tests.Physics;

/// <summary>Small scenes of boxes on a headless engine, stepped one fixed step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly EngineFixture Engine = new();

    /// <summary>A fixed floor whose top face is at y = 0.</summary>
    public BoxCollider Floor(PhysicMaterial? material = null)
    {
        var go = new GameObject("Floor");
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        box.sharedMaterial = material;
        return box;
    }

    public Rigidbody Box(Vector3 position, Quaternion? rotation = null, float size = 1f, PhysicMaterial? material = null, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.identity;
        var box = go.AddComponent<BoxCollider>();
        box.size = Vector3.one * size;
        box.sharedMaterial = material;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Runs fixed steps until the condition holds; the number of steps it took, or -1 past the limit.</summary>
    public int StepUntil(Func<bool> done, int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            Engine.Step(0.02);
            if (done())
            {
                return i;
            }
        }
        return -1;
    }

    public void Steps(int count) => Engine.Steps(count, 0.02);

    public void Dispose() => Engine.Dispose();
}
