namespace KeldaEngine;

/// <summary>One touch on the screen as it stands in this frame.</summary>
public struct Touch
{
    /// <summary>The touch's number, kept for as long as it lasts.</summary>
    public int fingerId { get; set; }

    /// <summary>The position in screen pixels, origin at the bottom-left corner.</summary>
    public Vector2 position { get; set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 deltaPosition { get; set; }

    /// <summary>Where the touch is in its life.</summary>
    public TouchPhase phase { get; set; }

    /// <summary>What made the touch.</summary>
    public TouchType type { get; set; }

    /// <summary>The number of taps in a row (1 for the desktop's pointer touch).</summary>
    public int tapCount { get; set; }
}
