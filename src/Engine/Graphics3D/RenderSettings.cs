namespace KeldaEngine;

/// <summary>Scene-wide settings of the 3D view.</summary>
public static class RenderSettings
{
    private static readonly Color s_DefaultAmbient = new(0.3f, 0.3f, 0.34f, 1f);

    /// <summary>The light every surface gets from all sides.</summary>
    public static Color ambientLight { get; set; } = s_DefaultAmbient;

    internal static void Reset() => ambientLight = s_DefaultAmbient;
}
