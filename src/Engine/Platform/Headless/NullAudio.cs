namespace KeldaEngine.Platform.Headless;

/// <summary>The audio device where there is none: voices are numbered and counted, and nothing is heard.</summary>
public sealed class NullAudio : IAudio
{
    private readonly Dictionary<int, (AudioClip Clip, float Volume, bool Paused)> m_Voices = new();
    private int m_Next;

    /// <inheritdoc />
    public bool HasDevice => false;

    /// <summary>The voices started and not yet stopped.</summary>
    public int VoiceCount => m_Voices.Count;

    /// <summary>The clip, volume and pause state of each voice started and not yet stopped.</summary>
    public IReadOnlyCollection<(AudioClip Clip, float Volume, bool Paused)> Voices => m_Voices.Values;

    /// <inheritdoc />
    public int Start(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        m_Voices[++m_Next] = (clip, volume, false);
        return m_Next;
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (m_Voices.TryGetValue(voice, out var v))
        {
            m_Voices[voice] = v with { Volume = volume };
        }
    }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
        if (m_Voices.TryGetValue(voice, out var v))
        {
            m_Voices[voice] = v with { Paused = paused };
        }
    }

    /// <inheritdoc />
    public void Stop(int voice) => m_Voices.Remove(voice);

    /// <inheritdoc />
    public void Close() => m_Voices.Clear();
}
