namespace KeldaEngine;

/// <summary>
/// The named axes and buttons of the keyboard: "Horizontal" (left and right arrows, A and D), "Vertical" (down and up
/// arrows, S and W), "Submit" (return, space) and "Cancel" (escape).
/// </summary>
internal static class InputAxes
{
    private static readonly KeyCode[] s_Submit = { KeyCode.Return, KeyCode.Space };
    private static readonly KeyCode[] s_Cancel = { KeyCode.Escape };

    /// <summary>-1, 0 or 1 for an axis from its keys' held state.</summary>
    public static float Axis(string axisName, Func<KeyCode, bool> held) => axisName switch
    {
        "Horizontal" => Pair(held, KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D),
        "Vertical" => Pair(held, KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W),
        _ => throw Unknown(axisName),
    };

    /// <summary>Whether any key of the button passes the test (held, down or up).</summary>
    public static bool Button(string buttonName, Func<KeyCode, bool> test)
    {
        var keys = buttonName switch
        {
            "Submit" => s_Submit,
            "Cancel" => s_Cancel,
            _ => throw Unknown(buttonName),
        };
        foreach (var key in keys)
        {
            if (test(key))
            {
                return true;
            }
        }
        return false;
    }

    private static float Pair(Func<KeyCode, bool> held, KeyCode negative, KeyCode negative2, KeyCode positive, KeyCode positive2)
    {
        float value = 0f;
        if (held(negative) || held(negative2))
        {
            value -= 1f;
        }
        if (held(positive) || held(positive2))
        {
            value += 1f;
        }
        return value;
    }

    private static ArgumentException Unknown(string name) => new("Input axis or button '" + name + "' is not set up.", nameof(name));
}
