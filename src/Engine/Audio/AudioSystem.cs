using KeldaEngine.Loop;
using KeldaEngine.Platform;
using KeldaEngine.Platform.Headless;

namespace KeldaEngine.Audio;

/// <summary>The engine's side of sound: the audio clock, the living sources, and the device they play on. Main thread only.</summary>
internal static class AudioSystem
{
    private static readonly List<AudioSource> s_Sources = new();
    private static IAudio s_Detached = new NullAudio();

    /// <summary>Seconds on the audio clock since the engine started; it runs on real time, whatever the time scale.</summary>
    public static double DspTime { get; private set; }

    /// <summary>The running host's device, or the null device when no host runs.</summary>
    public static IAudio Device => EngineHost.Current?.Backends.Audio ?? s_Detached;

    public static void Reset()
    {
        s_Sources.Clear();
        s_Detached = new NullAudio();
        DspTime = 0;
    }

    public static void Register(AudioSource source) => s_Sources.Add(source);

    /// <summary>Moves the audio clock on by the frame's real time and every source's sounds with it; forgets destroyed sources.</summary>
    public static void Advance(double seconds)
    {
        DspTime += seconds;
        for (int i = 0; i < s_Sources.Count; i++)
        {
            var source = s_Sources[i];
            if (source.m_Destroyed)
            {
                source.StopAllVoices();
                s_Sources.RemoveAt(i--);
                continue;
            }
            source.Advance(seconds, DspTime);
        }
    }

    /// <summary>Sends the listener's volume and pause to every voice.</summary>
    public static void RefreshAll()
    {
        foreach (var source in s_Sources)
        {
            if (!source.m_Destroyed)
            {
                source.RefreshVoices();
            }
        }
    }

    /// <summary>Stops every voice and closes the device (at quit).</summary>
    public static void Close()
    {
        foreach (var source in s_Sources)
        {
            source.StopAllVoices();
        }
        s_Sources.Clear();
        Device.Close();
    }
}
