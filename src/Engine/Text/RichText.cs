/*
 * Turns marked-up text into a flat list of characters that each carry their own style, so that
 * layout code meets no recognised tag. Parse walks the text once and asks TryReadTag about each
 * '<'; TryReadTag in turn hands colour values to TryParseColor. Open tags live in depth counters
 * and two small stacks local to the call, so nothing carries over between calls. Strip runs the
 * same parser and keeps just the characters, which makes its result match what Parse puts out for
 * rich text.
 */
using System.Globalization;

namespace KeldaEngine;

/// <summary>One character to lay out, with the style the rich-text tags around it give it.</summary>
internal struct StyledChar
{
    public char Char;
    /// <summary>The size in the text's units; 0 for the text's own size.</summary>
    public int Size;
    public bool Bold;
    public bool Italic;
    /// <summary>
    /// Needed beside Color because a tag may give a fully transparent black, which equals the
    /// default value.
    /// </summary>
    public bool HasColor;
    public Color32 Color;
}

/// <summary>
/// Reads the rich-text tags of a text: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt; and
/// &lt;color=name&gt;, nested, each closed by its own closing tag. Tags give no characters; a text between angle
/// brackets that is not a well-formed tag, or a closing tag with nothing open, stays as it is.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color32> s_Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255, 255), ["black"] = new(0, 0, 0, 255), ["blue"] = new(0, 0, 255, 255),
        ["brown"] = new(165, 42, 42, 255), ["cyan"] = new(0, 255, 255, 255), ["darkblue"] = new(0, 0, 160, 255),
        ["fuchsia"] = new(255, 0, 255, 255), ["green"] = new(0, 128, 0, 255), ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255), ["lightblue"] = new(173, 216, 230, 255), ["lime"] = new(0, 255, 0, 255),
        ["magenta"] = new(255, 0, 255, 255), ["maroon"] = new(128, 0, 0, 255), ["navy"] = new(0, 0, 128, 255),
        ["olive"] = new(128, 128, 0, 255), ["orange"] = new(255, 165, 0, 255), ["purple"] = new(128, 0, 128, 255),
        ["red"] = new(255, 0, 0, 255), ["silver"] = new(192, 192, 192, 255), ["teal"] = new(0, 128, 128, 255),
        ["white"] = new(255, 255, 255, 255), ["yellow"] = new(255, 255, 0, 255),
    };

    /// <summary>
    /// Finds a name from a slice of the text without allocating a string. Static fields initialise
    /// in textual order, so this must stay below s_Names.
    /// </summary>
    private static readonly Dictionary<string, Color32>.AlternateLookup<ReadOnlySpan<char>> s_NameLookup =
        s_Names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Fills the list with the text's characters and their styles; without rich text every character is kept.</summary>
    public static void Parse(string text, bool richText, bool bold, bool italic, List<StyledChar> output)
    {
        output.Clear();
        // Each kind of tag counts on its own, so overlapping tags work: in "<b><i></b>x</i>" the x
        // is italic but no longer bold.
        int boldDepth = 0, italicDepth = 0, sizeDepth = 0, colorDepth = 0;
        Span<int> sizes = stackalloc int[32];
        Span<Color32> colors = stackalloc Color32[32];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // When no tag is read, the '<' is kept and scanning goes on at the next character, so
            // a tag directly behind it is still found: "<<b>x" gives '<' and a bold x.
            if (richText && c == '<' && TryReadTag(text, i, out int end, out var tag, out int size, out var color))
            {
                bool taken = true;
                switch (tag)
                {
                    case Tag.Bold: boldDepth++; break;
                    case Tag.Italic: italicDepth++; break;
                    case Tag.BoldEnd when boldDepth > 0: boldDepth--; break;
                    case Tag.ItalicEnd when italicDepth > 0: italicDepth--; break;
                    // The guard keeps the write inside the 32 slots. A size tag opened deeper than
                    // that falls to the default case and stays in the text as characters.
                    case Tag.Size when sizeDepth < sizes.Length: sizes[sizeDepth++] = size; break;
                    case Tag.SizeEnd when sizeDepth > 0: sizeDepth--; break;
                    case Tag.Color when colorDepth < colors.Length: colors[colorDepth++] = color; break;
                    case Tag.ColorEnd when colorDepth > 0: colorDepth--; break;
                    default: taken = false; break;
                }
                if (taken)
                {
                    // The loop's own increment then steps past the '>'.
                    i = end;
                    continue;
                }
            }
            output.Add(new StyledChar
            {
                Char = c,
                Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0,
                Bold = bold || boldDepth > 0,
                Italic = italic || italicDepth > 0,
                HasColor = colorDepth > 0,
                Color = colorDepth > 0 ? colors[colorDepth - 1] : default,
            });
        }
    }

    /// <summary>The text with its well-formed rich-text tags taken out.</summary>
    public static string Strip(string text)
    {
        var chars = new List<StyledChar>(text.Length);
        Parse(text, true, false, false, chars);
        return string.Create(chars.Count, chars, (span, list) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = list[i].Char;
            }
        });
    }

    private enum Tag { Bold, BoldEnd, Italic, ItalicEnd, Size, SizeEnd, Color, ColorEnd }

    /// <summary>
    /// Matching is exact and case-sensitive, so "&lt;B&gt;" and "&lt;b &gt;" are not tags. The out
    /// values are meaningful to the caller on true alone; without a '&gt;' end is -1.
    /// </summary>
    private static bool TryReadTag(string text, int start, out int end, out Tag tag, out int size, out Color32 color)
    {
        tag = default;
        size = 0;
        color = default;
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, end - start - 1);
        switch (body)
        {
            case "b": tag = Tag.Bold; return true;
            case "/b": tag = Tag.BoldEnd; return true;
            case "i": tag = Tag.Italic; return true;
            case "/i": tag = Tag.ItalicEnd; return true;
            case "/size": tag = Tag.SizeEnd; return true;
            case "/color": tag = Tag.ColorEnd; return true;
        }
        if (body.StartsWith("size="))
        {
            tag = Tag.Size;
            // NumberStyles.None takes digits alone, so signs and blanks are refused, as is a
            // number too large for an int. Zero is refused too, because a Size of 0 means the
            // text's own size.
            return int.TryParse(body[5..], NumberStyles.None, CultureInfo.InvariantCulture, out size) && size > 0;
        }
        if (body.StartsWith("color="))
        {
            tag = Tag.Color;
            return TryParseColor(body[6..], out color);
        }
        return false;
    }

    /// <summary>Reads #RRGGBB, #RRGGBBAA or a colour name.</summary>
    internal static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }
            if (hex.Length == 6)
            {
                // Six digits get an opaque alpha so that both forms unpack alike: "#FF8000"
                // becomes 0xFF8000FF, giving 255, 128, 0, 255.
                v = (v << 8) | 0xFF;
            }
            color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return s_NameLookup.TryGetValue(value, out color);
    }
}
