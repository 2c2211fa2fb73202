namespace KeldaEngine;

/// <summary>The audio clock and device information.</summary>
public static class AudioSettings
{
    /// <summary>Seconds on the audio clock: real time since the engine started, moved on once per frame.</summary>
    public static double dspTime => Audio.AudioSystem.DspTime;

    /// <summary>Whether sound reaches a device (false where there is no sound card).</summary>
    public static bool hasDevice => Audio.AudioSystem.Device.HasDevice;
}
