using System.Net.Sockets;

namespace Tools.DevServers.Game;

/// <summary>
/// The dev game server on 127.0.0.1: sends each connection a seed, reads scrambled client frames and answers with
/// compressed, scrambled frames as <see cref="Mode"/> says. It accepts a bounded number of connections and stops
/// by itself when its lifetime is over.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly object _gate = new();
    private readonly List<GameSession> _sessions = new();
    private readonly List<string> _received = new();
    private readonly LoopbackListener _listener;
    private readonly Timer? _lifetimeTimer;
    private volatile bool _stopped;
    private int _accepted;
    private volatile GameServerMode _mode;

    /// <summary>A server on 127.0.0.1 and the given port (0 picks a free one); <paramref name="lifetime"/> null runs until stopped.</summary>
    public GameServer(int port = 0, TimeSpan? lifetime = null, int maxConnections = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        MaxConnections = maxConnections;
        // The listener refuses connections past the bound; the server's own lifetime also drops the open ones.
        _listener = LoopbackListener.Handing(port, null, maxConnections, Take);
        Port = _listener.Port;
        if (lifetime is { } limit)
        {
            _lifetimeTimer = new Timer(_ => Stop(), null, limit, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The most connections accepted over the server's life; later ones are closed at once.</summary>
    public int MaxConnections { get; }

    /// <summary>How messages are answered; read by every session at each message.</summary>
    public GameServerMode Mode { get => _mode; set => _mode = value; }

    /// <summary>The seed every new connection gets; null gives each one a random seed.</summary>
    public int? FixedSeed { get; set; }

    /// <summary>How many frames one message brings in <see cref="GameServerMode.Burst"/>.</summary>
    public int BurstCount { get; set; } = 100;

    /// <summary>Whether answers end with one U+0000 character, as some of the real server's do.</summary>
    public bool AppendNul { get; set; }

    /// <summary>Connections accepted so far (refused ones not counted).</summary>
    public int ConnectionsAccepted => Volatile.Read(ref _accepted);

    /// <summary>Whether the server has stopped.</summary>
    public bool IsStopped => _stopped;

    /// <summary>The texts received so far, in arrival order.</summary>
    public IReadOnlyList<string> Received
    {
        get
        {
            lock (_gate)
            {
                return _received.ToArray();
            }
        }
    }

    /// <summary>The seeds of the open connections.</summary>
    public IReadOnlyList<int> OpenSeeds
    {
        get
        {
            lock (_gate)
            {
                return _sessions.Where(s => s.IsOpen).Select(s => s.Seed).ToArray();
            }
        }
    }

    /// <summary>Waits until at least <paramref name="count"/> texts have arrived; false when the time ran out.</summary>
    public bool WaitForMessages(int count, TimeSpan timeout) => WaitUntil(() => _received.Count >= count, timeout);

    /// <summary>Waits until at least <paramref name="count"/> connections were accepted; false when the time ran out.</summary>
    public bool WaitForConnections(int count, TimeSpan timeout) => WaitUntil(() => _accepted >= count, timeout);

    /// <summary>Sends the text to every open connection <paramref name="times"/> times (one frame built, written again and again).</summary>
    public void SendToAll(string text, int times = 1)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var session in OpenSessions())
        {
            session.SendRepeated(text, times);
        }
    }

    /// <summary>Closes every open connection; the server keeps listening.</summary>
    public void DropConnections()
    {
        foreach (var session in OpenSessions())
        {
            session.Close();
        }
    }

    /// <summary>Stops listening and closes every connection.</summary>
    public void Stop()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        _lifetimeTimer?.Dispose();
        _listener.Stop();
        DropConnections();
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Stops the server and waits for its accepting loop.</summary>
    public void Dispose()
    {
        Stop();
        _listener.Dispose();
    }

    internal void OnReceived(string text)
    {
        lock (_gate)
        {
            _received.Add(text);
            Monitor.PulseAll(_gate);
        }
    }

    private GameSession[] OpenSessions()
    {
        lock (_gate)
        {
            return _sessions.Where(s => s.IsOpen).ToArray();
        }
    }

    private bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!condition())
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _stopped)
                {
                    return condition();
                }
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    // The listener's hand-over: each accepted connection becomes a session with threads of its own.
    private void Take(Socket socket)
    {
        lock (_gate)
        {
            if (_stopped || _accepted >= MaxConnections)
            {
                socket.Close();
                return;
            }
            int seed = FixedSeed ?? Random.Shared.Next(0, 0x10000);
            var session = new GameSession(this, socket, seed);
            _sessions.RemoveAll(s => !s.IsOpen);
            _sessions.Add(session);
            _accepted++;
            Monitor.PulseAll(_gate);
            session.Start();
        }
    }
}
