using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.UI;
using XZoQuick;

/// <summary>
/// Extra letter spacing for the UI text on the same object, applied per line by the text's alignment: left-aligned
/// lines spread to the right, right-aligned ones to the left, centred ones both ways about their middle.
/// </summary>
[ZoQuickCallHost]
public class TextSpacing : BaseMeshEffect
{
    /// <summary>Six stream vertices per character quad.</summary>
    public const int VERTEX_COUNT_PER_CHAR = 6;

    /// <summary>The spacing unit, in the text's local units.</summary>
    public float _textSpacing = 1f;

    private Text? _text;
    private int _currentIndex;
    private readonly List<UIVertex> _stream = new();

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive() || vh.currentVertCount == 0)
        {
            return;
        }
        _text ??= GetComponent<Text>();
        if (_text is null || !_text)
        {
            Log.E("Missing Text component");
            return;
        }
        _stream.Clear();
        vh.GetUIVertexStream(_stream);
        // The quads are those of the text without its rich-text tags (docs/text.md).
        var shown = _text.supportRichText ? TextGenerator.RemoveRichTextTags(_text.text) : _text.text;
        var contents = shown.Split('\n');
        bool right = IsTextAlignmentRight(_text.alignment);
        var lines = new Line[contents.Length];
        for (int i = 0; i < contents.Length; i++)
        {
            bool last = i == contents.Length - 1;
            int length = contents[i].Length + (!last && !right ? 1 : 0);
            int start = i == 0 ? 0 : lines[i - 1].EndVertexIndex + 1;
            lines[i] = new Line(start, length, contents[i]);
        }
        _currentIndex = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (IsTextAlignmentLeft(_text.alignment))
            {
                ParseAlignmentLeft(vh, lines[i]);
            }
            else if (IsTextAlignmentCenter(_text.alignment))
            {
                ParseAlignmentCenter(vh, lines[i]);
            }
            else
            {
                ParseAlignmentRight(vh, lines[i], i);
            }
        }
    }

    public static bool IsTextAlignmentLeft(TextAnchor a) => a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;

    public static bool IsTextAlignmentCenter(TextAnchor a) => a is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter;

    public static bool IsTextAlignmentRight(TextAnchor a) => a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight;

    /// <summary>Character k of the line moves right by k spacing units.</summary>
    public void ParseAlignmentLeft(VertexHelper vh, Line line)
    {
        for (int k = 0; k < line.Length; k++)
        {
            Move(vh, line.StartVertexIndex + k * VERTEX_COUNT_PER_CHAR, k * _textSpacing);
        }
    }

    /// <summary>Centred lines spread about their middle: odd counts keep the middle character, even ones split the middle pair.</summary>
    public void ParseAlignmentCenter(VertexHelper vh, Line line)
    {
        _currentIndex = line.StartVertexIndex;
        if (line.Content.Length % 2 == 1)
        {
            ParseAlignmentCenter_Odd(vh, line);
        }
        else
        {
            ParseAlignmentCenter_Even(vh, line);
        }
        _currentIndex = line.EndVertexIndex + 1;
    }

    /// <summary>n = 2m + 1: the k-th character left of the middle moves k units left, the k-th right of it (the line break last) k right.</summary>
    public void ParseAlignmentCenter_Odd(VertexHelper vh, Line line)
    {
        int middle = line.Content.Length / 2;
        for (int k = 0; k < line.Length; k++)
        {
            Move(vh, _currentIndex + k * VERTEX_COUNT_PER_CHAR, (k - middle) * _textSpacing);
        }
    }

    /// <summary>n = 2m: the middle pair moves half a unit apart, the k-th character beyond them k + 0.5 units outward.</summary>
    public void ParseAlignmentCenter_Even(VertexHelper vh, Line line)
    {
        float middle = line.Content.Length / 2 - 0.5f;
        for (int k = 0; k < line.Length; k++)
        {
            Move(vh, _currentIndex + k * VERTEX_COUNT_PER_CHAR, (k - middle) * _textSpacing);
        }
    }

    /// <summary>The character with j characters after it moves j units left; the range skips the line breaks before the line.</summary>
    public void ParseAlignmentRight(VertexHelper vh, Line line, int lineIndex)
    {
        int start = line.StartVertexIndex + VERTEX_COUNT_PER_CHAR * lineIndex;
        for (int k = 0; k < line.Length; k++)
        {
            Move(vh, start + k * VERTEX_COUNT_PER_CHAR, -(line.Length - 1 - k) * _textSpacing);
        }
    }

    private void Move(VertexHelper vh, int firstStreamIndex, float dx)
    {
        for (int j = 0; j < VERTEX_COUNT_PER_CHAR; j++)
        {
            int s = firstStreamIndex + j;
            // A text whose lines wrapped or were cut has fewer quads than its line feeds promise.
            if (s >= _stream.Count)
            {
                return;
            }
            var v = _stream[s];
            v.position.x += dx;
            _stream[s] = v;
            SetUiVertex(vh, v, s);
        }
    }

    /// <summary>Writes the stream vertex back to its mesh vertex: stream 0, 1, 2 and 4 of a quad are its vertices 0, 1, 2 and 3.</summary>
    public static void SetUiVertex(VertexHelper vh, UIVertex vertex, int streamIndex)
    {
        int quad = streamIndex / VERTEX_COUNT_PER_CHAR, corner = streamIndex % VERTEX_COUNT_PER_CHAR;
        int index = corner switch
        {
            0 or 1 or 2 => 4 * quad + corner,
            4 => 4 * quad + 3,
            _ => -1,
        };
        if (index >= 0 && index < vh.currentVertCount)
        {
            vh.SetUIVertex(vertex, index);
        }
    }
}
