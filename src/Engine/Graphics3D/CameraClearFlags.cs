namespace KeldaEngine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky; here, the background colour (there is no sky box).</summary>
    Skybox = 1,
    /// <summary>Colour and depth, to the background colour.</summary>
    SolidColor = 2,
    /// <summary>Only the depth, so the camera draws over what is there.</summary>
    Depth = 3,
    /// <summary>Nothing.</summary>
    Nothing = 4,
}
