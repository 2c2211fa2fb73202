namespace KeldaEngine;

/// <summary>Which way up the screen is held; the desktop window is always landscape.</summary>
public enum ScreenOrientation
{
    /// <summary>The orientation is not known.</summary>
    Unknown = 0,

    /// <summary>Upright, taller than wide.</summary>
    Portrait = 1,

    /// <summary>Upside down, taller than wide.</summary>
    PortraitUpsideDown = 2,

    /// <summary>Turned a quarter to the left, wider than tall.</summary>
    LandscapeLeft = 3,

    /// <summary>Turned a quarter to the right, wider than tall.</summary>
    LandscapeRight = 4,

    /// <summary>Follows the device as it turns, within the allowed orientations.</summary>
    AutoRotation = 5,
}
