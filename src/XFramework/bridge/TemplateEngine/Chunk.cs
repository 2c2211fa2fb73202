namespace XZoQuick.TemplateEngine;

/// <summary>One piece of a parsed template; a text piece is already escaped for a double-quoted script string.</summary>
public sealed class Chunk
{
    /// <summary>A piece of the given kind and text.</summary>
    public Chunk(TokenType type, string text)
    {
        Type = type;
        Text = text;
    }

    /// <summary>The piece's kind.</summary>
    public TokenType Type { get; }

    /// <summary>The piece's text.</summary>
    public string Text { get; }
}
