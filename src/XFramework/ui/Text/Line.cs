using XZoQuick;

/// <summary>One line of a spaced text: the range of its characters' vertices in the text's triangle stream.</summary>
[ZoQuickCallHost]
public class Line
{
    /// <summary>Six stream vertices per character quad.</summary>
    public const int VERTEX_COUNT_PER_CHAR = 6;

    private readonly int _startVertexIndex;
    private readonly int _endVertexIndex;
    private readonly int _vertexCount;
    private readonly int _length;
    private readonly string _content;

    /// <summary>A line whose quads start at the stream index: the length counts the quads it owns.</summary>
    public Line(int startVertexIndex, int length, string content)
    {
        _startVertexIndex = startVertexIndex;
        _length = length;
        _content = content;
        _vertexCount = length * VERTEX_COUNT_PER_CHAR;
        _endVertexIndex = startVertexIndex + _vertexCount - 1;
    }

    /// <summary>The stream index of the line's first vertex.</summary>
    public int StartVertexIndex => _startVertexIndex;

    /// <summary>The stream index of the line's last vertex (inclusive).</summary>
    public int EndVertexIndex => _endVertexIndex;

    /// <summary>The number of stream vertices the line owns.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>The number of character quads the line owns (its line break's included when it owns it).</summary>
    public int Length => _length;

    /// <summary>The line's text, without its line break.</summary>
    public string Content => _content;
}
