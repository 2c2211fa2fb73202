/*
 * Draws an input field's caret and selection on a child graphic of its text component, and turns
 * screen points into character indices. EnsureCaret builds that child; LateUpdate watches the
 * blink and marks the child's mesh dirty when it flips. The rebuild comes back through
 * InputCaret.OnPopulateMesh to FillCaret, which lays out the text and adds the quads. Drawing and
 * hit testing share one text generator that Layout refills on each call, so a returned layout
 * holds only until the next call.
 */
namespace KeldaEngine.UI;

public partial class InputField
{
    private InputCaret? m_Caret;
    private TextGenerator? m_CaretGenerator;
    /// <summary>
    /// The blink state at the last LateUpdate, kept so that the mesh is rebuilt on a change and not
    /// every frame.
    /// </summary>
    private bool m_CaretShown;

    // The caret and selection draw on a child of the text component that covers the same rectangle.
    private void EnsureCaret()
    {
        // A caret already under the current text component is kept; a different text component
        // gets a child of its own.
        if (m_TextComponent == null || (m_Caret != null && m_Caret!.transform.parent == m_TextComponent!.transform))
        {
            return;
        }
        var go = new GameObject(name + " Input Caret");
        // Inactive until owner, parent and anchors are set, so the graphic does not go live half
        // built.
        go.SetActive(false);
        m_Caret = go.AddComponent<InputCaret>();
        m_Caret.owner = this;
        m_Caret.raycastTarget = false;
        var rect = m_Caret.rectTransform;
        go.transform.SetParent(m_TextComponent!.transform, false);
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        // The same pivot, with stretched anchors and no size offset, gives both rectangles the
        // same local space; FillCaret writes text-local positions straight into this mesh and
        // would draw shifted otherwise.
        rect.pivot = m_TextComponent.rectTransform.pivot;
        rect.sizeDelta = Vector2.zero;
        rect.anchoredPosition = Vector2.zero;
        go.SetActive(true);
    }

    private void MarkCaretDirty()
    {
        if (m_Caret != null)
        {
            m_Caret!.SetVerticesDirty();
        }
    }

    /// <summary>Whether the caret shows now (it blinks while focused; a selection shows instead of it).</summary>
    private bool CaretVisible()
    {
        if (!m_AllowInput)
        {
            return false;
        }
        // A rate of zero or less means a steady caret, and keeps the division below from a zero
        // divisor.
        if (m_CaretBlinkRate <= 0f)
        {
            return true;
        }
        // A rate of 0.5 gives a cycle of 2 seconds: shown for the first second after m_BlinkStart,
        // hidden for the next.
        float cycle = 1f / m_CaretBlinkRate;
        return (Time.unscaledTime - m_BlinkStart) % cycle < cycle * 0.5f;
    }

    private void LateUpdate()
    {
        bool shown = CaretVisible();
        if (shown != m_CaretShown)
        {
            m_CaretShown = shown;
            MarkCaretDirty();
        }
    }

    // The displayed text laid out as the text component lays it out, in its pixels.
    private TextGenerator? Layout()
    {
        if (m_TextComponent == null || m_TextComponent!.font == null)
        {
            return null;
        }
        m_CaretGenerator ??= new TextGenerator();
        // Uses the text component's own settings and rectangle size, so line breaks and positions
        // match the text on screen.
        m_CaretGenerator.Populate(DisplayedText(), m_TextComponent.GetGenerationSettings(m_TextComponent.rectTransform.rect.size));
        return m_CaretGenerator;
    }

    private static int LineOf(TextGenerator gen, int charIndex)
    {
        int line = 0;
        for (int i = 1; i < gen.lineCount; i++)
        {
            if (gen.lines[i].startCharIdx <= charIndex)
            {
                line = i;
            }
        }
        return line;
    }

    // The pen's x before the character at the index, in text-local units.
    private float CursorX(TextGenerator gen, int index, float unitsPerPixel)
    {
        var chars = gen.characters;
        if (chars.Count == 0)
        {
            return StartX();
        }
        if (index < chars.Count)
        {
            return chars[index].cursorPos.x * unitsPerPixel;
        }
        // An index at or past the end has no character to ask, so the right edge of the last one
        // is used.
        var last = chars[^1];
        return (last.cursorPos.x + last.charWidth) * unitsPerPixel;
    }

    // Where an empty line starts, by the text's alignment.
    private float StartX()
    {
        var r = m_TextComponent!.rectTransform.rect;
        return m_TextComponent.alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.center.x,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax,
            _ => r.xMin,
        };
    }

    /// <summary>The index of the character gap nearest the screen point on the line under it.</summary>
    protected int GetCharacterIndexFromPosition(Vector2 screenPoint, Camera? cam)
    {
        var gen = Layout();
        if (gen == null || m_Text.Length == 0
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(m_TextComponent!.rectTransform, screenPoint, cam, out var local))
        {
            return 0;
        }
        float unitsPerPixel = 1f / m_TextComponent.pixelsPerUnit;
        int line = 0;
        for (int i = 0; i < gen.lineCount; i++)
        {
            if (local.y <= gen.lines[i].topY * unitsPerPixel)
            {
                line = i;
            }
        }
        int start = gen.lineCount > 0 ? gen.lines[line].startCharIdx : 0;
        // Stops before the next line's first index, so a click far right stays on its line: in
        // "ab\ncd" the first line ends at 2, the gap after "b".
        int end = line + 1 < gen.lineCount ? gen.lines[line + 1].startCharIdx - 1 : m_Text.Length;
        for (int i = start; i < end && i < gen.characters.Count; i++)
        {
            var c = gen.characters[i];
            // The left half of a character gives the gap before it; the right half falls through
            // to the next one.
            if (local.x < (c.cursorPos.x + c.charWidth * 0.5f) * unitsPerPixel)
            {
                return i;
            }
        }
        return Math.Clamp(end, 0, m_Text.Length);
    }

    /// <summary>Fills the caret graphic's mesh: the selection's boxes, or the caret bar while it shows.</summary>
    internal void FillCaret(VertexHelper vh)
    {
        // Cleared before any early return, so an unfocused or hidden caret leaves an empty mesh.
        vh.Clear();
        if (!m_AllowInput)
        {
            return;
        }
        var gen = Layout();
        if (gen == null)
        {
            return;
        }
        float unitsPerPixel = 1f / m_TextComponent!.pixelsPerUnit;
        float lineHeight = m_TextComponent.fontSize;
        if (hasTextSelection)
        {
            // The selection may run backwards, so its ends are put in order first.
            int from = Math.Min(m_CaretPosition, m_CaretSelectPosition);
            int to = Math.Max(m_CaretPosition, m_CaretSelectPosition);
            for (int i = from; i < to; )
            {
                int line = LineOf(gen, i);
                int lineEnd = line + 1 < gen.lineCount ? Math.Min(to, gen.lines[line + 1].startCharIdx) : to;
                float top = gen.lineCount > 0 ? gen.lines[line].topY * unitsPerPixel : 0f;
                float height = gen.lineCount > 0 ? gen.lines[line].height * unitsPerPixel : lineHeight;
                AddQuad(vh, CursorX(gen, i, unitsPerPixel), top - height, CursorX(gen, lineEnd, unitsPerPixel), top, m_SelectionColor);
                // Steps at least one character, so the loop ends whatever the line starts are.
                i = Math.Max(lineEnd, i + 1);
            }
            return;
        }
        if (!CaretVisible())
        {
            return;
        }
        int caretLine = LineOf(gen, m_CaretSelectPosition);
        // Without laid-out lines the bar hangs from the top of the rectangle, one font size high.
        float caretTop = gen.lineCount > 0 ? gen.lines[caretLine].topY * unitsPerPixel : m_TextComponent.rectTransform.rect.yMax;
        float caretHeight = gen.lineCount > 0 ? gen.lines[caretLine].height * unitsPerPixel : lineHeight;
        float x = gen.characters.Count == 0 || m_Text.Length == 0 ? StartX() : CursorX(gen, m_CaretSelectPosition, unitsPerPixel);
        AddQuad(vh, x, caretTop - caretHeight, x + m_CaretWidth, caretTop, m_CaretColor);
    }

    private static void AddQuad(VertexHelper vh, float x0, float y0, float x1, float y1, Color color)
    {
        // Indices are offset by the vertices already there, so several boxes fit in one mesh.
        // CaretRect relies on the order: bottom left first, then top left.
        int start = vh.currentVertCount;
        Color32 c = color;
        vh.AddVert(new Vector3(x0, y0), c, Vector4.zero);
        vh.AddVert(new Vector3(x0, y1), c, Vector4.zero);
        vh.AddVert(new Vector3(x1, y1), c, Vector4.zero);
        vh.AddVert(new Vector3(x1, y0), c, Vector4.zero);
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>The position of the caret bar (x, bottom, top) in the text component's local space, for tests and tools; null while hidden.</summary>
    internal (float X, float Bottom, float Top)? CaretRect()
    {
        // Fills a separate mesh by the same path as drawing, so the result also depends on focus
        // and the blink's current phase.
        var vh = new VertexHelper();
        FillCaret(vh);
        if (hasTextSelection || vh.currentVertCount == 0)
        {
            return null;
        }
        var v = new UIVertex();
        vh.PopulateUIVertex(ref v, 0);
        var top = new UIVertex();
        vh.PopulateUIVertex(ref top, 1);
        return (v.position.x, v.position.y, top.position.y);
    }
}

/// <summary>Draws an input field's caret and selection over its text.</summary>
internal sealed class InputCaret : MaskableGraphic
{
    public InputField? owner;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (owner == null)
        {
            vh.Clear();
            return;
        }
        owner!.FillCaret(vh);
    }
}
