namespace KeldaEngine;

/// <summary>The engine's random numbers, drawn from one replaceable source (seeded from the clock at start).</summary>
public static class Random
{
    private static IRandomSource s_Source = new SeededRandomSource(Environment.TickCount);

    /// <summary>The source the numbers come from; setting null puts back a clock-seeded one.</summary>
    public static IRandomSource source
    {
        get => s_Source;
        set => s_Source = value ?? new SeededRandomSource(Environment.TickCount);
    }

    /// <summary>Restarts the numbers from a seed: the same seed gives the same numbers.</summary>
    public static void InitState(int seed) => s_Source = new SeededRandomSource(seed);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float value => s_Source.NextFloat();

    /// <summary>A whole number from minInclusive up to but not including maxExclusive; equal bounds give that bound, and
    /// bounds the wrong way round give a number in (maxExclusive, minInclusive].</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive)
        {
            return minInclusive;
        }
        if (minInclusive < maxExclusive)
        {
            return s_Source.NextInt(minInclusive, maxExclusive);
        }
        return minInclusive - s_Source.NextInt(0, (int)Math.Min(int.MaxValue, (long)minInclusive - maxExclusive));
    }

    /// <summary>A number between the two bounds, both included (in either order).</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * s_Source.NextFloat();

    /// <summary>Puts back a clock-seeded source; run by the engine's reset.</summary>
    internal static void Reset() => s_Source = new SeededRandomSource(Environment.TickCount);
}
