using System.IO.Compression;
using System.Text;
using Framework.NetWork.TCP;
using Tools.DevServers.Game;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace XFramework.Tests.network.TCP;

// Server frames are made by the dev game server's own frame writer, so the client is checked against a peer.
public sealed class TCPCodecTests
{
    private const int Seed = 0x1A2B;

    private static string ReadServerFrame(byte[] frame, int seed = Seed) =>
        TCPConnection.ReadFrame(new FrameReader(new MemoryStream(frame)), seed);

    private static byte[] Zlib(byte[] plain)
    {
        var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(plain);
        }
        return output.ToArray();
    }

    // A server frame around the given (already compressed or deliberately broken) payload.
    private static byte[] RawServerFrame(byte[] payload, int seed = Seed)
    {
        var frame = new byte[4 + payload.Length];
        Encoding.ASCII.GetBytes(payload.Length.ToString("X4"), frame);
        payload.CopyTo(frame, 4);
        GameFrames.Scramble(frame.AsSpan(4), seed);
        return frame;
    }

    [Fact]
    public void Seed_1A2B_and_abc_give_the_header_0003_and_the_bytes_6E_AF_6D()
    {
        Assert.Equal(6699, TCPConnection.ParseSeed("1A2B"u8));
        uint state = 6702;
        var outputs = new List<uint>();
        for (int i = 0; i < 3; i++)
        {
            state = TCPConnection.ZoRand(state);
            outputs.Add(state);
        }
        Assert.Equal(new uint[] { 30105, 29020, 11234 }, outputs);

        Assert.Equal(new byte[] { (byte)'0', (byte)'0', (byte)'0', (byte)'3', 0x6E, 0xAF, 0x6D }, TCPConnection.BuildFrame(Seed, "abc"));
        Assert.Equal(GameFrames.ClientFrame("abc", Seed), TCPConnection.BuildFrame(Seed, "abc"));
    }

    [Fact]
    public void A_lower_case_seed_is_the_same_seed()
    {
        Assert.Equal(TCPConnection.ParseSeed("1A2B"u8), TCPConnection.ParseSeed("1a2b"u8));
    }

    [Fact]
    public void Scrambling_twice_restores_the_bytes_and_the_frame_length_changes_the_scrambling()
    {
        byte[] original = Encoding.UTF8.GetBytes("the same text");
        byte[] data = (byte[])original.Clone();
        TCPConnection.XOrCodeing(original.Length + Seed, data, data.Length);
        Assert.NotEqual(original, data);
        TCPConnection.XOrCodeing(original.Length + Seed, data, data.Length);
        Assert.Equal(original, data);

        byte[] shortFrame = TCPConnection.BuildFrame(Seed, "ab");
        byte[] longFrame = TCPConnection.BuildFrame(Seed, "abc");
        Assert.NotEqual(shortFrame.AsSpan(4, 2).ToArray(), longFrame.AsSpan(4, 2).ToArray());
    }

    [Theory]
    [InlineData("x", 1)]
    [InlineData("é€", 5)]
    [InlineData("🂡 ace", 8)]
    [InlineData("", 0)]
    public void A_client_frame_counts_bytes_not_characters_and_a_peer_reads_it_back(string text, int length)
    {
        byte[] frame = TCPConnection.BuildFrame(Seed, text);
        Assert.Equal(length.ToString("X4"), Encoding.ASCII.GetString(frame, 0, 4));
        Assert.Equal(4 + length, frame.Length);
        Assert.Equal(text, GameFrames.ReadClientFrame(new MemoryStream(frame), Seed));
    }

    [Fact]
    public void A_message_of_65535_bytes_has_the_header_FFFF_and_one_of_65536_bytes_is_not_written_at_all()
    {
        Assert.Equal("FFFF", Encoding.ASCII.GetString(TCPConnection.BuildFrame(Seed, new string('a', 65535)), 0, 4));
        var output = new MemoryStream();
        var connection = TCPConnection.Instance;
        Assert.Throws<InvalidDataException>(() => connection.Encode(output, new string('a', 65536)));
        Assert.Equal(0, output.Length);
        TCPConnection.Reset();
    }

    [Theory]
    [InlineData("hello", "hello", "hello")]
    [InlineData("x\0", "x\0", "x")]
    [InlineData("x\0\0", "x\0\0", "x\0")]
    [InlineData("{\"cmd\":\"é€\"}", "{\"cmd\":\"é€\"}", "{\"cmd\":\"é€\"}")]
    public void A_server_frame_inflates_to_its_text_and_delivery_drops_one_trailing_nul(string sent, string decoded, string delivered)
    {
        string text = ReadServerFrame(GameFrames.ServerFrame(sent, Seed));
        Assert.Equal(decoded, text);
        Assert.Equal(delivered, TCPConnection.ToDelivered(text));
        Assert.Equal(delivered, TCPConnection.ReadDelivered(new FrameReader(new MemoryStream(GameFrames.ServerFrame(sent, Seed))), Seed));
    }

    [Fact]
    public void A_server_frame_0000_is_the_empty_text_which_is_not_delivered()
    {
        var stream = new MemoryStream("0000"u8.ToArray().Concat(GameFrames.ServerFrame("next", Seed)).ToArray());
        var reader = new FrameReader(stream);
        Assert.Equal("", TCPConnection.ReadFrame(reader, Seed));
        Assert.Null(TCPConnection.ToDelivered(""));
        Assert.Equal("next", TCPConnection.ReadFrame(reader, Seed));
        var delivered = new FrameReader(new MemoryStream("0000"u8.ToArray().Concat(GameFrames.ServerFrame("\0", Seed)).ToArray()));
        Assert.Null(TCPConnection.ReadDelivered(delivered, Seed));
        Assert.Equal("", TCPConnection.ReadDelivered(delivered, Seed));
    }

    [Theory]
    [InlineData("0x12")]
    [InlineData(" 12A")]
    [InlineData("12A ")]
    [InlineData("+123")]
    [InlineData("-001")]
    [InlineData("12G4")]
    [InlineData("\u00001\u000023")]
    public void A_header_that_is_not_exactly_four_hexadecimal_digits_is_a_bad_frame(string header)
    {
        byte[] frame = Encoding.Latin1.GetBytes(header).Concat(new byte[0x200]).ToArray();
        Assert.Throws<InvalidDataException>(() => ReadServerFrame(frame));
    }

    public static TheoryData<string, byte[]> BrokenPayloads()
    {
        byte[] good = Zlib(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("a fairly long text ", 50))));
        byte[] badAdler = (byte[])good.Clone();
        badAdler[^1] ^= 0x01;
        return new TheoryData<string, byte[]>
        {
            { "not zlib", Encoding.ASCII.GetBytes("plainly not a zlib stream") },
            { "cut zlib", good[..(good.Length / 2)] },
            { "cut trailer", good[..^2] },
            { "padded", good.Concat(new byte[] { 0, 0 }).ToArray() },
            { "bad check", badAdler },
            { "too short", new byte[] { 0x78, 0x9C } },
            { "not UTF-8", Zlib(new byte[] { 0x61, 0xC3, 0x28, 0xFF }) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPayloads))]
    public void A_payload_that_is_not_a_whole_zlib_stream_of_UTF8_text_fails_the_read(string kind, byte[] payload)
    {
        Assert.False(string.IsNullOrEmpty(kind));
        Assert.ThrowsAny<Exception>(() => ReadServerFrame(RawServerFrame(payload)));
    }

    [Fact]
    public void A_stream_that_ends_inside_the_payload_fails_the_read()
    {
        byte[] frame = GameFrames.ServerFrame("a message cut short", Seed);
        Assert.Throws<EndOfStreamException>(() => ReadServerFrame(frame[..^3]));
        Assert.Throws<EndOfStreamException>(() => ReadServerFrame(frame[..2]));
    }

    [Fact]
    public void A_small_frame_that_would_inflate_beyond_the_cap_is_refused()
    {
        byte[] bomb = Zlib(new byte[TCPConnection.MaxInflatedLength + 1]);
        Assert.True(bomb.Length <= TCPConnection.MaxPayloadLength);
        Assert.Throws<InvalidDataException>(() => ReadServerFrame(RawServerFrame(bomb)));

        byte[] atCap = Zlib(new byte[TCPConnection.MaxInflatedLength]);
        Assert.Equal(TCPConnection.MaxInflatedLength, ReadServerFrame(RawServerFrame(atCap)).Length);
    }

    [Fact]
    public void A_near_full_frame_from_the_peer_reads_back_whole()
    {
        var random = new Random(7);
        var text = new StringBuilder();
        while (text.Length < 70_000)
        {
            text.Append(random.Next().ToString("X8"));
        }
        Assert.Equal(text.ToString(), ReadServerFrame(GameFrames.ServerFrame(text.ToString(), 0xFFFF), 0xFFFF));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(1000)]
    [InlineData(5537)]
    [InlineData(70_001)]
    public void The_adler_check_matches_the_byte_by_byte_sum_for_any_length(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Array.Fill(data, (byte)0xFF, 0, length / 3);
        uint a = 1, b = 0;
        foreach (byte value in data)
        {
            a = (a + value) % 65521;
            b = (b + a) % 65521;
        }
        Assert.Equal((b << 16) | a, TCPConnection.Adler32(data));
        Assert.Equal(0x11E60398u, TCPConnection.Adler32("Wikipedia"u8));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(15, 0xFFFF)]
    [InlineData(16, 0x1A2B)]
    [InlineData(17, 7)]
    [InlineData(256, 3)]
    [InlineData(257, 0x7FFF)]
    [InlineData(1115, 0x1A2B)]
    [InlineData(4099, 0x8000)]
    [InlineData(65535, 0xFFFF)]
    public void The_scrambler_agrees_with_the_peer_for_short_and_long_payloads(int length, int seed)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        byte[] expected = (byte[])data.Clone();
        GameFrames.Scramble(expected, seed);
        TCPConnection.XOrCodeing(length + seed, data, length);
        Assert.Equal(expected, data);
    }
}
