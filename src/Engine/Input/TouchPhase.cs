namespace KeldaEngine;

/// <summary>Where a touch is in its life during one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen in this frame.</summary>
    Began = 0,

    /// <summary>The finger moved in this frame.</summary>
    Moved = 1,

    /// <summary>The finger is down and did not move in this frame.</summary>
    Stationary = 2,

    /// <summary>The finger left the screen in this frame.</summary>
    Ended = 3,

    /// <summary>The system stopped following the touch.</summary>
    Canceled = 4,
}
