using System.Text.RegularExpressions;
using KeldaEngine;
using KeldaEngine.UI;

/// <summary>
/// A UI text that draws each known emoji tag of its text (for example [smile]) as one square cut from the emoji
/// atlas: the text is laid out with the tag replaced by the placeholder "%%", and the placeholder's two glyph
/// quads become one quad whose uv1 holds the atlas square, for a material whose shader draws the atlas there.
/// </summary>
public partial class EmojiText : Text
{
    /// <summary>The emoji square's side as a share of the placeholder's two glyph widths.</summary>
    public const float ICON_SCALE_OF_DOUBLE_SYMBOLE = 0.7f;

    private static readonly Regex s_RichTag = new("<[^>]*>", RegexOptions.CultureInvariant);

    private readonly UIVertex[] m_TempVerts = new UIVertex[4];
    private readonly Dictionary<int, EmojiInfo> m_EmojiPositions = new();

    /// <summary>The text with every known tag replaced by the placeholder.</summary>
    public string emojiText => GotPreciseStrAfterReplace(text);

    public override float preferredWidth =>
        cachedTextGeneratorForLayout.GetPreferredWidth(emojiText, GetGenerationSettings(rectTransform.rect.size)) / pixelsPerUnit;

    public override float preferredHeight =>
        cachedTextGeneratorForLayout.GetPreferredHeight(emojiText, GetGenerationSettings(rectTransform.rect.size)) / pixelsPerUnit;

    /// <summary>The height of the replaced text wrapped at a width of 266 with no height limit, in canvas units.</summary>
    public float GotPreferredHeight()
    {
        var settings = GetGenerationSettings(new Vector2(266, 0));
        settings.verticalOverflow = VerticalWrapMode.Overflow;
        return cachedTextGeneratorForLayout.GetPreferredHeight(emojiText, settings) / pixelsPerUnit;
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        if (font is null || !font)
        {
            toFill.Clear();
            return;
        }
        FindEmojiPositions();
        m_DisableFontTextureRebuiltCallback = true;
        try
        {
            var generator = cachedTextGenerator;
            generator.PopulateWithErrors(emojiText, GetGenerationSettings(rectTransform.rect.size), gameObject);
            var verts = generator.verts;
            toFill.Clear();
            int count = verts.Count;
            if (count == 0)
            {
                return;
            }
            float unitsPerPixel = 1 / pixelsPerUnit;
            var offset = RoundingOffset(verts[0].position * unitsPerPixel);
            for (int k = 0; k * 4 + 3 < count; k++)
            {
                if (m_EmojiPositions.TryGetValue(k, out var emoji) && k * 4 + 7 < count)
                {
                    AddEmojiQuad(verts, k, emoji, unitsPerPixel, offset, toFill);
                    // The placeholder's second glyph is covered by the square.
                    k++;
                    continue;
                }
                for (int c = 0; c < 4; c++)
                {
                    var v = verts[k * 4 + c];
                    v.position = Place(v.position, unitsPerPixel, offset);
                    m_TempVerts[c] = v;
                }
                toFill.AddUIVertexQuad(m_TempVerts);
            }
        }
        finally
        {
            m_DisableFontTextureRebuiltCallback = false;
        }
    }

    // Vertices come top-left, top-right, bottom-right, bottom-left. The square of side s = 2 cw x 0.7 starts
    // 0.3 s right of the glyph's left edge and is centred on the glyph's height; its uv1 is the atlas square
    // inset by size / 64 on every side, lower-left corner at the bottom-left vertex.
    private void AddEmojiQuad(IList<UIVertex> verts, int k, EmojiInfo emoji, float unitsPerPixel, Vector2 offset, VertexHelper toFill)
    {
        var topLeft = verts[k * 4];
        var topRight = verts[k * 4 + 1];
        var bottomRight = verts[k * 4 + 2];
        var bottomLeft = verts[k * 4 + 3];
        float cw = topRight.position.x - topLeft.position.x;
        float gh = topRight.position.y - bottomRight.position.y;
        float s = 2 * cw * ICON_SCALE_OF_DOUBLE_SYMBOLE;
        float b = 0.3f * s;
        float g = (s - gh) / 2;
        float inset = emoji.size / 64;

        bottomLeft.position += new Vector3(b, -g, 0);
        bottomRight.position += new Vector3(s + b - cw, -g, 0);
        topRight.position += new Vector3(s + b - cw, g, 0);
        topLeft.position += new Vector3(b, g, 0);
        bottomLeft.uv1 = new Vector4(emoji.x + inset, emoji.y + inset, 0, 0);
        bottomRight.uv1 = new Vector4(emoji.x + emoji.size - inset, emoji.y + inset, 0, 0);
        topRight.uv1 = new Vector4(emoji.x + emoji.size - inset, emoji.y + emoji.size - inset, 0, 0);
        topLeft.uv1 = new Vector4(emoji.x + inset, emoji.y + emoji.size - inset, 0, 0);

        m_TempVerts[0] = bottomLeft;
        m_TempVerts[1] = bottomRight;
        m_TempVerts[2] = topRight;
        m_TempVerts[3] = topLeft;
        for (int c = 0; c < 4; c++)
        {
            m_TempVerts[c].position = Place(m_TempVerts[c].position, unitsPerPixel, offset);
        }
        toFill.AddUIVertexQuad(m_TempVerts);
    }

    private static Vector3 Place(Vector3 position, float unitsPerPixel, Vector2 offset)
    {
        position *= unitsPerPixel;
        position.x += offset.x;
        position.y += offset.y;
        return position;
    }

    // Every character of the laid-out text has a quad (spaces included, tags not), so an emoji's quad is its
    // placeholder's index in the replaced text with the rich-text tags taken out.
    private void FindEmojiPositions()
    {
        m_EmojiPositions.Clear();
        if (!supportRichText || m_EmojiIndexDict is not { Count: > 0 } table)
        {
            return;
        }
        var plain = TextGenerator.RemoveRichTextTags(text);
        int shrink = 0;
        foreach (Match m in s_TagPattern.Matches(plain))
        {
            if (table.TryGetValue(m.Value, out var info))
            {
                m_EmojiPositions[m.Index - shrink] = info;
                shrink += m.Length - 2;
            }
        }
    }
}
