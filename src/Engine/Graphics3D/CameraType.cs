namespace KeldaEngine;

/// <summary>What a camera is for; only game cameras draw into the window.</summary>
public enum CameraType
{
    /// <summary>A camera of the game.</summary>
    Game = 1,
    /// <summary>An editor's scene view.</summary>
    SceneView = 2,
    /// <summary>An editor's preview.</summary>
    Preview = 4,
    /// <summary>A camera of a headset.</summary>
    VR = 8,
    /// <summary>A camera drawing reflections.</summary>
    Reflection = 16,
}
