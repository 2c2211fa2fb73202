namespace KeldaEngine;

/// <summary>How the friction or bounciness of two touching materials is combined; the higher-numbered way wins.</summary>
public enum PhysicMaterialCombine
{
    /// <summary>The mean of the two.</summary>
    Average = 0,
    /// <summary>The smaller of the two.</summary>
    Minimum = 1,
    /// <summary>The product of the two.</summary>
    Multiply = 2,
    /// <summary>The larger of the two.</summary>
    Maximum = 3,
}
