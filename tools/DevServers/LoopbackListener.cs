using System.Net;
using System.Net.Sockets;

namespace Tools.DevServers;

/// <summary>
/// The listening half of the dev HTTP servers: a socket on 127.0.0.1 that accepts a bounded number of connections,
/// hands each to its server on the thread pool, and stops by itself when its lifetime is over.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<Socket, Task>? _serve;
    private readonly Action<Socket>? _take;
    private readonly CancellationTokenSource _stop = new();
    private readonly Timer? _lifetimeTimer;
    private readonly Task _acceptLoop;
    private int _accepted;

    /// <summary>Listens on the given port (0 picks a free one) and serves every accepted connection with <paramref name="serve"/>.</summary>
    public LoopbackListener(int port, TimeSpan? lifetime, int maxConnections, Func<Socket, Task> serve)
        : this(port, lifetime, maxConnections, serve ?? throw new ArgumentNullException(nameof(serve)), null)
    {
    }

    private LoopbackListener(int port, TimeSpan? lifetime, int maxConnections, Func<Socket, Task>? serve, Action<Socket>? take)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        _serve = serve;
        _take = take;
        MaxConnections = maxConnections;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        if (lifetime is { } limit)
        {
            _lifetimeTimer = new Timer(_ => Stop(), null, limit, Timeout.InfiniteTimeSpan);
        }
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>
    /// Listens like the other constructor, but hands each accepted socket to <paramref name="take"/> on the accepting
    /// thread, which then owns it (a server that runs its connections on threads of its own).
    /// </summary>
    public static LoopbackListener Handing(int port, TimeSpan? lifetime, int maxConnections, Action<Socket> take) =>
        new(port, lifetime, maxConnections, null, take ?? throw new ArgumentNullException(nameof(take)));

    /// <summary>The port the listener is bound to.</summary>
    public int Port { get; }

    /// <summary>The most connections accepted over the listener's life; later ones are closed at once.</summary>
    public int MaxConnections { get; }

    /// <summary>Whether the listener has stopped.</summary>
    public bool IsStopped => _stop.IsCancellationRequested;

    /// <summary>Cancelled when the listener stops, so servers can end their kept-alive connections.</summary>
    public CancellationToken Stopping => _stop.Token;

    /// <summary>Stops listening; connections being served finish on their own.</summary>
    public void Stop()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>
    /// Serves one accepted connection: <paramref name="serve"/> gets a stream over the socket (sent without delay)
    /// and the stop token; the listener stopping or the peer going away ends it quietly.
    /// </summary>
    internal async Task ServeConnectionAsync(Socket socket, Func<NetworkStream, CancellationToken, Task> serve)
    {
        socket.NoDelay = true;
        await using var stream = new NetworkStream(socket, ownsSocket: false);
        var token = Stopping;
        try
        {
            await serve(stream, token).ConfigureAwait(false);
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
        }
        catch (SocketException)
        {
        }
    }

    public void Dispose()
    {
        Stop();
        _lifetimeTimer?.Dispose();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            if (Interlocked.Increment(ref _accepted) > MaxConnections)
            {
                socket.Dispose();
                continue;
            }
            if (_take is not null)
            {
                try
                {
                    _take(socket);
                }
                catch (Exception)
                {
                    socket.Dispose();
                }
                continue;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    await _serve!(socket).ConfigureAwait(false);
                }
                catch (Exception)
                {
                    // A connection's failure ends that connection only.
                }
                finally
                {
                    socket.Dispose();
                }
            });
        }
    }
}
