/*
 * Talks to a GameServer over loopback sockets and checks its frames, its modes and its limits. On
 * connecting, the server sends a seed as four hex digits; after that each frame is four hex digits
 * of length and a scrambled payload, which is zlib-compressed only on the way from the server.
 * RawClient decodes this with its own code, so an error in the server's scrambling is not mirrored
 * here. A test must read the seed first, since it comes ahead of the frames in the stream and is
 * needed to decode them.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tools.DevServers.Game;

namespace Tools.Tests.DevServers.Game;

public sealed class GameServerTests
{
    /// <summary>
    /// The longest a client read or a wait for the server may take before the test fails.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    // A raw client of the protocol, written here from the frame description so it checks the server on its own.
    private sealed class RawClient : IDisposable
    {
        private readonly TcpClient _client = new();
        public readonly NetworkStream Stream;

        public RawClient(int port)
        {
            _client.Connect(IPAddress.Loopback, port);
            // Makes a missing frame end in an IOException instead of a hang; the fault tests
            // shorten it further through Stream.ReadTimeout.
            _client.ReceiveTimeout = (int)Bound.TotalMilliseconds;
            Stream = _client.GetStream();
        }

        public byte[] Read(int count)
        {
            var buffer = new byte[count];
            // Waits until the whole count has come; if the server closes earlier it throws
            // EndOfStreamException, which the CloseMidFrame case relies on.
            Stream.ReadExactly(buffer);
            return buffer;
        }

        public int ReadSeed() => Convert.ToInt32(Encoding.ASCII.GetString(Read(4)), 16);

        public string ReadServerText(int seed)
        {
            int length = Convert.ToInt32(Encoding.ASCII.GetString(Read(4)), 16);
            byte[] payload = Read(length);
            // The length is that of the compressed bytes, and it is part of the scrambling start,
            // so equal seeds still give different key streams for frames of different lengths.
            Unscramble(payload, length + seed);
            using var zlib = new ZLibStream(new MemoryStream(payload), CompressionMode.Decompress);
            using var text = new StreamReader(zlib, Encoding.UTF8);
            return text.ReadToEnd();
        }

        public void Dispose() => _client.Dispose();
    }

    /// <summary>
    /// XORs each byte with a generated key stream, in place. XOR undoes itself, so the same steps
    /// scramble and unscramble.
    /// </summary>
    private static void Unscramble(byte[] data, int start)
    {
        long state = start;
        for (int i = 0; i < data.Length; i++)
        {
            // The 15 bits kept here feed the next round. With length 3 and seed 0x1A2B the start
            // is 6702, the first state 30105 and the key byte 30105 % 255 = 15, which turns 'a'
            // (0x61) into 0x6E.
            state = ((state * 1103515245 + 12345) & 0xFFFFFFFF) >> 16 & 0x7FFF;
            data[i] ^= (byte)(state % 255);
        }
    }

    [Fact]
    public void The_server_sends_the_seed_reads_the_worked_example_and_echoes_it_compressed()
    {
        using var server = new GameServer(lifetime: TimeSpan.FromSeconds(30)) { FixedSeed = 0x1A2B, AppendNul = true };
        using var client = new RawClient(server.Port);
        Assert.Equal("1A2B", Encoding.ASCII.GetString(client.Read(4)));
        // "abc" scrambled by hand, uncompressed: the key bytes 0x0F, 0xCD and 0x0E give 0x6E, 0xAF
        // and 0x6D.
        client.Stream.Write(new byte[] { (byte)'0', (byte)'0', (byte)'0', (byte)'3', 0x6E, 0xAF, 0x6D });
        // The NUL comes from AppendNul and is only in the answer; the received text below has
        // none.
        Assert.Equal("abc\0", client.ReadServerText(0x1A2B));
        Assert.Equal(new[] { "abc" }, server.Received);
    }

    [Fact]
    public void Each_connection_gets_its_own_seed_and_frames_scrambled_with_it()
    {
        using var server = new GameServer(lifetime: TimeSpan.FromSeconds(30));
        using var first = new RawClient(server.Port);
        using var second = new RawClient(server.Port);
        int seedOne = first.ReadSeed();
        int seedTwo = second.ReadSeed();
        // The broadcast must wait until the server counts both connections, or one could miss it.
        Assert.True(server.WaitForConnections(2, Bound));
        server.SendToAll("to everyone", times: 3);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("to everyone", first.ReadServerText(seedOne));
            Assert.Equal("to everyone", second.ReadServerText(seedTwo));
        }
    }

    [Fact]
    public void A_burst_answers_one_message_with_numbered_frames_in_order()
    {
        using var server = new GameServer(lifetime: TimeSpan.FromSeconds(30)) { Mode = GameServerMode.Burst, BurstCount = 500 };
        using var client = new RawClient(server.Port);
        int seed = client.ReadSeed();
        client.Stream.Write(GameFrames.ClientFrame("n", seed));
        for (int i = 0; i < 500; i++)
        {
            // Numbering starts at 0, so the last frame is "n#499"; a lost or swapped frame fails
            // at its own index.
            Assert.Equal("n#" + i, client.ReadServerText(seed));
        }
    }

    [Fact]
    public void The_lobby_answers_the_table_list_and_presence_and_echoes_anything_else()
    {
        using var server = new GameServer(lifetime: TimeSpan.FromSeconds(30)) { Mode = GameServerMode.Lobby };
        using var client = new RawClient(server.Port);
        int seed = client.ReadSeed();

        client.Stream.Write(GameFrames.ClientFrame("{\"cmd\":\"table_list\"}", seed));
        var list = Newtonsoft.Json.Linq.JObject.Parse(client.ReadServerText(seed));
        Assert.Equal("table_list", (string?)list["cmd"]);
        var tables = (Newtonsoft.Json.Linq.JArray)list["tables"]!;
        Assert.Equal(LobbyAnswers.TableCount, tables.Count);
        // Also pins the order: ids run from 1 up without gaps.
        Assert.Equal(Enumerable.Range(1, LobbyAnswers.TableCount), tables.Select(t => (int)t["id"]!));
        Assert.All(tables, t => Assert.InRange((int)t["players"]!, 0, (int)t["seats"]!));

        client.Stream.Write(GameFrames.ClientFrame("{\"cmd\":\"presence\"}", seed));
        var presence = Newtonsoft.Json.Linq.JObject.Parse(client.ReadServerText(seed));
        Assert.Equal("presence", (string?)presence["cmd"]);
        // This client and the named players.
        Assert.Equal(1 + LobbyAnswers.Players.Count, (int)presence["online"]!);

        // Other commands, other JSON and plain text come back as they were sent.
        foreach (string text in new[] { "{\"cmd\":\"hello\",\"text\":\"hi\"}", "[\"table_list\"]", "{\"cmd\":7}", "{not json", "table_list" })
        {
            client.Stream.Write(GameFrames.ClientFrame(text, seed));
            // Reading each echo before the next send keeps the pairs aligned, and one connection
            // has to survive all the odd inputs.
            Assert.Equal(text, client.ReadServerText(seed));
        }
    }

    [Fact]
    public void The_fault_modes_send_no_seed_nothing_garbage_or_half_a_frame()
    {
        using var server = new GameServer(lifetime: TimeSpan.FromSeconds(30)) { Mode = GameServerMode.NoSeed };
        using (var client = new RawClient(server.Port))
        {
            client.Stream.ReadTimeout = 300;
            // EndOfStreamException is an IOException too, so either a timeout or a closed
            // connection passes; a byte does not.
            Assert.ThrowsAny<IOException>(() => client.Read(1));
        }

        // The mode is switched on the running server while no client is connected, and the next
        // connection meets the new one.
        server.Mode = GameServerMode.Silence;
        using (var client = new RawClient(server.Port))
        {
            int seed = client.ReadSeed();
            client.Stream.Write(GameFrames.ClientFrame("anyone?", seed));
            // Shows that the message has arrived, so the silence after it is the server's choice
            // and not a delay. The earlier client sent nothing, hence 1.
            Assert.True(server.WaitForMessages(1, Bound));
            client.Stream.ReadTimeout = 300;
            Assert.ThrowsAny<IOException>(() => client.Read(1));
        }

        server.Mode = GameServerMode.Garbage;
        using (var client = new RawClient(server.Port))
        {
            int seed = client.ReadSeed();
            client.Stream.Write(GameFrames.ClientFrame("hello", seed));
            // Compared as text because Convert.ToInt32 with base 16 would accept the "0x" prefix
            // and read a length of 18.
            Assert.Equal("0x12", Encoding.ASCII.GetString(client.Read(4)));
        }

        server.Mode = GameServerMode.CloseMidFrame;
        using (var client = new RawClient(server.Port))
        {
            int seed = client.ReadSeed();
            client.Stream.Write(GameFrames.ClientFrame(new string('z', 300), seed));
            int length = Convert.ToInt32(Encoding.ASCII.GetString(client.Read(4)), 16);
            // Throws wants this exact type, so a server that merely stalls, giving a plain
            // IOException, fails the test.
            Assert.Throws<EndOfStreamException>(() => client.Read(length));
        }
    }

    [Fact]
    public void The_server_refuses_connections_beyond_its_bound_and_stops_by_itself()
    {
        using var server = new GameServer(lifetime: TimeSpan.FromMilliseconds(1500), maxConnections: 1);
        using var kept = new RawClient(server.Port);
        // Having the seed proves that this client holds the only place before the second one
        // tries.
        kept.ReadSeed();
        using (var refused = new RawClient(server.Port))
        {
            // The TCP connect itself succeeds; refusal shows as a stream that ends, a read of 0,
            // with no seed sent.
            Assert.Equal(0, refused.Stream.Read(new byte[4]));
        }
        Assert.Equal(1, server.ConnectionsAccepted);

        var deadline = DateTime.UtcNow + Bound;
        while (!server.IsStopped && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }
        Assert.True(server.IsStopped);
        // Stopping also closes the connection that was kept, with nothing sent after the seed.
        Assert.Equal(0, kept.Stream.Read(new byte[4]));
    }
}
