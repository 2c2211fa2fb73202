using KeldaEngine.Loop;

namespace KeldaEngine;

/// <summary>The pointer and buttons as read at the start of the frame.</summary>
public static partial class Input
{
    internal static bool s_MultiTouchEnabled = true;

    private static Platform.IInput? Device => EngineHost.Current?.Backends.Input;

    /// <summary>The mouse position in screen pixels, origin at the bottom-left corner (z is 0).</summary>
    public static Vector3 mousePosition => Device?.MousePosition ?? Vector2.zero;

    /// <summary>The wheel movement of this frame.</summary>
    public static Vector2 mouseScrollDelta => Device?.MouseScrollDelta ?? Vector2.zero;

    /// <summary>Whether a mouse is present (always on the desktop).</summary>
    public static bool mousePresent => true;

    /// <summary>Whether the device reports touches of its own (never on the desktop, where the left button stands for touch 0).</summary>
    public static bool touchSupported => false;

    /// <summary>The number of touches this frame: on the desktop 1 while the left button is held and in the frame it comes up, else 0.</summary>
    public static int touchCount => PointerTouch.Active ? 1 : 0;

    /// <summary>The touch at the index (0 up to touchCount).</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || !PointerTouch.Active)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds: there are " + touchCount + " touches.");
        }
        return PointerTouch.Current;
    }

    /// <summary>Whether several touches are followed at once; off means only the first touch counts.</summary>
    public static bool multiTouchEnabled
    {
        get => s_MultiTouchEnabled;
        set => s_MultiTouchEnabled = value;
    }

    /// <summary>Whether the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => Device?.GetMouseButton(button) ?? false;

    /// <summary>Whether the mouse button went down in this frame.</summary>
    public static bool GetMouseButtonDown(int button) => Device?.GetMouseButtonDown(button) ?? false;

    /// <summary>Whether the mouse button went up in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => Device?.GetMouseButtonUp(button) ?? false;

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(KeyCode key) => Device?.GetKey(key) ?? false;

    /// <summary>Whether the key went down in this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => Device?.GetKeyDown(key) ?? false;

    /// <summary>Whether the key went up in this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => Device?.GetKeyUp(key) ?? false;

    /// <summary>Whether any key went down in this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            var device = Device;
            if (device == null)
            {
                return false;
            }
            foreach (var key in Platform.KeyStates.All)
            {
                if (device.GetKeyDown(key))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The text typed in this frame: characters in typing order, "\b" for a backspace, "\n" for return.</summary>
    public static string inputString => Device?.InputString ?? "";

    private static readonly Func<KeyCode, bool> s_Held = GetKey;
    private static readonly Func<KeyCode, bool> s_Down = GetKeyDown;
    private static readonly Func<KeyCode, bool> s_Up = GetKeyUp;

    // The key axes ("Horizontal", "Vertical"): -1, 0 or 1.
    private static float KeyAxis(string axisName) => InputAxes.Axis(axisName, s_Held);

    /// <summary>Whether a key of the named button ("Submit", "Cancel") is held.</summary>
    public static bool GetButton(string buttonName) => InputAxes.Button(buttonName ?? throw new ArgumentNullException(nameof(buttonName)), s_Held);

    /// <summary>Whether a key of the named button went down in this frame.</summary>
    public static bool GetButtonDown(string buttonName) => InputAxes.Button(buttonName ?? throw new ArgumentNullException(nameof(buttonName)), s_Down);

    /// <summary>Whether a key of the named button went up in this frame.</summary>
    public static bool GetButtonUp(string buttonName) => InputAxes.Button(buttonName ?? throw new ArgumentNullException(nameof(buttonName)), s_Up);
}
