/*
 * Pins down the static random generator: repeatable sequences per seed, which bounds are included,
 * and what equal or reversed bounds do. Tests seed it with InitState or swap in a CountingSource
 * to see whether a number was drawn at all.
 */
using KeldaEngine;
using Rng = KeldaEngine.Random;

namespace Engine.Tests.Random;

public sealed class RandomTests : IDisposable
{
    /// <summary>
    /// The generator is shared by the whole process, so a seed or source left behind would reach
    /// later tests.
    /// </summary>
    public void Dispose() => Rng.Reset();

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        Rng.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => (Rng.Range(-100, 100), Rng.value)).ToArray();
        Rng.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => (Rng.Range(-100, 100), Rng.value)).ToArray();
        Rng.InitState(43);
        var other = Enumerable.Range(0, 50).Select(_ => (Rng.Range(-100, 100), Rng.value)).ToArray();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(-100, 100)]
    [InlineData(0, 2)]
    [InlineData(300, 500)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_stay_in_the_bounds_with_the_upper_one_left_out_and_every_value_reachable(int min, int max)
    {
        Rng.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = Rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The subtraction is done in long because the full int range would wrap to -1 in int and
        // wrongly enter this check. Ranges of up to 200 values are small enough for 5000 draws to
        // hit each one.
        if ((long)max - min <= 200)
        {
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(-3, -3, -3)]
    public void Equal_bounds_give_that_bound_without_drawing(int min, int max, int expected)
    {
        var counting = new CountingSource();
        Rng.source = counting;
        Assert.Equal(expected, Rng.Range(min, max));
        // No draw means that an empty range does not shift the sequence that follows.
        Assert.Equal(0, counting.Draws);
    }

    [Fact]
    public void Bounds_the_wrong_way_round_give_numbers_above_the_lower_and_up_to_the_upper()
    {
        Rng.InitState(3);
        // With reversed bounds the first argument stays included and the second left out, so
        // Range(5, 2) yields 3, 4 and 5 but not 2.
        var seen = Enumerable.Range(0, 500).Select(_ => Rng.Range(5, 2)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, seen);
    }

    [Fact]
    public void Floats_stay_between_their_bounds_in_either_order()
    {
        Rng.InitState(9);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(Rng.value, 0f, 1f);
            Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(Rng.Range(2f, -2f), -2f, 2f);
        }
    }

    private sealed class CountingSource : IRandomSource
    {
        public int Draws;

        public int NextInt(int minInclusive, int maxExclusive)
        {
            Draws++;
            return minInclusive;
        }

        public float NextFloat()
        {
            Draws++;
            return 0f;
        }
    }
}
