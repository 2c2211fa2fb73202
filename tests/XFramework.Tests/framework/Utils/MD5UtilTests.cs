/*
 * Checks MD5Util against fixed digests: the text form must hash the UTF-8 bytes into upper-case
 * hex, give null the same digest as the empty text, and agree with the byte-array form on "abc".
 */
namespace XFramework.Tests.framework.Utils;

public class MD5UtilTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData(null, "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("é", "66DDCD97CFDEABB2F6FB8A999B4BC76F")]
    public void Text_digests_are_upper_case_hex_of_the_utf8_bytes(string? text, string expected)
    {
        Assert.Equal(expected, MD5Util.GetStringMD5(text));
    }

    [Fact]
    public void Byte_digests_match_the_text_form()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", MD5Util.GetBytesMD5("abc"u8.ToArray()));
    }
}
