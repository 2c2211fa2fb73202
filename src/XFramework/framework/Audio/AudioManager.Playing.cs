using Framework.DebugLog;
using KeldaEngine;

namespace Framework.Managers;

public sealed partial class AudioManager
{
    /// <summary>Plays the name's sound at the volume in the mode; time (clamped to the clip) is the scheduled start; answers the clip's length, 0 when nothing could play.</summary>
    public float Play(string clipName, Dictionary<string, string>? resInfo, float volume, float time, AudioPlayMode mode)
    {
        var source = GetAudioSource(clipName, resInfo);
        if (source == null)
        {
            return 0f;
        }
        source.volume = volume;
        var clip = source.clip!;
        float length = clip.length;
        switch (mode)
        {
            case AudioPlayMode.OneShot:
                source.loop = false;
                source.PlayOneShot(clip, volume);
                return length;
            case AudioPlayMode.None:
            case AudioPlayMode.Loop:
                source.Stop();
                source.loop = mode == AudioPlayMode.Loop;
                source.PlayScheduled(Mathf.Clamp(time, 0f, length));
                return length;
            default:
                return length;
        }
    }

    /// <summary>Puts the descriptor's clip on the music source and plays it looping at the volume (the name is not used).</summary>
    public void PlayBGM(string clipName, Dictionary<string, string>? resInfo, float volume)
    {
        var clip = GetAudioClip(resInfo);
        if (clip == null)
        {
            return;
        }
        SetBGM(clip);
        PlayBGM(volume);
    }

    /// <summary>Plays the music source's clip looping at the volume; a playing one goes on without a restart.</summary>
    public void PlayBGM(float volume)
    {
        try
        {
            if (audioSourceBGM == null || audioSourceBGM.clip == null)
            {
                return;
            }
            audioSourceBGM.loop = true;
            audioSourceBGM.volume = volume;
            if (!audioSourceBGM.isPlaying)
            {
                audioSourceBGM.Play();
            }
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("AudioManager; PlayBGM", e);
        }
    }

    /// <summary>Gives the music source a different clip, looping; answers the clip.</summary>
    public AudioClip SetBGM(AudioClip clip)
    {
        if (audioSourceBGM != null && !ReferenceEquals(audioSourceBGM.clip, clip))
        {
            audioSourceBGM.clip = clip;
            audioSourceBGM.loop = true;
        }
        return clip;
    }

    /// <summary>Plays the music again, looping at full volume, when it is playing.</summary>
    public void TryReplayBGM()
    {
        if (audioSourceBGM != null && audioSourceBGM.isPlaying)
        {
            PlayBGM(1f);
        }
    }

    /// <summary>Stops the name's sound.</summary>
    public void Stop(string clipName, Dictionary<string, string>? resInfo)
    {
        var source = GetAudioSource(clipName, resInfo);
        if (source != null)
        {
            source.Stop();
        }
    }

    /// <summary>Holds the name's sound.</summary>
    public void Pause(string clipName, Dictionary<string, string>? resInfo)
    {
        var source = GetAudioSource(clipName, resInfo);
        if (source != null)
        {
            source.Pause();
        }
    }

    /// <summary>Whether the name's sound plays.</summary>
    public bool IsPlaying(string clipName, Dictionary<string, string>? resInfo)
    {
        var source = GetAudioSource(clipName, resInfo);
        return source != null && source.isPlaying;
    }

    /// <summary>Stops every effect, then the music.</summary>
    public void StopAll()
    {
        StopEffect();
        StopBGM();
    }

    /// <summary>Stops every playing effect source.</summary>
    public void StopEffect()
    {
        foreach (var source in Sources())
        {
            if (source.isPlaying)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Stops the music when it plays.</summary>
    public void StopBGM()
    {
        if (audioSourceBGM != null && audioSourceBGM.isPlaying)
        {
            audioSourceBGM.Stop();
        }
    }

    /// <summary>Silences or unsilences the music.</summary>
    public void MuteBGM(bool mute)
    {
        if (audioSourceBGM != null && audioSourceBGM.mute != mute)
        {
            audioSourceBGM.mute = mute;
        }
    }

    /// <summary>Whether the music is silenced (true when there is no music source).</summary>
    public bool GetMuteBGM() => audioSourceBGM == null || audioSourceBGM.mute;

    /// <summary>Silences or unsilences every effect source.</summary>
    public void MuteEffect(bool mute)
    {
        foreach (var source in Sources())
        {
            source.mute = mute;
        }
    }

    /// <summary>Sets the music's volume.</summary>
    public void SetBGMVolume(float volume)
    {
        if (audioSourceBGM != null && audioSourceBGM.volume != volume)
        {
            audioSourceBGM.volume = volume;
        }
    }

    /// <summary>The music's volume (0 when there is no music source).</summary>
    public float GetBGMVolume() => audioSourceBGM == null ? 0f : audioSourceBGM.volume;

    // The living effect sources.
    private IEnumerable<AudioSource> Sources() =>
        audioSourceMap is null ? Enumerable.Empty<AudioSource>() : audioSourceMap.Values.Where(s => s != null).ToArray();
}
