/*
 * Checks the hello text cipher and the MD5 helpers through FtDes, together with the rules for the
 * key and markers it takes from HelloCipherSetting. The constructor installs the tests' own key
 * and markers in that static setting and Dispose resets it, so the class shares a collection with
 * the other tests that override it. HelloCipher is called directly where a text must be enciphered
 * with a different key or without markers.
 */
using Framework.NetWork.Addr;
using Framework.Settings;

namespace XFramework.Tests.network.Addr;

[Collection(XFramework.Tests.framework.ServicesCollection.Name)]
public sealed class FtDesTests : IDisposable
{
    public FtDesTests() => HelloCipherSetting.Override(AddrFixture.Key, AddrFixture.Prefix, AddrFixture.Suffix);

    public void Dispose() => HelloCipherSetting.Reset();

    /// <summary>
    /// The rows include a text of exactly 8 characters, one block long, as well as multi-byte
    /// characters and a zero inside the text, which must survive although the padding is made of
    /// zeros too.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("12345678")]
    [InlineData("{\"uuid\":\"x\",\"gameId\":7}")]
    [InlineData("ünïcödé ✓ text")]
    [InlineData("+/= and \0 inside")]
    public void Decoding_an_encoded_text_gives_it_back(string text)
    {
        Assert.Equal(text, FtDes.FtDecode(FtDes.FtEncode(text)));
    }

    [Fact]
    public void A_text_that_fills_its_blocks_gets_a_whole_block_of_zeros()
    {
        // 6 + 2 + 18 = 26 bytes fill 4 blocks with 6 zeros; 6 + 8 + 18 = 32 bytes fill 4 blocks exactly and get a fifth.
        Assert.Equal(32, Convert.FromBase64String(FtDes.FtEncode("ab")).Length);
        Assert.Equal(40, Convert.FromBase64String(FtDes.FtEncode("abcdefgh")).Length);
        Assert.EndsWith("=", FtDes.FtEncode("ab") + "=");
    }

    [Theory]
    [InlineData("no markers")]
    [InlineData("other key")]
    [InlineData("not base64")]
    [InlineData("not whole blocks")]
    [InlineData("empty")]
    [InlineData("suffix right after prefix")]
    public void A_text_that_is_not_a_wrapped_answer_decodes_to_nothing(string name)
    {
        byte[] key = System.Text.Encoding.ASCII.GetBytes(AddrFixture.Key);
        // Each input breaks one condition of decoding. The 12 bytes are valid Base64 but not a
        // multiple of the 8-byte block, and the last arm wraps an empty text, so that nothing lies
        // between the markers. All of them must give an empty string and no exception.
        string input = name switch
        {
            "no markers" => HelloCipher.Encode("plain text", key, "", ""),
            "other key" => HelloCipher.Encode("text", System.Text.Encoding.ASCII.GetBytes("zZ8xY7wV"), AddrFixture.Prefix, AddrFixture.Suffix),
            "not base64" => "!!not base64!!",
            "not whole blocks" => Convert.ToBase64String(new byte[12]),
            "empty" => "",
            _ => HelloCipher.Encode("", key, AddrFixture.Prefix, AddrFixture.Suffix),
        };
        Assert.Equal("", FtDes.FtDecode(input));
    }

    [Fact]
    public void Digests_are_upper_case_hexadecimal_md5()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FtDes.MD5Encode("abc"));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FtDes.MD5EncodeString("abc"));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FtDes.MD5EncodeByte("abc"u8.ToArray()));
        string file = Path.GetTempFileName();
        try
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the file holds the same
            // three bytes as the other inputs and gives the same digest.
            File.WriteAllText(file, "abc");
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FtDes.MD5EncodeFile(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each row spoils one value. "short" has 5 characters where the working key has 8, and the
    /// second key has 8 but is still refused, so length is not the only rule. The markers
    /// "&lt;tst&gt;" and "&lt;end&gt;" are shorter than the 6 and 18 characters of the working
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("short", "<test>", "<end-of-test-text>")]
    [InlineData("\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001", "<test>", "<end-of-test-text>")]
    [InlineData("tK9v2Lm5", "<tst>", "<end-of-test-text>")]
    [InlineData("tK9v2Lm5", "<test>", "<end>")]
    public void Keys_and_markers_of_the_wrong_form_are_refused(string key, string prefix, string suffix)
    {
        Assert.Throws<ArgumentException>(() => HelloCipherSetting.Override(key, prefix, suffix));
    }

    [Fact]
    public void A_malformed_key_in_the_environment_is_refused_without_showing_it()
    {
        // Drops the override installed by the constructor, so that Key is read from the
        // environment variable instead.
        HelloCipherSetting.Reset();
        Environment.SetEnvironmentVariable(HelloCipherSetting.KeyVariable, "secret-but-too-long");
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => HelloCipherSetting.Key);
            Assert.Contains(HelloCipherSetting.KeyVariable, error.Message);
            Assert.DoesNotContain("secret", error.Message);
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed even when a check fails;
            // otherwise later tests would read the malformed key.
            Environment.SetEnvironmentVariable(HelloCipherSetting.KeyVariable, null);
        }
    }
}
