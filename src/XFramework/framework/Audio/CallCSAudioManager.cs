using System.Globalization;
using Framework.DebugLog;
using Newtonsoft.Json;

namespace Framework.Managers.AudioManagers;

/// <summary>The scripts' way to the audio manager: every call goes to <see cref="AudioManager.Instance"/>, with a debug line first when logging is on.</summary>
[XZoQuick.ZoQuickCallHost]
public class CallCSAudioManager
{
    /// <summary>The audio manager, or null before it is created.</summary>
    public AudioManager? GetCSAudioManager() => AudioManager.Instance;

    /// <summary>Plays the name's sound; a mode other than one-shot (1) or loop (2) plays as None.</summary>
    public void Play(string clipName, Dictionary<string, string>? resInfo, float volume, float time, AudioPlayMode apMode)
    {
        if (apMode != AudioPlayMode.OneShot && apMode != AudioPlayMode.Loop)
        {
            apMode = AudioPlayMode.None;
        }
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "CallCSAudioManager Play clipName: {0}, resInfoStr: {1}, volume: {2},", clipName, Describe(resInfo), volume)
                + string.Format(CultureInfo.InvariantCulture, " time: {0}, apMode: {1}", time, apMode));
        }
        AudioManager.Instance?.Play(clipName, resInfo, volume, time, apMode);
    }

    /// <summary>Plays the descriptor's clip as the music.</summary>
    public void PlayBGM(string clipName, Dictionary<string, string>? resInfo, float volume)
    {
        Trace("CallCSAudioManager PlayBGM clipName: ", clipName, resInfo);
        AudioManager.Instance?.PlayBGM(clipName, resInfo, volume);
    }

    /// <summary>Whether the name's sound plays.</summary>
    public bool IsPlaying(string clipName, Dictionary<string, string>? resInfo)
    {
        Trace("CallCSAudioManager IsPlaying clipName: ", clipName, resInfo);
        return AudioManager.Instance?.IsPlaying(clipName, resInfo) ?? false;
    }

    /// <summary>Stops the name's sound.</summary>
    public void Stop(string clipName, Dictionary<string, string>? resInfo)
    {
        Trace("CallCSAudioManager Stop clipName: ", clipName, resInfo);
        AudioManager.Instance?.Stop(clipName, resInfo);
    }

    /// <summary>Holds the name's sound.</summary>
    public void Pause(string clipName, Dictionary<string, string>? resInfo)
    {
        Trace("CallCSAudioManager Pause clipName: ", clipName, resInfo);
        AudioManager.Instance?.Pause(clipName, resInfo);
    }

    private static void Trace(string prefix, string clipName, Dictionary<string, string>? resInfo)
    {
        if (Log.IsOpenLog())
        {
            Log.D(prefix + clipName + ", resInfoStr: " + Describe(resInfo));
        }
    }

    // The descriptor as JSON text; empty text for a missing or empty one.
    private static string Describe(Dictionary<string, string>? resInfo) =>
        resInfo is null || resInfo.Count == 0 ? "" : JsonConvert.SerializeObject(resInfo);
}
