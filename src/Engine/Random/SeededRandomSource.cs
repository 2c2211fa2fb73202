namespace KeldaEngine;

/// <summary>A small, fast generator (xorshift128) whose sequence depends only on its seed, on every build and platform.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private uint m_X, m_Y, m_Z, m_W;

    /// <summary>Starts the sequence of the seed.</summary>
    public SeededRandomSource(int seed)
    {
        // Spread the seed over the four words so near seeds give unrelated sequences; the state is never all zero.
        uint s = (uint)seed;
        m_X = Mix(ref s);
        m_Y = Mix(ref s);
        m_Z = Mix(ref s);
        m_W = Mix(ref s) | 1u;
    }

    /// <summary>The next 32 raw bits of the sequence.</summary>
    public uint NextUInt()
    {
        uint t = m_X ^ (m_X << 11);
        m_X = m_Y;
        m_Y = m_Z;
        m_Z = m_W;
        m_W = m_W ^ (m_W >> 19) ^ t ^ (t >> 8);
        return m_W;
    }

    /// <inheritdoc />
    public int NextInt(int minInclusive, int maxExclusive)
    {
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift maps 32 bits onto the span without a division; the bias is below 2^-32 per value.
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <inheritdoc />
    public float NextFloat() => (NextUInt() >> 8) / 16777215f;

    private static uint Mix(ref uint s)
    {
        s += 0x9E3779B9u;
        uint z = s;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
