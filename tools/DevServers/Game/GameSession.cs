/*
 * Serves one client from the opening seed to the close. Start puts Run on its own thread; Run
 * sends the seed, then loops: read a frame, report its text to the server, and let Answer choose
 * the reply by the server's mode. Frames are built and read with the session's Seed, and replies
 * go out through Write, which takes a lock so that frames from different threads do not
 * interleave. The _open flag ends the loops, and Run closes the session however it finishes.
 */
using System.Net.Sockets;

namespace Tools.DevServers.Game;

/// <summary>One client connection of the game server, served on its own background thread.</summary>
internal sealed class GameSession
{
    private readonly GameServer _server;
    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly object _writeGate = new();
    /// <summary>
    /// Volatile because Close may run on another thread than the loops that test it.
    /// </summary>
    private volatile bool _open = true;

    public GameSession(GameServer server, Socket socket, int seed)
    {
        _server = server;
        _socket = socket;
        _socket.NoDelay = true;
        // The stream owns the socket, so disposing the stream in Close releases both.
        _stream = new NetworkStream(socket, ownsSocket: true);
        Seed = seed;
    }

    public int Seed { get; }

    public bool IsOpen => _open;

    public void Start() => new Thread(Run) { IsBackground = true, Name = "GameSession" }.Start();

    public void Close()
    {
        // Cleared before the shutdown, so that a write or read broken off by it is taken as an
        // ordinary end. Close does not take the write lock, so it can also break off a write that
        // is blocked.
        _open = false;
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception)
        {
            // Already closed by the peer.
        }
        _stream.Dispose();
    }

    /// <summary>Writes one frame of the text the given number of times, in large writes.</summary>
    public void SendRepeated(string text, int times)
    {
        byte[] frame = GameFrames.ServerFrame(text, Seed);
        // Packs as many whole frames as fit in 256 KiB, at least one. A 100-byte frame gives 2621
        // per write, so 5000 times go out as 2621 and then 2379. With times at zero the batch
        // still holds one frame, but nothing is written.
        int perWrite = Math.Max(1, (256 * 1024) / frame.Length);
        var batch = new byte[frame.Length * Math.Min(perWrite, Math.Max(times, 1))];
        for (int i = 0; i < batch.Length / frame.Length; i++)
        {
            frame.CopyTo(batch, i * frame.Length);
        }
        int left = times;
        while (left > 0 && _open)
        {
            int count = Math.Min(left, batch.Length / frame.Length);
            Write(batch.AsSpan(0, count * frame.Length));
            left -= count;
        }
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_writeGate)
        {
            try
            {
                // The filter comes first: once the session is closed or the server stopped, a
                // failure is expected and dropped. Otherwise a broken connection closes the
                // session, which ends the sending loops.
                _stream.Write(bytes);
            }
            catch (Exception) when (!_open || _server.IsStopped)
            {
            }
            catch (IOException)
            {
                Close();
            }
            catch (ObjectDisposedException)
            {
                Close();
            }
        }
    }

    private void Run()
    {
        try
        {
            if (_server.Mode == GameServerMode.NoSeed)
            {
                // Read and ignore everything until the client gives up.
                var sink = new byte[4096];
                while (_open && _stream.Read(sink, 0, sink.Length) > 0)
                {
                }
                return;
            }
            Write(GameFrames.SeedText(Seed));
            while (_open)
            {
                string? text = GameFrames.ReadClientFrame(_stream, Seed);
                if (text is null)
                {
                    return;
                }
                // Reported before the answer goes out, so the server has been told of a text by
                // the time its client sees a reply.
                _server.OnReceived(text);
                Answer(text);
            }
        }
        catch (Exception)
        {
            // A client that breaks the protocol or goes away ends its session only.
        }
        finally
        {
            Close();
        }
    }

    private void Answer(string text)
    {
        string suffix = _server.AppendNul ? "\0" : "";
        switch (_server.Mode)
        {
            case GameServerMode.Echo:
                Write(GameFrames.ServerFrame(text + suffix, Seed));
                break;
            case GameServerMode.Silence:
                break;
            case GameServerMode.CloseMidFrame:
                byte[] frame = GameFrames.ServerFrame(text + suffix, Seed);
                // Sends the first four bytes and half of the rest: a 24-byte frame is cut to 14
                // bytes, so the client is left waiting for the remainder when the close comes.
                Write(frame.AsSpan(0, 4 + (frame.Length - 4) / 2));
                Close();
                break;
            case GameServerMode.Garbage:
                Write("0x12 not a frame at all, just bytes"u8);
                break;
            case GameServerMode.Burst:
                SendBurst(text, suffix);
                break;
            case GameServerMode.Lobby:
                Write(GameFrames.ServerFrame(LobbyAnswers.Answer(text, _server.OpenSeeds.Count) + suffix, Seed));
                break;
        }
    }

    private void SendBurst(string text, string suffix)
    {
        // Frames are gathered and flushed once 256 KiB is reached, which spares a write per frame;
        // the last write sends what remains. SetLength(0) keeps the buffer for reuse, so only the
        // first Length bytes of it are valid.
        var batch = new MemoryStream();
        for (int i = 0; i < _server.BurstCount && _open; i++)
        {
            batch.Write(GameFrames.ServerFrame(text + "#" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix, Seed));
            if (batch.Length >= 256 * 1024)
            {
                Write(batch.GetBuffer().AsSpan(0, (int)batch.Length));
                batch.SetLength(0);
            }
        }
        Write(batch.GetBuffer().AsSpan(0, (int)batch.Length));
    }
}
