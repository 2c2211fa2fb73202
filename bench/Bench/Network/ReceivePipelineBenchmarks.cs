/*
 * Measures one game message being decoded in three ways. Setup prepares the same text as a bare
 * zlib block for the baseline and as a stream of identical server frames for the in-memory decode,
 * then connects the shared TCP connection to a dev game server in this process. For the live run a
 * worker task sends while the benchmark thread pumps Update, and messages come back through the
 * bound CountingClient, whose counter tells when the run is complete. Setup must have connected
 * before that run, and Cleanup clears the static connection and binding.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Framework.DebugLog;
using Framework.NetWork.TCP;
using KeldaEngine;
using Tools.DevServers.Game;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace Bench.Network;

/// <summary>
/// Received messages per second on loopback through the whole receive path (socket read, unscramble, inflate,
/// the receive queue and the pump's hand-over), against plain zlib inflate of the same payloads in one thread;
/// the decode alone from memory shows what the frame itself costs.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ReceivePipelineBenchmarks
{
    private const int Count = 5000;
    private const int Seed = 0x1A2B;

    private sealed class CountingClient : IQuickTCPClient
    {
        /// <summary>
        /// Volatile, so the polling loop in Setup sees the write whichever thread makes the
        /// callback.
        /// </summary>
        public volatile bool Connected;
        public int Received;

        public void OnConnectSuccess(int seed) => Connected = true;

        public void OnDisConnect()
        {
        }

        public void OnReConnect()
        {
        }

        public void OnReceiveMessage(string msg) => Received++;
    }

    [Params(200, 4096)]
    public int Size;

    private GameServer server = null!;
    private TCPConnection tcp = null!;
    private readonly CountingClient client = new();
    private string text = "";
    private MemoryStream frames = null!;
    private byte[] compressed = Array.Empty<byte>();
    private readonly byte[] inflated = new byte[64 * 1024];

    [GlobalSetup]
    public void Setup()
    {
        text = MessageOfSize(Size);
        var output = new MemoryStream();
        // The block closes before ToArray because disposing the ZLibStream writes the last data
        // and the checksum; taken earlier, the array would be cut short.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(Encoding.UTF8.GetBytes(text));
        }
        compressed = output.ToArray();
        byte[] frame = GameFrames.ServerFrame(text, Seed);
        frames = new MemoryStream();
        for (int i = 0; i < Count; i++)
        {
            frames.Write(frame);
        }

        DDebug.openLog = "false";
        TCPConnection.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        server = new GameServer(lifetime: TimeSpan.FromMinutes(30)) { Mode = GameServerMode.Silence, FixedSeed = Seed };
        // Bound before connecting, so the success callback has a client to reach.
        CallQuickTCPClient.Bind(client);
        tcp = TCPConnection.Instance;
        tcp.SetConnectSuccessDelegate();
        tcp.ConnectServer("127.0.0.1", server.Port);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // No engine loop runs here, so the wait pumps Update itself, for ten seconds at most.
        while (!client.Connected && DateTime.UtcNow < deadline)
        {
            tcp.Update();
            Thread.Sleep(1);
        }
        if (!client.Connected)
        {
            throw new InvalidOperationException("the dev game server did not answer");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TCPConnection.Reset();
        CallQuickTCPClient.Bind(null);
        server.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public int PlainInflate()
    {
        int total = 0;
        for (int i = 0; i < Count; i++)
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            int read;
            // Read may return less than a whole message, and zero marks the end. At Size 200 the
            // total is 5000 × 200 = 1,000,000.
            while ((read = zlib.Read(inflated, 0, inflated.Length)) > 0)
            {
                total += read;
            }
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int DecodeFromMemory()
    {
        // Each invocation consumes the whole stream, so the next must rewind it.
        frames.Position = 0;
        var reader = new FrameReader(frames);
        int total = 0;
        for (int i = 0; i < Count; i++)
        {
            total += TCPConnection.ReadFrame(reader, Seed).Length;
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int ReceivedThroughConnection()
    {
        // Cleared before the send starts; a leftover count of 5000 would end the loop at its first
        // check.
        client.Received = 0;
        var send = Task.Run(() => server.SendToAll(text, Count));
        // The pump drains in batches, as at frame cadence (only faster), rather than spinning on the queue's lock.
        while (true)
        {
            tcp.Update();
            if (client.Received >= Count)
            {
                break;
            }
            Thread.Sleep(1);
        }
        // Ends the sender before the next invocation starts and rethrows a failed send.
        send.Wait();
        return client.Received;
    }

    // A JSON-like game message of about the given size, with varied numbers so it does not compress to nothing.
    private static string MessageOfSize(int size)
    {
        // Seeded by the size, so a given size yields the same text each time.
        var random = new System.Random(size);
        var builder = new StringBuilder("{\"cmd\":\"table_state\",\"cards\":[");
        while (builder.Length < size - 2)
        {
            builder.Append(CultureInfo.InvariantCulture, $"{{\"id\":{random.Next(1000, 99999)},\"v\":{random.Next(0, 52)}}},");
        }
        // Leaves room for the two closing characters: for 200, cut to 198, then 2 added. The cut
        // may fall inside a card.
        builder.Length = Math.Min(builder.Length, size - 2);
        return builder.Append("]}").ToString();
    }
}
