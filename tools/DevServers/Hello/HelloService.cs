using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Framework.NetWork.Addr;
using Framework.Settings;

namespace Tools.DevServers.Hello;

/// <summary>
/// A dev hello service on 127.0.0.1: answers "api/addr5/hello?msg=" and "api/addr5/hellotcp?msg=" with the
/// enciphered JSON answer, under the hello cipher's key and markers (the settings' or a test's own). Test modes
/// answer with each failure the client knows. One request per connection; a bounded number of connections; it
/// stops by itself when its lifetime is over.
/// </summary>
public sealed partial class HelloService : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Timer? _lifetimeTimer;
    private readonly Task _acceptLoop;
    private readonly byte[] _key;
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly ConcurrentQueue<string> _queries = new();
    private int _accepted;

    /// <summary>A service on the given port (0 picks a free one) under the settings' key and markers.</summary>
    public HelloService(int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
        : this(HelloCipherSetting.Key, HelloCipherSetting.PrefixMarker, HelloCipherSetting.SuffixMarker, port, lifetime, maxConnections)
    {
    }

    /// <summary>A service under the given key and markers.</summary>
    public HelloService(string key, string prefix, string suffix, int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxConnections, 1);
        _key = System.Text.Encoding.ASCII.GetBytes(key);
        _prefix = prefix;
        _suffix = suffix;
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

    /// <summary>The port the service listens on.</summary>
    public int Port { get; }

    /// <summary>The base URL the client is given: "http://127.0.0.1:port/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    /// <summary>The most connections accepted over the service's life; later ones are closed at once.</summary>
    public int MaxConnections { get; }

    /// <summary>How the service answers (every request, until changed).</summary>
    public HelloServiceMode Mode { get; set; } = HelloServiceMode.Normal;

    /// <summary>How long the Delay mode waits before it closes the connection.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>What a normal answer tells.</summary>
    public HelloServiceAnswer Answer { get; set; } = new();

    /// <summary>A JSON file with "zipUpdate" and "zipUpdateLen" that, when present, gives the packages of every answer (read at each request).</summary>
    public string? UpdatesFile { get; set; }

    /// <summary>Requests so far.</summary>
    public int RequestCount => _queries.Count;

    /// <summary>The deciphered query texts received so far, in order (empty text for one that did not decipher).</summary>
    public IReadOnlyList<string> Queries => _queries.ToArray();

    /// <summary>Whether the service has stopped.</summary>
    public bool IsStopped => _stop.IsCancellationRequested;

    /// <summary>Stops listening.</summary>
    public void Stop()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        _stop.Cancel();
        _listener.Stop();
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
            _ = Task.Run(async () =>
            {
                try
                {
                    await ServeAsync(socket).ConfigureAwait(false);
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
