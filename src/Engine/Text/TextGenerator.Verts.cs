namespace KeldaEngine;

public sealed partial class TextGenerator
{
    private readonly List<UIVertex> m_Verts = new();
    private bool m_VertsStale = true;

    /// <summary>The vertices of the last layout: four per character, top-left, top-right, bottom-right, bottom-left.</summary>
    public IList<UIVertex> verts
    {
        get
        {
            if (m_VertsStale)
            {
                BuildVerts();
            }
            return m_Verts;
        }
    }

    /// <summary>A copy of the vertices of the last layout.</summary>
    public UIVertex[] GetVerticesArray() => verts.ToArray();

    /// <summary>A copy of the characters of the last layout.</summary>
    public UICharInfo[] GetCharactersArray() => characters.ToArray();

    /// <summary>A copy of the lines of the last layout.</summary>
    public UILineInfo[] GetLinesArray() => lines.ToArray();

    partial void OnLayoutChanged() => m_VertsStale = true;

    private void BuildVerts()
    {
        m_Verts.Clear();
        var quads = m_Layout.Quads;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var uv = q.Uv;
            m_Verts.Add(Vertex(q.TopLeft, q.Color, uv.xMin, uv.yMax));
            m_Verts.Add(Vertex(q.TopRight, q.Color, uv.xMax, uv.yMax));
            m_Verts.Add(Vertex(q.BottomRight, q.Color, uv.xMax, uv.yMin));
            m_Verts.Add(Vertex(q.BottomLeft, q.Color, uv.xMin, uv.yMin));
        }
        m_VertsStale = false;
    }

    private static UIVertex Vertex(Vector2 position, Color32 color, float u, float v)
    {
        var vertex = UIVertex.simpleVert;
        vertex.position = new Vector3(position.x, position.y, 0);
        vertex.color = color;
        vertex.uv0 = new Vector4(u, v, 0, 0);
        return vertex;
    }
}
