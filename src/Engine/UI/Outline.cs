namespace KeldaEngine.UI;

/// <summary>Draws four copies of the graphic's mesh under it, moved to the four diagonals of the effect distance.</summary>
public class Outline : Shadow
{
    private readonly List<UIVertex> m_Stream = new();

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive())
        {
            return;
        }
        m_Stream.Clear();
        vh.GetUIVertexStream(m_Stream);
        int original = m_Stream.Count;
        var d = effectDistance;
        // Each copy is made from the original vertices, which stay last (on top) as copies go in front.
        foreach (var (x, y) in new[] { (d.x, d.y), (d.x, -d.y), (-d.x, d.y), (-d.x, -d.y) })
        {
            ApplyShadow(m_Stream, effectColor, m_Stream.Count - original, m_Stream.Count, x, y);
        }
        vh.Clear();
        vh.AddUIVertexTriangleStream(m_Stream);
    }
}
