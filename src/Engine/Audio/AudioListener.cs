namespace KeldaEngine;

/// <summary>The ears of the scene: one per scene, with the volume and pause that apply to every sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float s_Volume = 1f;
    private static bool s_Pause;

    /// <summary>The volume of every sound, from 0 to 1.</summary>
    public static float volume
    {
        get => s_Volume;
        set
        {
            s_Volume = Mathf.Clamp01(value);
            Audio.AudioSystem.RefreshAll();
        }
    }

    /// <summary>Whether every sound is held.</summary>
    public static bool pause
    {
        get => s_Pause;
        set
        {
            s_Pause = value;
            Audio.AudioSystem.RefreshAll();
        }
    }

    internal static void Reset()
    {
        s_Volume = 1f;
        s_Pause = false;
    }
}
