namespace KeldaEngine.Platform;

/// <summary>
/// Plays sounds on a device. The engine keeps each sound's time and tells the back end when a voice starts, pauses,
/// changes volume and stops; a voice number stands for one playing copy of a clip.
/// </summary>
public interface IAudio
{
    /// <summary>Whether sound reaches a device (false for the null device).</summary>
    bool HasDevice { get; }

    /// <summary>Starts a new voice of the clip from its beginning at the volume (0 to 1); returns its number.</summary>
    int Start(AudioClip clip, float volume);

    /// <summary>Changes a voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Holds (true) or resumes (false) a voice.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Stops a voice and frees it; an unknown number is ignored.</summary>
    void Stop(int voice);

    /// <summary>Frees the device and everything loaded on it.</summary>
    void Close();
}
