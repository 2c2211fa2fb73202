namespace KeldaEngine;

/// <summary>
/// A sound kept as an asset: its format and either its samples as 16-bit PCM bytes or, for a compressed sound,
/// the encoded file that the audio back end decodes; playing it is the audio back end's work.
/// </summary>
public class AudioClip : Object
{
    private readonly byte[] m_Data;
    private readonly int m_Samples;

    internal AudioClip(string name, int frequency, int channels, byte[] pcm16)
    {
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        m_Data = pcm16;
        m_Samples = channels == 0 ? 0 : pcm16.Length / (2 * channels);
    }

    // A compressed sound: the sample count comes from the file's own headers; decoding is left to the back end.
    internal AudioClip(string name, int frequency, int channels, int samples, byte[] encoded, string fileType)
    {
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        m_Data = encoded;
        m_Samples = samples;
        EncodedFileType = fileType;
    }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>The number of channels (1 mono, 2 stereo).</summary>
    public int channels { get; }

    /// <summary>Samples per channel.</summary>
    public int samples => m_Samples;

    /// <summary>The length in seconds.</summary>
    public float length => frequency == 0 ? 0f : (float)samples / frequency;

    /// <summary>The interleaved 16-bit little-endian samples (empty for a compressed sound).</summary>
    internal ReadOnlySpan<byte> Pcm16 => EncodedFileType is null ? m_Data : ReadOnlySpan<byte>.Empty;

    /// <summary>The file extension of a compressed sound (".ogg"), or null for PCM samples.</summary>
    internal string? EncodedFileType { get; }

    /// <summary>The encoded file of a compressed sound.</summary>
    internal byte[] EncodedFile => m_Data;
}
