namespace KeldaEngine;

/// <summary>The surface of a collider: friction and bounciness, and how they combine with another surface's.</summary>
public class PhysicMaterial : Object
{
    /// <summary>A material with the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial()
    {
    }

    /// <summary>A named material with the default surface.</summary>
    public PhysicMaterial(string name) => this.name = name ?? "";

    /// <summary>Friction while sliding, 0 (ice) and up.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest, 0 and up.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>How much of the speed into a surface comes back out, 0 to 1.</summary>
    public float bounciness { get; set; }

    /// <summary>How the friction combines with the other surface's.</summary>
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>How the bounciness combines with the other surface's.</summary>
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static float Combine(float a, float b, PhysicMaterialCombine ca, PhysicMaterialCombine cb)
    {
        var way = (int)ca > (int)cb ? ca : cb;
        return way switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    internal override Object CloneAsset() => new PhysicMaterial(name + "(Clone)")
    {
        dynamicFriction = dynamicFriction,
        staticFriction = staticFriction,
        bounciness = bounciness,
        frictionCombine = frictionCombine,
        bounceCombine = bounceCombine,
    };
}
