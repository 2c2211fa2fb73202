namespace KeldaEngine;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Filling a camera's view at a distance in front of it.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>In the world, placed by its own transform and seen by a camera.</summary>
    WorldSpace = 2,
}
