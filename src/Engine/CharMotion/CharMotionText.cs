using KeldaEngine.UI;

namespace KeldaEngine.CharMotion;

/// <summary>
/// A UI text whose characters are animated by a sequence of modifiers: each frame while it plays, the
/// characters' records are evaluated and applied to their quads (shift, scale about the centre, tint, hiding).
/// </summary>
public class CharMotionText : Text
{
    private CharMotionCharacter[] m_Characters = Array.Empty<CharMotionCharacter>();
    // The characters of the last mesh, and whether one was made since the sequence started.
    private int m_QuadCount;
    private bool m_Drawn;

    /// <summary>The sequence played, or null.</summary>
    public CharMotionSequence? sequence { get; private set; }

    /// <summary>Seconds since the sequence started.</summary>
    public float time { get; private set; }

    /// <summary>Whether a sequence is playing (an endless one plays until stopped).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Plays the sequence from its start.</summary>
    public void Play(CharMotionSequence motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        sequence = motion;
        time = 0;
        isPlaying = true;
        m_Drawn = false;
        SetVerticesDirty();
    }

    /// <summary>Stops the sequence and draws the text as laid out.</summary>
    public void Stop()
    {
        sequence = null;
        isPlaying = false;
        SetVerticesDirty();
    }

    private void Update()
    {
        if (!isPlaying || sequence is null)
        {
            return;
        }
        time += Time.deltaTime;
        // Its length depends on the characters: it can end only once the text has been laid out under it.
        if (!sequence.loop && m_Drawn && time >= sequence.Duration(m_QuadCount))
        {
            isPlaying = false;
        }
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        base.OnPopulateMesh(toFill);
        if (sequence is null)
        {
            return;
        }
        int quads = toFill.currentVertCount / 4;
        m_QuadCount = quads;
        m_Drawn = true;
        if (m_Characters.Length < quads)
        {
            m_Characters = new CharMotionCharacter[quads];
        }
        var characters = m_Characters.AsSpan(0, quads);
        sequence.Evaluate(characters, time);
        var corners = new UIVertex[4];
        for (int q = 0; q < quads; q++)
        {
            var c = characters[q];
            var centre = Vector3.zero;
            for (int k = 0; k < 4; k++)
            {
                toFill.PopulateUIVertex(ref corners[k], q * 4 + k);
                centre += corners[k].position / 4;
            }
            for (int k = 0; k < 4; k++)
            {
                var v = corners[k];
                var p = c.visible ? centre + (v.position - centre) * c.scale : centre;
                v.position = p + new Vector3(c.offset.x, c.offset.y, 0);
                Color color = v.color;
                v.color = new Color(color.r * c.color.r, color.g * c.color.g, color.b * c.color.b, color.a * c.color.a);
                toFill.SetUIVertex(v, q * 4 + k);
            }
        }
    }
}
