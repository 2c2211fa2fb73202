namespace KeldaEngine.Platform.Raylib;

/// <summary>Makes the Raylib back ends: a real window with GPU drawing and mouse input, on the real clock.</summary>
public static class RaylibBackends
{
    /// <summary>Whether a display server is named in the environment (DISPLAY or WAYLAND_DISPLAY).</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The Raylib window, renderer, input and sound with the system's steady clock; without a sound card, the null sound device.</summary>
    public static EngineBackends Create()
    {
        var context = new RaylibContext();
        IAudio audio = (IAudio?)RaylibAudio.TryOpen() ?? new Headless.NullAudio();
        return new EngineBackends(new StopwatchClock(), new RaylibWindow(context), new RaylibRenderer(context), new RaylibInput(), audio)
        {
            Renderer3D = new RaylibRenderer3D(),
        };
    }
}
