using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace KeldaEngine.Platform.Raylib;

/// <summary>The mouse through Raylib, turned into the engine's bottom-left screen space.</summary>
internal sealed class RaylibInput : IInput
{
    private static readonly MouseButton[] s_Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly bool[] m_Held = new bool[3];
    private readonly bool[] m_Down = new bool[3];
    private readonly bool[] m_Up = new bool[3];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }

    public void Poll()
    {
        if (!RL.IsWindowReady())
        {
            return;
        }
        var p = RL.GetMousePosition();
        MousePosition = new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        var wheel = RL.GetMouseWheelMoveV();
        MouseScrollDelta = new Vector2(wheel.X, wheel.Y);
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            m_Held[i] = RL.IsMouseButtonDown(s_Buttons[i]);
            m_Down[i] = RL.IsMouseButtonPressed(s_Buttons[i]);
            m_Up[i] = RL.IsMouseButtonReleased(s_Buttons[i]);
        }
    }

    public bool GetMouseButton(int button) => (uint)button < 3 && m_Held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && m_Down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && m_Up[button];
}
