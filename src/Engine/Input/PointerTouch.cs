namespace KeldaEngine;

/// <summary>The desktop's touch: the held left mouse button is touch 0, from the frame it goes down to the frame it comes up.</summary>
internal static class PointerTouch
{
    private static Touch s_Touch;
    private static bool s_Active;
    private static Vector2 s_LastPosition;

    /// <summary>Whether touch 0 exists in this frame (held, or released in this frame).</summary>
    public static bool Active => s_Active;

    public static Touch Current => s_Touch;

    public static void Reset()
    {
        s_Touch = default;
        s_Active = false;
        s_LastPosition = Vector2.zero;
    }

    /// <summary>Works out the touch's phase for the new frame from the left button and the pointer's movement.</summary>
    public static void Update(Platform.IInput device)
    {
        var position = device.MousePosition;
        bool down = device.GetMouseButtonDown(0);
        bool up = device.GetMouseButtonUp(0);
        bool held = device.GetMouseButton(0);
        var delta = s_Active && !down ? position - s_LastPosition : Vector2.zero;
        s_LastPosition = position;
        if (down)
        {
            s_Active = true;
            s_Touch = Make(position, Vector2.zero, TouchPhase.Began);
        }
        else if (up && s_Active)
        {
            s_Touch = Make(position, delta, TouchPhase.Ended);
        }
        else if (held && s_Active)
        {
            s_Touch = Make(position, delta, delta == Vector2.zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else
        {
            // The frame after the release (or a button held since before the window saw it): no touch.
            s_Active = false;
            s_Touch = default;
        }
    }

    private static Touch Make(Vector2 position, Vector2 delta, TouchPhase phase) => new()
    {
        fingerId = 0,
        position = position,
        deltaPosition = delta,
        phase = phase,
        type = TouchType.Direct,
        tapCount = 1,
    };
}
