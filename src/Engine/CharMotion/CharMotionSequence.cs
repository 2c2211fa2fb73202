namespace KeldaEngine.CharMotion;

/// <summary>Modifiers in time order: appended ones start when the ones before end, joined ones with the last appended.</summary>
public sealed class CharMotionSequence
{
    private readonly List<CharMotionModifier> m_Modifiers = new();
    private float m_AppendAt;
    private float m_LastStart;

    /// <summary>The modifiers, in the order added.</summary>
    public IReadOnlyList<CharMotionModifier> modifiers => m_Modifiers;

    /// <summary>Whether the sequence starts again when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>Adds a modifier that starts when everything added before has ended (for one character).</summary>
    public CharMotionSequence Append(CharMotionModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        modifier.startTime = m_AppendAt;
        m_LastStart = m_AppendAt;
        m_Modifiers.Add(modifier);
        m_AppendAt = Math.Max(m_AppendAt, modifier.duration > 0 ? m_AppendAt + modifier.duration : m_AppendAt);
        return this;
    }

    /// <summary>Adds a modifier that starts with the last appended one.</summary>
    public CharMotionSequence Join(CharMotionModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        modifier.startTime = m_LastStart;
        m_Modifiers.Add(modifier);
        if (modifier.duration > 0)
        {
            m_AppendAt = Math.Max(m_AppendAt, m_LastStart + modifier.duration);
        }
        return this;
    }

    /// <summary>The time the last modifier ends for a text of the character count; infinity with an endless modifier.</summary>
    public float Duration(int characterCount)
    {
        float end = 0;
        foreach (var m in m_Modifiers)
        {
            end = Math.Max(end, m.EndTime(characterCount));
        }
        return end;
    }

    /// <summary>Sets every character for the time since the sequence started (wrapped when it loops).</summary>
    public void Evaluate(Span<CharMotionCharacter> characters, float time)
    {
        float length = Duration(characters.Length);
        if (loop && length > 0 && float.IsFinite(length))
        {
            time %= length;
        }
        for (int i = 0; i < characters.Length; i++)
        {
            characters[i] = CharMotionCharacter.At(i);
            foreach (var m in m_Modifiers)
            {
                m.Apply(ref characters[i], time);
            }
        }
    }
}
