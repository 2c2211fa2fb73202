namespace KeldaEngine.Platform;

/// <summary>Held, pressed and released keys of one frame, shared by the input back ends.</summary>
internal sealed class KeyStates
{
    /// <summary>Every key the engine reports.</summary>
    public static readonly KeyCode[] All = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    private const int Size = 512;
    private readonly bool[] m_Held = new bool[Size];
    private readonly bool[] m_Down = new bool[Size];
    private readonly bool[] m_Up = new bool[Size];

    /// <summary>Starts a frame: a key is held now when <paramref name="isHeld"/> says so.</summary>
    public void Update<TState>(TState state, Func<TState, KeyCode, bool> isHeld)
    {
        foreach (var key in All)
        {
            int i = (int)key;
            bool now = isHeld(state, key);
            m_Down[i] = now && !m_Held[i];
            m_Up[i] = !now && m_Held[i];
            m_Held[i] = now;
        }
    }

    public bool Held(KeyCode key) => (uint)key < Size && m_Held[(int)key];
    public bool Down(KeyCode key) => (uint)key < Size && m_Down[(int)key];
    public bool Up(KeyCode key) => (uint)key < Size && m_Up[(int)key];
}
