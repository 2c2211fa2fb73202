using System.Globalization;
using System.Text;

namespace Framework.Utils;

public static partial class CallCSUtils
{
    /// <summary>
    /// The text with every character outside the basic plane that stands alone written as "[" + its two 16-bit
    /// units in upper-case hexadecimal + "]"; combined characters and everything else stay as they are.
    /// </summary>
    public static string GetEmojiDecode(string encodestr)
    {
        if (string.IsNullOrEmpty(encodestr))
        {
            return encodestr ?? "";
        }
        var result = new StringBuilder(encodestr.Length);
        int start = 0;
        while (start < encodestr.Length)
        {
            int length = TextElementLength(encodestr, start);
            if (IsLonePair(encodestr, start, length))
            {
                result.Append('[')
                    .Append(((int)encodestr[start]).ToString("X4", CultureInfo.InvariantCulture))
                    .Append(((int)encodestr[start + 1]).ToString("X4", CultureInfo.InvariantCulture))
                    .Append(']');
            }
            else
            {
                result.Append(encodestr, start, length);
            }
            start += length;
        }
        return result.ToString();
    }

    /// <summary>The text's length in 16-bit units minus 11 for each character <see cref="GetEmojiDecode"/> escapes, as decimal text.</summary>
    public static string GetEmojiDecodeCharCount(string encodestr)
    {
        string text = encodestr ?? "";
        int pairs = 0;
        int start = 0;
        while (start < text.Length)
        {
            int length = TextElementLength(text, start);
            if (IsLonePair(text, start, length))
            {
                pairs++;
            }
            start += length;
        }
        return (text.Length - 11 * pairs).ToString(CultureInfo.InvariantCulture);
    }

    private static bool IsLonePair(string text, int start, int length) =>
        length == 2 && char.IsSurrogatePair(text[start], text[start + 1]);

    // A text element is one character (a surrogate pair counts as one) followed by its combining marks. The
    // rule is kept here rather than taken from the runtime, whose newer rules join whole emoji sequences.
    private static int TextElementLength(string text, int start)
    {
        int i = start + (char.IsSurrogatePair(text, start) ? 2 : 1);
        while (i < text.Length)
        {
            var category = CharUnicodeInfo.GetUnicodeCategory(text, i);
            if (category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark))
            {
                break;
            }
            i += char.IsSurrogatePair(text, i) ? 2 : 1;
        }
        return i - start;
    }
}
