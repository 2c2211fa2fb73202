using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KeldaEngine.Platform.Raylib;

/// <summary>
/// Sound through Raylib's audio device: each clip is loaded once (PCM samples as they are, Ogg Vorbis decoded from
/// its file), and each voice is an alias of the clip's sound so that copies of one clip overlap.
/// </summary>
internal sealed class RaylibAudio : IAudio
{
    private readonly Dictionary<AudioClip, Sound?> m_Sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> m_Voices = new();
    private int m_Next;

    private RaylibAudio()
    {
    }

    public bool HasDevice => true;

    /// <summary>Opens the device when the system has a sound card or a sound server; null otherwise, or when opening fails.</summary>
    public static RaylibAudio? TryOpen()
    {
        if (!HasSoundDevice())
        {
            return null;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            RL.CloseAudioDevice();
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>Whether a sound card (/dev/snd) or a sound server's socket is there to open.</summary>
    public static bool HasSoundDevice()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public int Start(AudioClip clip, float volume)
    {
        int voice = ++m_Next;
        if (SoundOf(clip) is { } sound)
        {
            var alias = RL.LoadSoundAlias(sound);
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            m_Voices[voice] = alias;
        }
        return voice;
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_Voices.TryGetValue(voice, out var alias))
        {
            RL.SetSoundVolume(alias, volume);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!m_Voices.TryGetValue(voice, out var alias))
        {
            return;
        }
        if (paused)
        {
            RL.PauseSound(alias);
        }
        else
        {
            RL.ResumeSound(alias);
        }
    }

    public void Stop(int voice)
    {
        if (m_Voices.Remove(voice, out var alias))
        {
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
        }
    }

    public void Close()
    {
        foreach (int voice in m_Voices.Keys.ToArray())
        {
            Stop(voice);
        }
        foreach (var sound in m_Sounds.Values)
        {
            if (sound is { } s)
            {
                RL.UnloadSound(s);
            }
        }
        m_Sounds.Clear();
        RL.CloseAudioDevice();
    }

    // Loads the clip's sound once; a clip that cannot be decoded is remembered as silent.
    private Sound? SoundOf(AudioClip clip)
    {
        if (!m_Sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            if (sound is null)
            {
                Debug.LogWarning("The sound " + clip.name + " could not be decoded; it plays silently.");
            }
            m_Sounds[clip] = sound;
        }
        return sound;
    }

    private static unsafe Sound? Load(AudioClip clip)
    {
        if (clip.EncodedFileType is { } fileType)
        {
            var wave = RL.LoadWaveFromMemory(fileType, clip.EncodedFile);
            if (!RL.IsWaveValid(wave))
            {
                return null;
            }
            var decoded = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            return RL.IsSoundValid(decoded) ? decoded : null;
        }
        var pcm = clip.Pcm16;
        if (pcm.IsEmpty)
        {
            return null;
        }
        fixed (byte* data = pcm)
        {
            // The sound takes a copy of the samples, so the clip's bytes need not stay pinned.
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            var sound = RL.LoadSoundFromWave(wave);
            return RL.IsSoundValid(sound) ? sound : null;
        }
    }
}
