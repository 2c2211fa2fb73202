namespace KeldaEngine;

/// <summary>
/// Plays clips on its object: one main sound (started now or at a time on the audio clock, looping or once) and any
/// number of overlapping one-shots. The engine keeps each sound's time; the audio device only makes it heard.
/// Main thread only.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    private AudioClip? m_Clip;
    private float m_Volume = 1f;
    private bool m_Mute;

    /// <summary>Makes a source that plays nothing yet.</summary>
    public AudioSource()
    {
        Audio.AudioSystem.Register(this);
    }

    /// <summary>The clip of the main sound; a different clip stops the main sound of the old one.</summary>
    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value))
            {
                return;
            }
            StopMain();
            m_Clip = value;
        }
    }

    /// <summary>The volume, from 0 to 1.</summary>
    public float volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Mathf.Clamp01(value);
            RefreshVoices();
        }
    }

    /// <summary>Whether the source is silenced (its sounds go on, unheard).</summary>
    public bool mute
    {
        get => m_Mute;
        set
        {
            m_Mute = value;
            RefreshVoices();
        }
    }

    /// <summary>Whether the main sound starts over at its end.</summary>
    public bool loop { get; set; }

    /// <summary>Whether the main sound is playing or waiting for its scheduled start, or a one-shot is playing.</summary>
    public bool isPlaying => m_State is MainState.Playing or MainState.Scheduled || (!m_Paused && m_OneShots.Count > 0);

    /// <summary>The main sound's position in seconds.</summary>
    public float time => (float)m_Position;

    /// <summary>Starts the main sound from the beginning now.</summary>
    public void Play()
    {
        StopMain();
        if (m_Clip is null)
        {
            return;
        }
        m_Paused = false;
        StartMain();
    }

    /// <summary>Starts the main sound from the beginning when the audio clock reaches time (at once for a time already passed).</summary>
    public void PlayScheduled(double time)
    {
        StopMain();
        if (m_Clip is null)
        {
            return;
        }
        m_Paused = false;
        if (time <= AudioSettings.dspTime)
        {
            StartMain();
            return;
        }
        m_State = MainState.Scheduled;
        m_StartAt = time;
    }

    /// <summary>Plays the clip once over whatever plays, at the source's volume times volumeScale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning("PlayOneShot was called with a null AudioClip.");
            return;
        }
        m_Paused = false;
        float scale = Mathf.Clamp01(volumeScale);
        m_OneShots.Add(new OneShot(Audio.AudioSystem.Device.Start(clip, EffectiveVolume * scale), clip.length, scale));
        RefreshVoices();
    }

    /// <summary>Stops the main sound and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        StopOneShots();
    }

    /// <summary>Holds the main sound and the one-shots where they are.</summary>
    public void Pause()
    {
        if (m_State == MainState.Playing)
        {
            m_State = MainState.Paused;
        }
        m_Paused = true;
        RefreshVoices();
    }

    /// <summary>Resumes what Pause held.</summary>
    public void UnPause()
    {
        if (m_State == MainState.Paused)
        {
            m_State = MainState.Playing;
        }
        m_Paused = false;
        RefreshVoices();
    }

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var s = (AudioSource)original;
        m_Clip = s.m_Clip;
        m_Volume = s.m_Volume;
        m_Mute = s.m_Mute;
        loop = s.loop;
    }
}
