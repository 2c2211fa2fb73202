namespace KeldaEngine.EventSystems;

/// <summary>
/// Input played by a test: the pointer, its buttons, the wheel and touches are set by hand and take effect in the next
/// frame, as the engine's input does. As on the desktop, the held left button is also touch 0. Keys and axes come from the
/// engine's input.
/// </summary>
public sealed class SyntheticInput : BaseInput
{
    private readonly bool[] m_NextHeld = new bool[3];
    private readonly bool[] m_Held = new bool[3];
    private readonly bool[] m_Down = new bool[3];
    private readonly bool[] m_Up = new bool[3];
    private readonly Dictionary<int, (Vector2 Position, bool Ended)> m_NextTouches = new();
    private readonly Dictionary<int, Vector2> m_TouchPositions = new();
    private readonly List<Touch> m_Touches = new();
    private readonly Queue<Action<SyntheticInput>> m_Script = new();
    private Vector2 m_NextPosition;
    private Vector2 m_Position;
    private Vector2 m_LastPosition;
    private Vector2 m_NextScroll;
    private Vector2 m_Scroll;
    private int m_Frame = -1;

    /// <summary>Whether the left button also shows as touch 0 (on, as on the desktop).</summary>
    public bool leftButtonIsTouch { get; set; } = true;

    /// <summary>Whether a mouse is present (on).</summary>
    public bool mouseIsPresent { get; set; } = true;

    /// <summary>Moves the pointer.</summary>
    public void MoveTo(Vector2 position) => m_NextPosition = position;

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle).</summary>
    public void Press(int button = 0) => m_NextHeld[Check(button)] = true;

    /// <summary>Releases a mouse button.</summary>
    public void Release(int button = 0) => m_NextHeld[Check(button)] = false;

    /// <summary>Adds wheel movement.</summary>
    public void Scroll(Vector2 delta) => m_NextScroll += delta;

    /// <summary>Puts a finger down (or moves it when it is down); use numbers other than 0, which is the left button's.</summary>
    public void Touch(int fingerId, Vector2 position) => m_NextTouches[fingerId] = (position, false);

    /// <summary>Lifts a finger.</summary>
    public void Lift(int fingerId)
    {
        if (m_NextTouches.TryGetValue(fingerId, out var t))
        {
            m_NextTouches[fingerId] = (t.Position, true);
        }
    }

    /// <summary>Queues one step per coming frame: each runs just before its frame's input is read.</summary>
    public void Play(params Action<SyntheticInput>[] frames)
    {
        foreach (var f in frames)
        {
            m_Script.Enqueue(f ?? throw new ArgumentNullException(nameof(frames)));
        }
    }

    /// <summary>The number of queued steps not yet played.</summary>
    public int pendingSteps => m_Script.Count;

    public override bool mousePresent => mouseIsPresent;
    public override Vector2 mousePosition => Sync().m_Position;
    public override Vector2 mouseScrollDelta => Sync().m_Scroll;
    public override bool GetMouseButton(int button) => (uint)button < 3 && Sync().m_Held[button];
    public override bool GetMouseButtonDown(int button) => (uint)button < 3 && Sync().m_Down[button];
    public override bool GetMouseButtonUp(int button) => (uint)button < 3 && Sync().m_Up[button];
    public override bool touchSupported => true;
    public override int touchCount => Sync().m_Touches.Count;

    public override Touch GetTouch(int index)
    {
        var touches = Sync().m_Touches;
        if ((uint)index >= (uint)touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds: there are " + touches.Count + " touches.");
        }
        return touches[index];
    }

    // The first read in a frame makes the state set since the last frame current.
    private SyntheticInput Sync()
    {
        if (m_Frame == Time.frameCount)
        {
            return this;
        }
        m_Frame = Time.frameCount;
        if (m_Script.Count > 0)
        {
            m_Script.Dequeue()(this);
        }
        m_LastPosition = m_Position;
        m_Position = m_NextPosition;
        m_Scroll = m_NextScroll;
        m_NextScroll = Vector2.zero;
        for (int i = 0; i < 3; i++)
        {
            m_Down[i] = m_NextHeld[i] && !m_Held[i];
            m_Up[i] = !m_NextHeld[i] && m_Held[i];
            m_Held[i] = m_NextHeld[i];
        }
        BuildTouches();
        return this;
    }

    private void BuildTouches()
    {
        m_Touches.Clear();
        if (leftButtonIsTouch && (m_Held[0] || m_Up[0]))
        {
            var phase = m_Down[0] ? TouchPhase.Began : m_Up[0] ? TouchPhase.Ended
                : m_Position == m_LastPosition ? TouchPhase.Stationary : TouchPhase.Moved;
            m_Touches.Add(Make(0, m_Position, m_Down[0] ? Vector2.zero : m_Position - m_LastPosition, phase));
        }
        if (m_NextTouches.Count == 0)
        {
            return;
        }
        foreach (var (id, next) in m_NextTouches.ToArray())
        {
            bool began = !m_TouchPositions.TryGetValue(id, out var last);
            var phase = began ? TouchPhase.Began : next.Ended ? TouchPhase.Ended
                : next.Position == last ? TouchPhase.Stationary : TouchPhase.Moved;
            m_Touches.Add(Make(id, next.Position, began ? Vector2.zero : next.Position - last, phase));
            // A finger put down and lifted between two frames still shows its began frame, then its end.
            if (next.Ended && !began)
            {
                m_NextTouches.Remove(id);
                m_TouchPositions.Remove(id);
            }
            else
            {
                m_TouchPositions[id] = next.Position;
            }
        }
    }

    private static Touch Make(int id, Vector2 position, Vector2 delta, TouchPhase phase) => new()
    {
        fingerId = id,
        position = position,
        deltaPosition = delta,
        phase = phase,
        type = TouchType.Direct,
        tapCount = 1,
    };

    private static int Check(int button) =>
        (uint)button < 3 ? button : throw new ArgumentOutOfRangeException(nameof(button), "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
}
