namespace KeldaEngine.UI;

/// <summary>Draws a copy of the graphic's mesh under it, moved by a distance and tinted by a colour.</summary>
public class Shadow : BaseMeshEffect
{
    [SerializeField] private Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] private Vector2 m_EffectDistance = new(1f, -1f);
    [SerializeField] private bool m_UseGraphicAlpha = true;
    private readonly List<UIVertex> m_Stream = new();

    /// <summary>The copy's colour.</summary>
    public Color effectColor
    {
        get => m_EffectColor;
        set
        {
            m_EffectColor = value;
            Refresh();
        }
    }

    /// <summary>How far the copy is moved, in the graphic's units.</summary>
    public Vector2 effectDistance
    {
        get => m_EffectDistance;
        set
        {
            m_EffectDistance = value;
            Refresh();
        }
    }

    /// <summary>Whether the copy's opacity is multiplied by each vertex's own.</summary>
    public bool useGraphicAlpha
    {
        get => m_UseGraphicAlpha;
        set
        {
            m_UseGraphicAlpha = value;
            Refresh();
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive())
        {
            return;
        }
        m_Stream.Clear();
        vh.GetUIVertexStream(m_Stream);
        ApplyShadow(m_Stream, m_EffectColor, 0, m_Stream.Count, m_EffectDistance.x, m_EffectDistance.y);
        vh.Clear();
        vh.AddUIVertexTriangleStream(m_Stream);
    }

    /// <summary>
    /// Puts a moved, tinted copy of the stream's vertices [start, end) at the stream's front, so that it draws
    /// under everything already in the stream.
    /// </summary>
    protected void ApplyShadow(List<UIVertex> stream, Color32 color, int start, int end, float x, float y)
    {
        int count = end - start;
        var copies = new UIVertex[count];
        for (int i = 0; i < count; i++)
        {
            var v = stream[start + i];
            v.position.x += x;
            v.position.y += y;
            var c = color;
            if (m_UseGraphicAlpha)
            {
                c.a = (byte)(c.a * stream[start + i].color.a / 255);
            }
            v.color = c;
            copies[i] = v;
        }
        stream.InsertRange(0, copies);
    }

    private void Refresh()
    {
        var g = graphic;
        if (g is not null && g)
        {
            g.SetVerticesDirty();
        }
    }
}
