using System.Security.Cryptography;
using System.Text;
using Framework.Settings;

namespace Framework.NetWork.Addr;

/// <summary>The hello exchange's cipher under the configured key and markers, and the MD5 digests the hot update uses.</summary>
public static class FtDes
{
    /// <summary>The text wrapped in the markers, enciphered and written as Base64.</summary>
    public static string FtEncode(string strContent)
    {
        ArgumentNullException.ThrowIfNull(strContent);
        return HelloCipher.Encode(strContent, HelloCipherSetting.KeyBytes, HelloCipherSetting.PrefixMarker, HelloCipherSetting.SuffixMarker);
    }

    /// <summary>The text between the markers of a deciphered answer, or the empty text when it is not one.</summary>
    public static string FtDecode(string strContent) =>
        HelloCipher.Decode(strContent, HelloCipherSetting.KeyBytes, HelloCipherSetting.PrefixMarker, HelloCipherSetting.SuffixMarker);

    /// <summary>MD5 of the text's UTF-8 bytes, 32 upper-case hexadecimal digits.</summary>
    public static string MD5Encode(string str) => MD5EncodeByte(Encoding.UTF8.GetBytes(str ?? ""));

    /// <summary>MD5 of the text's UTF-8 bytes, 32 upper-case hexadecimal digits.</summary>
    public static string MD5EncodeString(string str) => MD5Encode(str);

    /// <summary>MD5 of the bytes, 32 upper-case hexadecimal digits.</summary>
    public static string MD5EncodeByte(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Convert.ToHexString(MD5.HashData(bytes));
    }

    /// <summary>MD5 of the whole file, 32 upper-case hexadecimal digits; read as a stream, so large files are not held in memory.</summary>
    public static string MD5EncodeFile(string filePath)
    {
        using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Convert.ToHexString(MD5.HashData(stream));
    }
}
