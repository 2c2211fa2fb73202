/*
 * Keeps the time of the source's main sound and its one-shots, while the audio device makes them
 * heard. StartMain and StopMain move the main sound between states. Advance, which AudioSystem
 * calls with each step of its clock, starts a scheduled sound once due, ends or loops a playing
 * one and drops finished one-shots. RefreshVoices must follow a change of volume or pause, as the
 * device learns of it there.
 */
namespace KeldaEngine;

public sealed partial class AudioSource
{
    private enum MainState
    {
        Stopped,
        Scheduled,
        Playing,
        Paused,
    }

    private sealed class OneShot
    {
        public readonly int Voice;
        public readonly float Scale;
        /// <summary>
        /// Seconds left, counted down by Advance; at 0 or below the one-shot is stopped without
        /// asking the device.
        /// </summary>
        public double Remaining;

        public OneShot(int voice, double length, float scale)
        {
            Voice = voice;
            Remaining = length;
            Scale = scale;
        }
    }

    private readonly List<OneShot> m_OneShots = new();
    private MainState m_State;
    private double m_Position;
    private double m_StartAt;
    /// <summary>
    /// The device's number for the main voice; 0 means none is held.
    /// </summary>
    private int m_Voice;
    private bool m_Paused;

    private float EffectiveVolume => m_Mute ? 0f : m_Volume * AudioListener.volume;

    private bool Held => m_Paused || AudioListener.pause;

    /// <summary>
    /// Needs a clip and no main voice still held, because m_Voice is overwritten; callers go
    /// through StopMain first.
    /// </summary>
    private void StartMain()
    {
        m_State = MainState.Playing;
        m_Position = 0;
        m_Voice = Audio.AudioSystem.Device.Start(m_Clip!, EffectiveVolume);
        RefreshVoices();
    }

    private void StopMain()
    {
        if (m_Voice != 0)
        {
            Audio.AudioSystem.Device.Stop(m_Voice);
            m_Voice = 0;
        }
        m_State = MainState.Stopped;
        m_Position = 0;
    }

    private void StopOneShots()
    {
        foreach (var shot in m_OneShots)
        {
            Audio.AudioSystem.Device.Stop(shot.Voice);
        }
        m_OneShots.Clear();
    }

    internal void StopAllVoices()
    {
        StopMain();
        StopOneShots();
    }

    // Sends volume and pause to the device for every voice of this source.
    internal void RefreshVoices()
    {
        var device = Audio.AudioSystem.Device;
        float volume = EffectiveVolume;
        bool held = Held;
        if (m_Voice != 0)
        {
            device.SetVolume(m_Voice, volume);
            device.SetPaused(m_Voice, held || m_State == MainState.Paused);
        }
        foreach (var shot in m_OneShots)
        {
            device.SetVolume(shot.Voice, volume * shot.Scale);
            device.SetPaused(shot.Voice, held);
        }
    }

    // Runs once per frame, before the scripts' steps, with the real time since the last frame.
    internal void Advance(double seconds, double dspTime)
    {
        // The audio clock runs on during this pause, so a start that falls due meanwhile happens
        // on the first step after it.
        if (AudioListener.pause)
        {
            return;
        }
        if (m_State == MainState.Scheduled && dspTime >= m_StartAt)
        {
            StartMain();
            // Counts a late start: due at 2.0 with the clock at 2.5 gives position 0.5, capped at
            // the clip's length.
            m_Position = Math.Min(dspTime - m_StartAt, m_Clip!.length);
        }
        else if (m_State == MainState.Playing)
        {
            AdvanceMain(seconds);
        }
        if (m_Paused)
        {
            return;
        }
        for (int i = 0; i < m_OneShots.Count; i++)
        {
            var shot = m_OneShots[i];
            shot.Remaining -= seconds;
            if (shot.Remaining <= 0)
            {
                Audio.AudioSystem.Device.Stop(shot.Voice);
                // Steps back so the next one-shot, now at this index, is not skipped.
                m_OneShots.RemoveAt(i--);
            }
        }
    }

    private void AdvanceMain(double seconds)
    {
        double length = m_Clip?.length ?? 0;
        m_Position += seconds;
        if (m_Position < length)
        {
            return;
        }
        if (!loop || length <= 0)
        {
            StopMain();
            return;
        }
        // The device's voice plays the clip once; a new one carries the loop on.
        double into = m_Position % length;
        // StopMain zeroes the position, so the remainder is taken beforehand: 2.3 in a 2-second
        // clip carries on as 0.3.
        StopMain();
        StartMain();
        m_Position = into;
    }
}
