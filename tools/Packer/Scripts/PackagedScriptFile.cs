using System.Security.Cryptography;

namespace Tools.Packer.Scripts;

/// <summary>
/// Writes packaged script files: the 8-byte marker 1A 58 5A 51 50 4B 47 01, a 16-byte IV, then the
/// chunk enciphered with AES-128-CBC and PKCS#7 padding. The native chunk loader reads the same format.
/// </summary>
public static class PackagedScriptFile
{
    /// <summary>Size of the IV that follows the marker.</summary>
    public const int IvSize = 16;

    /// <summary>Size of the script-file key (AES-128).</summary>
    public const int KeySize = 16;

    /// <summary>The marker that opens every packaged script file (its last byte is the format version).</summary>
    public static ReadOnlySpan<byte> Marker => [0x1A, (byte)'X', (byte)'Z', (byte)'Q', (byte)'P', (byte)'K', (byte)'G', 0x01];

    /// <summary>Packages <paramref name="chunk"/> under <paramref name="key"/> with a fresh random IV.</summary>
    public static byte[] Write(ReadOnlySpan<byte> chunk, ReadOnlySpan<byte> key)
    {
        Span<byte> iv = stackalloc byte[IvSize];
        RandomNumberGenerator.Fill(iv);
        return Write(chunk, key, iv);
    }

    /// <summary>Packages <paramref name="chunk"/> under <paramref name="key"/> and the given <paramref name="iv"/>.</summary>
    public static byte[] Write(ReadOnlySpan<byte> chunk, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        if (key.Length != KeySize)
            throw new ArgumentException($"the script-file key must be {KeySize} bytes, not {key.Length}", nameof(key));
        if (iv.Length != IvSize)
            throw new ArgumentException($"the IV must be {IvSize} bytes, not {iv.Length}", nameof(iv));

        using var aes = Aes.Create();
        aes.Key = key.ToArray();
        var cipher = aes.EncryptCbc(chunk, iv, PaddingMode.PKCS7);

        var file = new byte[Marker.Length + IvSize + cipher.Length];
        Marker.CopyTo(file);
        iv.CopyTo(file.AsSpan(Marker.Length));
        cipher.CopyTo(file.AsSpan(Marker.Length + IvSize));
        return file;
    }
}
