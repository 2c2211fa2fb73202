/*
 * Pins down the byte layout of a packaged script: an 8-byte marker, a 16-byte IV, then the chunk
 * in AES-CBC with PKCS7 padding. One test compares with a stored vector, the others decipher or
 * inspect files made with random keys.
 */
using System.Security.Cryptography;
using Newtonsoft.Json.Linq;
using Tools.Packer.Scripts;

namespace Tools.Tests.Packer.Scripts;

public class PackagedScriptFileTests
{
    /// <summary>
    /// Read from the test's output folder, so the JSON file has to be copied there by the build.
    /// </summary>
    private static readonly JObject Vector = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "vectors", "packaged-script.json")));

    private static byte[] Hex(string name) => Convert.FromHexString((string)Vector[name]!);

    [Fact]
    public void The_packer_writes_exactly_the_file_of_the_test_vector()
    {
        var chunk = System.Text.Encoding.UTF8.GetBytes((string)Vector["chunk"]!);
        // Passing the IV makes the result repeatable; without that argument each call draws its
        // own.
        var file = PackagedScriptFile.Write(chunk, Hex("key"), Hex("iv"));
        Assert.Equal(Convert.ToHexStringLower(Hex("packaged")), Convert.ToHexStringLower(file));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(1000)]
    public void A_file_is_marker_then_iv_then_whole_blocks_that_decipher_to_the_chunk(int chunkLength)
    {
        var key = RandomNumberGenerator.GetBytes(16);
        var chunk = RandomNumberGenerator.GetBytes(chunkLength);
        var file = PackagedScriptFile.Write(chunk, key);

        Assert.Equal(PackagedScriptFile.Marker.ToArray(), file[..8]);
        var body = file.AsSpan(8 + PackagedScriptFile.IvSize);
        // PKCS7 always adds 1 to 16 bytes: a chunk of 15 fills one block, while 0 and 16 gain a
        // whole padding block and give 16 and 32.
        Assert.Equal((chunkLength / 16 + 1) * 16, body.Length);
        using var aes = Aes.Create();
        aes.Key = key;
        Assert.Equal(chunk, aes.DecryptCbc(body, file.AsSpan(8, 16), PaddingMode.PKCS7));
    }

    [Fact]
    public void Two_files_of_one_chunk_get_different_ivs()
    {
        var key = RandomNumberGenerator.GetBytes(16);
        var first = PackagedScriptFile.Write("return 1"u8, key);
        var second = PackagedScriptFile.Write("return 1"u8, key);
        Assert.NotEqual(first[8..24], second[8..24]);
    }

    /// <summary>
    /// The key must be exactly 16 bytes: 32 is refused although AES itself would take it.
    /// </summary>
    [Theory]
    [InlineData(15, 16)]
    [InlineData(32, 16)]
    [InlineData(16, 8)]
    public void A_key_or_iv_of_the_wrong_size_is_refused(int keyLength, int ivLength)
    {
        Assert.Throws<ArgumentException>(() => PackagedScriptFile.Write("x"u8, new byte[keyLength], new byte[ivLength]));
    }
}
