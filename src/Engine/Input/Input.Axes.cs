namespace KeldaEngine;

public static partial class Input
{
    // How far one pixel of pointer movement moves the "Mouse X" and "Mouse Y" axes.
    private const float MouseSensitivity = 0.1f;

    private static Vector2 s_LastMouse;
    private static Vector2 s_MouseDelta;
    private static bool s_HasLastMouse;

    /// <summary>The named axis this frame: "Mouse X" and "Mouse Y" (pointer movement), "Mouse ScrollWheel", and the key
    /// axes "Horizontal" and "Vertical" (-1, 0 or 1, without smoothing); others are refused.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        null => throw new ArgumentNullException(nameof(axisName)),
        "Mouse X" => s_MouseDelta.x * MouseSensitivity,
        "Mouse Y" => s_MouseDelta.y * MouseSensitivity,
        "Mouse ScrollWheel" => mouseScrollDelta.y * MouseSensitivity,
        _ => KeyAxis(axisName),
    };

    /// <summary>The named axis without smoothing (the same values here).</summary>
    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    /// <summary>Takes this frame's pointer movement, after the input device was read.</summary>
    internal static void AdvanceFrame()
    {
        Vector2 now = mousePosition;
        s_MouseDelta = s_HasLastMouse ? now - s_LastMouse : Vector2.zero;
        s_LastMouse = now;
        s_HasLastMouse = true;
    }

    internal static void ResetAxes()
    {
        s_HasLastMouse = false;
        s_MouseDelta = Vector2.zero;
    }
}
