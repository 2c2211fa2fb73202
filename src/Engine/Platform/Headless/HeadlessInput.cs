namespace KeldaEngine.Platform.Headless;

/// <summary>Input set by the caller: a mouse position and buttons pressed and released by hand.</summary>
public sealed class HeadlessInput : IInput
{
    private readonly bool[] m_Held = new bool[3];
    private readonly bool[] m_Next = new bool[3];
    private readonly bool[] m_Down = new bool[3];
    private readonly bool[] m_Up = new bool[3];
    private Vector2 m_NextScroll;
    private readonly HashSet<KeyCode> m_NextKeys = new();
    private readonly KeyStates m_Keys = new();
    private readonly System.Text.StringBuilder m_NextTyped = new();

    /// <summary>The pretended mouse position (bottom-left origin).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The wheel movement of this frame.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Holds or releases a button from the next frame on.</summary>
    public void SetMouseButton(int button, bool held) => m_Next[Check(button)] = held;

    /// <summary>Adds wheel movement to the next frame.</summary>
    public void Scroll(Vector2 delta) => m_NextScroll += delta;

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            m_NextKeys.Add(key);
        }
        else
        {
            m_NextKeys.Remove(key);
        }
    }

    /// <summary>Adds typed text to the next frame.</summary>
    public void Type(string text) => m_NextTyped.Append(text);

    /// <summary>The text typed in this frame.</summary>
    public string InputString { get; private set; } = "";

    public bool GetKey(KeyCode key) => m_Keys.Held(key);
    public bool GetKeyDown(KeyCode key) => m_Keys.Down(key);
    public bool GetKeyUp(KeyCode key) => m_Keys.Up(key);

    public void Poll()
    {
        m_Keys.Update(m_NextKeys, static (next, key) => next.Contains(key));
        InputString = m_NextTyped.Length == 0 ? "" : m_NextTyped.ToString();
        m_NextTyped.Clear();
        for (int i = 0; i < m_Held.Length; i++)
        {
            m_Down[i] = m_Next[i] && !m_Held[i];
            m_Up[i] = !m_Next[i] && m_Held[i];
            m_Held[i] = m_Next[i];
        }
        MouseScrollDelta = m_NextScroll;
        m_NextScroll = Vector2.zero;
    }

    public bool GetMouseButton(int button) => (uint)button < 3 && m_Held[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && m_Down[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && m_Up[button];

    private static int Check(int button) =>
        (uint)button < 3 ? button : throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
}
