/// <summary>The device's effect quality, shared by every effect.</summary>
public enum QualityLevel
{
    /// <summary>The fewest particles.</summary>
    Low = 0,
    /// <summary>Between low and high.</summary>
    Medium = 1,
    /// <summary>Every particle the effect was made with.</summary>
    High = 2,
}
