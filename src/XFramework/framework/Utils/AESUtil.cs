using System.Security.Cryptography;
using System.Text;
using Framework.Settings;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;

/// <summary>
/// The Rijndael block cipher with a selectable block size (256 bits by default), mode and padding, keyed either
/// by raw key bytes or by the MD5 text of a key text. Mode numbers: 1 CBC, 2 ECB, 3 OFB, 4 CFB, 5 CTS; padding
/// numbers: 1 none, 2 PKCS #7, 3 zeros, 4 ANSI X9.23, 5 ISO 10126. No initialisation vector is taken: the
/// chaining modes use a fresh random one each call, which is not handed back.
/// </summary>
public static partial class AESUtil
{
    /// <summary>The block size in bits when none is given.</summary>
    public const int DefaultBlockSize = 256;

    /// <summary>The mode number when none is given: ECB.</summary>
    public const int DefaultMode = 2;

    /// <summary>The padding number when none is given: PKCS #7.</summary>
    public const int DefaultPadding = 2;

    /// <summary>The key text used when the caller gives none; a setting, never logged.</summary>
    public static string DefaultKey => AESKeySetting.Value;

    /// <summary>Enciphers with the default key text and the default block size, mode and padding.</summary>
    public static byte[] Encrypt(byte[] bytes) => Encrypt(bytes, DefaultKey);

    /// <summary>Deciphers with the default key text and the default block size, mode and padding.</summary>
    public static byte[] Decrypt(byte[] bytes) => Decrypt(bytes, DefaultKey);

    /// <summary>Enciphers with the key made from the key text (an absent text counts as empty).</summary>
    public static byte[] Encrypt(byte[] bytes, string? key, int blockSize = DefaultBlockSize, int mode = DefaultMode, int padding = DefaultPadding) =>
        Encrypt(bytes, KeyBytes(key), blockSize, mode, padding);

    /// <summary>Deciphers with the key made from the key text (an absent text counts as empty).</summary>
    public static byte[] Decrypt(byte[] bytes, string? key, int blockSize = DefaultBlockSize, int mode = DefaultMode, int padding = DefaultPadding) =>
        Decrypt(bytes, KeyBytes(key), blockSize, mode, padding);

    /// <summary>Enciphers the whole input in one pass with the key bytes (16, 24 or 32 of them); the answer is a new array.</summary>
    public static byte[] Encrypt(byte[] bytes, byte[] keyBytes, int blockSize = DefaultBlockSize, int mode = DefaultMode, int padding = DefaultPadding)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var cipher = MakeCipher(true, keyBytes, blockSize, mode);
        byte[] padded = Pad(bytes, blockSize / 8, padding, mode == 5);
        return Run(cipher, padded, blockSize / 8, mode);
    }

    /// <summary>Deciphers the whole input in one pass with the key bytes; a wrong length or padding raises the cipher's error.</summary>
    public static byte[] Decrypt(byte[] bytes, byte[] keyBytes, int blockSize = DefaultBlockSize, int mode = DefaultMode, int padding = DefaultPadding)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var cipher = MakeCipher(false, keyBytes, blockSize, mode);
        if (mode != 5 && bytes.Length % (blockSize / 8) != 0)
        {
            throw new CryptographicException("The input data is not a complete block.");
        }
        return Unpad(Run(cipher, bytes, blockSize / 8, mode), blockSize / 8, padding);
    }

    // The 32 ASCII characters of the key text's MD5: a 256-bit key.
    private static byte[] KeyBytes(string? key) => Encoding.UTF8.GetBytes(MD5Util.GetStringMD5(key ?? ""));

    private static object MakeCipher(bool encrypt, byte[] keyBytes, int blockSize, int mode)
    {
        ArgumentNullException.ThrowIfNull(keyBytes);
        if (keyBytes.Length is not (16 or 24 or 32))
        {
            throw new CryptographicException("Specified key is not a valid size for this algorithm.");
        }
        if (blockSize is not (128 or 192 or 256))
        {
            throw new CryptographicException("Specified block size is not valid for this algorithm.");
        }
        var engine = new RijndaelEngine(blockSize);
        var key = new KeyParameter(keyBytes);
        ICipherParameters WithIV() => new ParametersWithIV(key, RandomNumberGenerator.GetBytes(blockSize / 8));
        switch (mode)
        {
            case 1:
                var cbc = new CbcBlockCipher(engine);
                cbc.Init(encrypt, WithIV());
                return cbc;
            case 2:
                engine.Init(encrypt, key);
                return engine;
            case 3:
                var ofb = new OfbBlockCipher(engine, blockSize);
                ofb.Init(encrypt, WithIV());
                return ofb;
            case 4:
                var cfb = new CfbBlockCipher(engine, blockSize);
                cfb.Init(encrypt, WithIV());
                return cfb;
            case 5:
                var cts = new CtsBlockCipher(new CbcBlockCipher(engine));
                cts.Init(encrypt, WithIV());
                return cts;
            default:
                throw new CryptographicException("Specified cipher mode is not valid for this algorithm.");
        }
    }

    private static byte[] Run(object cipher, byte[] input, int blockBytes, int mode)
    {
        if (cipher is BufferedBlockCipher buffered)
        {
            // Ciphertext stealing needs more than one block to steal from.
            if (input.Length < blockBytes)
            {
                throw new CryptographicException("The input data is shorter than one block.");
            }
            return buffered.DoFinal(input);
        }
        var block = (IBlockCipher)cipher;
        byte[] output = new byte[input.Length];
        for (int offset = 0; offset < input.Length; offset += blockBytes)
        {
            block.ProcessBlock(input, offset, output, offset);
        }
        return output;
    }
}
