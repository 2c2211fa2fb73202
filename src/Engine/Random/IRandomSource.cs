namespace KeldaEngine;

/// <summary>Where <see cref="Random"/> takes its numbers from; swapped for a seeded or scripted source in tests.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [minInclusive, maxExclusive); called only with minInclusive below maxExclusive.</summary>
    int NextInt(int minInclusive, int maxExclusive);

    /// <summary>A number in [0, 1], both ends included.</summary>
    float NextFloat();
}
