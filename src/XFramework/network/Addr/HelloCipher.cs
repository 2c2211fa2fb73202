using System.Security.Cryptography;
using System.Text;

namespace Framework.NetWork.Addr;

/// <summary>
/// The hello exchange's wrapping, shared by the client and the dev hello service: the text between the two markers,
/// zero-filled to whole 8-byte blocks (always at least one zero byte), DES in ECB mode, standard Base64.
/// </summary>
internal static class HelloCipher
{
    /// <summary>The wrapped and enciphered text.</summary>
    public static string Encode(string text, byte[] key, string prefix, string suffix)
    {
        byte[] plain = Encoding.UTF8.GetBytes(prefix + text + suffix);
        // At least one zero byte, so a text already filling its blocks gets a whole block of zeros.
        int length = (plain.Length / 8 + 1) * 8;
        byte[] block = new byte[length];
        plain.CopyTo(block, 0);
        using var des = DES.Create();
        des.Key = key;
        return Convert.ToBase64String(des.EncryptEcb(block, PaddingMode.None));
    }

    /// <summary>The text between the markers, or the empty text when the input is not Base64 of whole blocks or the markers are not in place.</summary>
    public static string Decode(string? text, byte[] key, string prefix, string suffix)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return "";
        }
        if (cipher.Length == 0 || cipher.Length % 8 != 0)
        {
            return "";
        }
        using var des = DES.Create();
        des.Key = key;
        string plain = Encoding.UTF8.GetString(des.DecryptEcb(cipher, PaddingMode.None));
        if (!plain.StartsWith(prefix, StringComparison.Ordinal))
        {
            return "";
        }
        int end = plain.LastIndexOf(suffix, StringComparison.Ordinal);
        return end >= prefix.Length + 1 ? plain.Substring(prefix.Length, end - prefix.Length) : "";
    }
}
