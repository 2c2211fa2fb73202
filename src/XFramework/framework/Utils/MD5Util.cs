using System.Security.Cryptography;
using System.Text;

/// <summary>MD5 digests as 32 upper-case hexadecimal digits; files of the script loader and the image cache are named by them.</summary>
public static class MD5Util
{
    /// <summary>The digest of the text's UTF-8 bytes; an absent text counts as empty.</summary>
    public static string GetStringMD5(string? target) => GetBytesMD5(Encoding.UTF8.GetBytes(target ?? ""));

    /// <summary>The digest of the bytes, two upper-case hexadecimal digits per digest byte, in digest order.</summary>
    public static string GetBytesMD5(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Convert.ToHexString(MD5.HashData(bytes));
    }
}
