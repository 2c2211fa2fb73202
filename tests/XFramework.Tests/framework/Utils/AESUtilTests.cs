/*
 * Checks AESUtil, which takes a key, a block size in bits, a mode number and a padding number. The
 * tests cover cipher lengths, round trips, agreement with the platform's Aes for 128-bit blocks,
 * the default key and the errors for bad arguments. AESKeySetting is static, so Dispose undoes the
 * override that one test makes.
 */
using System.Security.Cryptography;
using System.Text;
using Framework.Settings;

namespace XFramework.Tests.framework.Utils;

[Collection(UtilitiesCollection.Name)]
public class AESUtilTests : IDisposable
{
    private const string TestKey = "tests-own-key";

    public void Dispose() => AESKeySetting.Reset();

    /// <summary>
    /// Padding 2, 4 and 5 add at least one byte, so a full 32-byte block grows to 64. Padding 1
    /// adds nothing and therefore needs whole blocks: 64 stays 64 and 0 stays 0. A block of 192
    /// bits is 24 bytes, hence 1 becomes 24.
    /// </summary>
    public static TheoryData<int, int, int, int> Paddings => new()
    {
        // padding, block size, input length, cipher length
        { 2, 256, 0, 32 }, { 2, 256, 1, 32 }, { 2, 256, 31, 32 }, { 2, 256, 32, 64 }, { 2, 256, 33, 64 },
        { 4, 256, 5, 32 }, { 4, 256, 32, 64 }, { 5, 256, 5, 32 }, { 5, 256, 64, 96 },
        { 2, 128, 16, 32 }, { 2, 192, 1, 24 }, { 1, 256, 64, 64 }, { 1, 128, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Paddings))]
    public void Padded_round_trips_give_the_input_back_with_the_length_rounded_up(int padding, int blockSize, int length, int cipherLength)
    {
        // The values differ from byte to byte and wrap at 256, so misplaced or swapped bytes would
        // show.
        byte[] input = Enumerable.Range(0, length).Select(i => (byte)(i * 13)).ToArray();

        byte[] cipher = AESUtil.Encrypt(input, TestKey, blockSize, 2, padding);

        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(input, AESUtil.Decrypt(cipher, TestKey, blockSize, 2, padding));
    }

    [Theory]
    [InlineData(5, 32)]
    [InlineData(32, 32)]
    [InlineData(0, 0)]
    public void Zero_padding_fills_only_a_partial_block_and_stays_on_deciphering(int length, int cipherLength)
    {
        byte[] input = Enumerable.Repeat((byte)7, length).ToArray();

        byte[] cipher = AESUtil.Encrypt(input, TestKey, 256, 2, 3);

        Assert.Equal(cipherLength, cipher.Length);
        // Filled zeros cannot be told from data, so deciphering leaves them on: 5 bytes come back
        // as 32, the last 27 of them zero. Callers have to know the true length themselves.
        Assert.Equal(input.Concat(new byte[cipherLength - length]), AESUtil.Decrypt(cipher, TestKey, 256, 2, 3));
    }

    [Fact]
    public void The_128_bit_block_in_ecb_is_the_standard_aes_cipher()
    {
        // A text key is not used directly; the UTF-8 bytes of its MD5 text form the cipher key.
        byte[] key = Encoding.UTF8.GetBytes(MD5Util.GetStringMD5(TestKey));
        // 17 bytes are one more than a 16-byte block, so the comparison covers a second block and
        // its padding.
        byte[] input = Encoding.UTF8.GetBytes("seventeen bytes!!");
        using var aes = Aes.Create();
        aes.Key = key;

        // Shows that mode 2 is ECB and padding 2 is PKCS7.
        Assert.Equal(aes.EncryptEcb(input, PaddingMode.PKCS7), AESUtil.Encrypt(input, TestKey, 128, 2, 2));
        // The byte-array overload uses the key as given, without MD5, and its default mode and
        // padding are the same two.
        Assert.Equal(aes.EncryptEcb(input, PaddingMode.PKCS7), AESUtil.Encrypt(input, key, 128));
    }

    [Fact]
    public void The_default_key_is_a_setting_built_in_as_the_empty_text()
    {
        byte[] input = "card"u8.ToArray();

        Assert.Equal("", AESUtil.DefaultKey);
        // Comparing ciphers works only because the default mode uses no random vector; the same
        // input and key give the same bytes.
        Assert.Equal(AESUtil.Encrypt(input, ""), AESUtil.Encrypt(input));
        Assert.Equal(AESUtil.Encrypt(input, (string?)null), AESUtil.Encrypt(input));

        // The setting is read when it is needed, so the override applies to the next call at once.
        AESKeySetting.Override(TestKey);
        Assert.Equal(TestKey, AESUtil.DefaultKey);
        Assert.Equal(AESUtil.Encrypt(input, TestKey), AESUtil.Encrypt(input));
        Assert.Equal(input, AESUtil.Decrypt(AESUtil.Encrypt(input)));
    }

    [Fact]
    public void Chaining_modes_use_a_fresh_vector_each_call()
    {
        byte[] input = new byte[64];

        // Same input and same key in both calls, so only a new vector can make the two ciphers
        // differ. Mode 2 is left out because ECB has none.
        foreach (int mode in new[] { 1, 3, 4, 5 })
        {
            byte[] first = AESUtil.Encrypt(input, TestKey, 256, mode, 2);
            byte[] second = AESUtil.Encrypt(input, TestKey, 256, mode, 2);
            Assert.Equal(first.Length, second.Length);
            Assert.NotEqual(first, second);
        }
    }

    [Fact]
    public void Wrong_lengths_paddings_and_numbers_raise_the_cipher_error()
    {
        byte[] cipher = AESUtil.Encrypt("secret"u8.ToArray(), TestKey);

        // 31 bytes are not a whole 32-byte block.
        Assert.Throws<CryptographicException>(() => AESUtil.Decrypt(cipher.AsSpan(0, 31).ToArray(), TestKey));
        Assert.Throws<CryptographicException>(() => AESUtil.Decrypt(cipher, "another key"));
        // Padding 1 cannot fill up the 33rd byte, so the input itself is refused.
        Assert.Throws<CryptographicException>(() => AESUtil.Encrypt(new byte[33], TestKey, 256, 2, 1));
        // The last four calls each have one bad argument: mode 6, padding 6, a block of 160 bits
        // and a key of 10 bytes.
        Assert.Throws<CryptographicException>(() => AESUtil.Encrypt(new byte[32], TestKey, 256, 6, 2));
        Assert.Throws<CryptographicException>(() => AESUtil.Encrypt(new byte[32], TestKey, 256, 2, 6));
        Assert.Throws<CryptographicException>(() => AESUtil.Encrypt(new byte[32], TestKey, 160, 2, 2));
        Assert.Throws<CryptographicException>(() => AESUtil.Encrypt(new byte[32], new byte[10]));
    }
}
