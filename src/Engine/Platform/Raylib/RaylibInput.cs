/*
 * Takes a snapshot of mouse and keyboard in Poll and answers queries from it until the next Poll.
 * Mouse state is copied from Raylib, keys go through KeyStates, and ReadTyped drains the typed
 * characters.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KeldaEngine.Platform.Raylib;

/// <summary>The mouse through Raylib, turned into the engine's bottom-left screen space.</summary>
internal sealed class RaylibInput : IInput
{
    /// <summary>
    /// The order sets the button numbers callers pass, and the three arrays below share its
    /// indices.
    /// </summary>
    private static readonly MouseButton[] s_Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly bool[] m_Held = new bool[3];
    private readonly bool[] m_Down = new bool[3];
    private readonly bool[] m_Up = new bool[3];

    private readonly KeyStates m_Keys = new();
    private readonly System.Text.StringBuilder m_Typed = new();

    public Vector2 MousePosition { get; private set; }
    public string InputString { get; private set; } = "";
    public Vector2 MouseScrollDelta { get; private set; }

    public void Poll()
    {
        // Without a window the previous snapshot stays as it was.
        if (!RL.IsWindowReady())
        {
            return;
        }
        var p = RL.GetMousePosition();
        // Raylib measures y down from the top: in a window 720 high, 20 becomes 700.
        MousePosition = new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        var wheel = RL.GetMouseWheelMoveV();
        MouseScrollDelta = new Vector2(wheel.X, wheel.Y);
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            m_Held[i] = RL.IsMouseButtonDown(s_Buttons[i]);
            m_Down[i] = RL.IsMouseButtonPressed(s_Buttons[i]);
            m_Up[i] = RL.IsMouseButtonReleased(s_Buttons[i]);
        }
        // A key with no Raylib counterpart reads as not held.
        m_Keys.Update(0, static (_, key) => RaylibKeys.ToRaylib(key) is { } k && RL.IsKeyDown(k));
        ReadTyped();
    }

    public bool GetKey(KeyCode key) => m_Keys.Held(key);
    public bool GetKeyDown(KeyCode key) => m_Keys.Down(key);
    public bool GetKeyUp(KeyCode key) => m_Keys.Up(key);

    /// <summary>Collects this frame's typed characters; backspace and return, which type no character, come as "\b" and "\n".</summary>
    private void ReadTyped()
    {
        m_Typed.Clear();
        // Raylib queues characters and returns 0 once the queue is empty, so several typed in one
        // frame all arrive.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF.
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                m_Typed.Append(char.ConvertFromUtf32(c));
            }
        }
        // Holding backspace repeats it, while return counts only on its first press.
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            m_Typed.Append('\b');
        }
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
        {
            m_Typed.Append('\n');
        }
        InputString = m_Typed.Length == 0 ? "" : m_Typed.ToString();
    }

    /// <summary>
    /// The cast turns a negative number into a huge one, so one comparison rejects both -1 and 3.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && m_Held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && m_Down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && m_Up[button];
}
