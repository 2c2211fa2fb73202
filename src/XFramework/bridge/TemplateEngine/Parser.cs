using System.Text;
using System.Text.RegularExpressions;

namespace XZoQuick.TemplateEngine;

/// <summary>
/// Splits a template into its pieces: "&lt;%= expression %&gt;", "&lt;% code %&gt;" and the text between them.
/// A block ends at the first "%&gt;" and may span lines.
/// </summary>
public static class Parser
{
    /// <summary>The template pattern.</summary>
    public static readonly string RegexString = GetRegexString();

    private static readonly Regex s_Pattern = new(RegexString, RegexOptions.ExplicitCapture | RegexOptions.Singleline | RegexOptions.CultureInvariant);

    /// <summary>The pieces of the template in order; throws <see cref="TemplateFormatException"/> for a malformed or empty one.</summary>
    public static List<Chunk> Parse(string snippet)
    {
        ArgumentNullException.ThrowIfNull(snippet);
        var match = s_Pattern.Match(snippet);
        var errors = match.Groups["error"].Captures;
        if (errors.Count > 0 && errors[errors.Count - 1].Length >= 1)
        {
            throw new TemplateFormatException("Messed up brackets");
        }
        var found = new List<(int Index, Chunk Chunk)>();
        foreach (Capture c in match.Groups["code"].Captures)
        {
            found.Add((c.Index, new Chunk(TokenType.Code, c.Value)));
        }
        foreach (Capture c in match.Groups["text"].Captures)
        {
            found.Add((c.Index, new Chunk(TokenType.Text, Escape(c.Value))));
        }
        foreach (Capture c in match.Groups["eval"].Captures)
        {
            found.Add((c.Index, new Chunk(TokenType.Eval, c.Value)));
        }
        if (found.Count == 0)
        {
            throw new TemplateFormatException("Empty template");
        }
        return found.OrderBy(f => f.Index).Select(f => f.Chunk).ToList();
    }

    /// <summary>The pattern's seven alternatives, tried in order.</summary>
    public static string GetRegexString()
    {
        string[] alternatives =
        {
            "(?<error>((?!<%).)*%>)",
            "(?<text>((?!<%).)+)",
            "(?<nocode><%=?%>)",
            "<%(?<code>[^=]((?!<%|%>).)*)%>",
            "<%=(?<eval>((?!<%|%>).)*)%>",
            "(?<error><%.*)",
            "(?<error>^$)",
        };
        return "(" + string.Join("|", alternatives) + ")*";
    }

    // For a double-quoted script string. NUL becomes a three-digit escape, so a digit after it stays a digit.
    internal static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length + 8);
        foreach (char ch in text)
        {
            sb.Append(ch switch
            {
                '\\' => "\\\\",
                '\'' => "\\'",
                '"' => "\\\"",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                '\b' => "\\b",
                '\f' => "\\f",
                '\a' => "\\a",
                '\v' => "\\v",
                '\0' => "\\000",
                _ => ch.ToString(),
            });
        }
        return sb.ToString();
    }
}
