using KeldaEngine.UI;

namespace KeldaEngine.RichMesh;

/// <summary>
/// The rich mesh text: a UI text (rich text always read) with its own alignment values and an optional
/// four-corner colour gradient over each character.
/// </summary>
public class RichMeshText : Text
{
    [SerializeField] private bool m_EnableVertexGradient;
    [SerializeField] private RichMeshGradient m_ColorGradient = new(Color.white);

    public RichMeshText() => supportRichText = true;

    /// <summary>Where the text sits in its rectangle.</summary>
    public RichMeshAlignment textAlignment
    {
        get => alignment switch
        {
            TextAnchor.UpperLeft => RichMeshAlignment.TopLeft,
            TextAnchor.UpperCenter => RichMeshAlignment.Top,
            TextAnchor.UpperRight => RichMeshAlignment.TopRight,
            TextAnchor.MiddleLeft => RichMeshAlignment.Left,
            TextAnchor.MiddleCenter => RichMeshAlignment.Center,
            TextAnchor.MiddleRight => RichMeshAlignment.Right,
            TextAnchor.LowerLeft => RichMeshAlignment.BottomLeft,
            TextAnchor.LowerCenter => RichMeshAlignment.Bottom,
            _ => RichMeshAlignment.BottomRight,
        };
        set => alignment = value switch
        {
            RichMeshAlignment.TopLeft => TextAnchor.UpperLeft,
            RichMeshAlignment.Top => TextAnchor.UpperCenter,
            RichMeshAlignment.TopRight => TextAnchor.UpperRight,
            RichMeshAlignment.Left => TextAnchor.MiddleLeft,
            RichMeshAlignment.Center => TextAnchor.MiddleCenter,
            RichMeshAlignment.Right => TextAnchor.MiddleRight,
            RichMeshAlignment.BottomLeft => TextAnchor.LowerLeft,
            RichMeshAlignment.Bottom => TextAnchor.LowerCenter,
            RichMeshAlignment.BottomRight => TextAnchor.LowerRight,
            _ => throw new ArgumentOutOfRangeException(nameof(value), value, "not an alignment"),
        };
    }

    /// <summary>Whether <see cref="colorGradient"/> tints the characters.</summary>
    public bool enableVertexGradient
    {
        get => m_EnableVertexGradient;
        set
        {
            m_EnableVertexGradient = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The corner colours each character's own colour is multiplied by.</summary>
    public RichMeshGradient colorGradient
    {
        get => m_ColorGradient;
        set
        {
            m_ColorGradient = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        base.OnPopulateMesh(toFill);
        if (!m_EnableVertexGradient)
        {
            return;
        }
        var vertex = new UIVertex();
        var g = m_ColorGradient;
        // Quads keep the text's vertex order: top-left, top-right, bottom-right, bottom-left.
        for (int i = 0; i < toFill.currentVertCount; i++)
        {
            toFill.PopulateUIVertex(ref vertex, i);
            var tint = (i & 3) switch { 0 => g.topLeft, 1 => g.topRight, 2 => g.bottomRight, _ => g.bottomLeft };
            Color c = vertex.color;
            vertex.color = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
            toFill.SetUIVertex(vertex, i);
        }
    }
}
