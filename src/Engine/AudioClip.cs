namespace KeldaEngine;

/// <summary>A sound kept as an asset: its format and its samples as 16-bit PCM bytes; playing it is the audio back end's work.</summary>
public class AudioClip : Object
{
    private readonly byte[] m_Data;

    internal AudioClip(string name, int frequency, int channels, byte[] pcm16)
    {
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        m_Data = pcm16;
    }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>The number of channels (1 mono, 2 stereo).</summary>
    public int channels { get; }

    /// <summary>Samples per channel.</summary>
    public int samples => channels == 0 ? 0 : m_Data.Length / (2 * channels);

    /// <summary>The length in seconds.</summary>
    public float length => frequency == 0 ? 0f : (float)samples / frequency;

    /// <summary>The interleaved 16-bit little-endian samples.</summary>
    internal ReadOnlySpan<byte> Pcm16 => m_Data;
}
