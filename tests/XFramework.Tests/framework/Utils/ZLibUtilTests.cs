/*
 * Checks ZLibUtil on byte arrays, streams and files. Compressed bytes are judged by their header,
 * their closing checksum and a read through InflaterInputStream, not just by ZLibUtil's own round
 * trip, which could hide a mistake made the same way in both directions. Sample supplies
 * repeatable input and Adler32 works out the expected checksum independently.
 */
using ICSharpCode.SharpZipLib.Zip.Compression.Streams;

namespace XFramework.Tests.framework.Utils;

public class ZLibUtilTests
{
    public static TheoryData<int> Lengths => new() { 0, 1, 1999, 2000, 2001, 100_000 };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Compressed_bytes_are_a_complete_zlib_stream_that_another_inflater_reads_back(int length)
    {
        byte[] input = Sample(length);

        byte[] packed = ZLibUtil.compressBytes(input);

        Assert.Equal(0x78, packed[0]);
        // The two header bytes, read as one big-endian number, must divide by 31: 0x789C is 30876,
        // or 31 times 996.
        Assert.Equal(0, ((packed[0] << 8) | packed[1]) % 31);
        // A zlib stream ends with the big-endian checksum of the uncompressed data, so output cut
        // off before the compressor finished fails here.
        Assert.Equal(Adler32(input), packed.AsSpan(packed.Length - 4).ToArray());
        using var plain = new InflaterInputStream(new MemoryStream(packed));
        using var unpacked = new MemoryStream();
        plain.CopyTo(unpacked);
        Assert.Equal(input, unpacked.ToArray());
        Assert.Equal(input, ZLibUtil.deCompressBytes(packed));
    }

    [Fact]
    public void Stream_results_are_left_at_their_end()
    {
        byte[] input = Sample(5000);

        using var packed = ZLibUtil.compressStream(new MemoryStream(input));
        Assert.Equal(packed.Length, packed.Position);
        // The compressed stream is handed over at its end; without this rewind the decompressor
        // would find nothing to read.
        packed.Position = 0;
        using var unpacked = ZLibUtil.deCompressStream(packed);

        Assert.Equal(unpacked.Length, unpacked.Position);
        Assert.Equal(input, unpacked.ToArray());
    }

    [Fact]
    public void Files_round_trip_and_damaged_input_raises_the_codec_error_with_the_files_closed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "xf-zlib-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string source = Path.Combine(folder, "in.bin");
            string packed = Path.Combine(folder, "packed.z");
            string back = Path.Combine(folder, "back.bin");
            File.WriteAllBytes(source, Sample(10_000));
            // The target starts out longer than the 10,000 bytes to be restored, so a leftover
            // tail would show if the file were not truncated.
            File.WriteAllBytes(back, new byte[20_000]);

            ZLibUtil.compressFile(source, packed);
            ZLibUtil.decompressFile(packed, back);
            Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(back));

            byte[] damaged = File.ReadAllBytes(packed);
            // Bytes 0 and 1 are the header, so flipping bytes 2 and 3 damages the compressed data
            // behind a header that is still valid.
            damaged[2] ^= 0xFF;
            damaged[3] ^= 0xFF;
            File.WriteAllBytes(packed, damaged);
            Assert.ThrowsAny<InvalidDataException>(() => ZLibUtil.decompressFile(packed, back));
            // Both files were let go: they can be deleted and replaced at once.
            File.Delete(packed);
            File.Delete(back);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static byte[] Sample(int length)
    {
        // Seeding with the length makes the bytes the same on each call with that length.
        var random = new Random(length);
        byte[] bytes = new byte[length];
        for (int i = 0; i < length; i++)
        {
            // Positions 0, 7, 14 and so on are random and the rest run through 'a' to 'e', which
            // mixes data that packs well with data that does not.
            bytes[i] = (byte)(i % 7 == 0 ? random.Next(256) : 'a' + i % 5);
        }
        return bytes;
    }

    private static byte[] Adler32(byte[] data)
    {
        // Starting a at 1 makes the sum of empty input 1, not 0. For the single byte 97 both a and
        // b become 98, giving 0x00620062.
        uint a = 1, b = 0;
        foreach (byte x in data)
        {
            a = (a + x) % 65521;
            b = (b + a) % 65521;
        }
        uint sum = (b << 16) | a;
        return new[] { (byte)(sum >> 24), (byte)(sum >> 16), (byte)(sum >> 8), (byte)sum };
    }
}
