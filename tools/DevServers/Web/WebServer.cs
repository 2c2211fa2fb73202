using System.Collections.Concurrent;

namespace Tools.DevServers.Web;

/// <summary>
/// A dev web server on 127.0.0.1 for the script HTTP calls, web requests and picture downloads. Its paths:
/// "/echo..." (the method, headers and body it got, as JSON), "/status/{code}" (that status, with a body unless the
/// status allows none), "/hang" (never answers), "/delay/{ms}/{rest}" (serves the rest after a pause),
/// "/image/{w}x{h}.png|jpg" (a generated picture), "/claims/{w}x{h}.png" (a picture header naming that size with no
/// pixels), "/bytes/{n}" and "/text" (bodies that are not pictures), "/slow/{rest}" (the rest trickled), "/empty"
/// (an empty body). Every request is counted by its path and query. It accepts a bounded number of connections
/// and stops by itself when its lifetime is over.
/// </summary>
public sealed partial class WebServer : IDisposable
{
    /// <summary>The largest side of a generated picture.</summary>
    public const int MaxImageSide = 4096;

    /// <summary>The largest body "/bytes/{n}" sends.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private readonly LoopbackListener _listener;
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<WebServerRequest> _requests = new();

    /// <summary>A server on 127.0.0.1 and the given port (0 picks a free one); <paramref name="lifetime"/> null runs until stopped.</summary>
    public WebServer(int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
    {
        _listener = new LoopbackListener(port, lifetime, maxConnections, ServeAsync);
    }

    /// <summary>The port the server listens on.</summary>
    public int Port => _listener.Port;

    /// <summary>"http://127.0.0.1:port", with no slash at the end.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>The most connections accepted over the server's life; later ones are closed at once.</summary>
    public int MaxConnections => _listener.MaxConnections;

    /// <summary>How long "/hang" holds a request before closing the connection without an answer.</summary>
    public TimeSpan HangTime { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The size of one piece of a trickled body.</summary>
    public int SlowBytes { get; set; } = 64;

    /// <summary>The pause between two pieces of a trickled body.</summary>
    public TimeSpan SlowPause { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Whether the server has stopped.</summary>
    public bool IsStopped => _listener.IsStopped;

    /// <summary>Requests of every path so far.</summary>
    public int TotalRequests => _counts.Values.Sum();

    /// <summary>Requests so far of one path with its query, as sent ("/image/8x8.png?v=2").</summary>
    public int RequestCount(string target) => _counts.TryGetValue(target, out int n) ? n : 0;

    /// <summary>Every request so far, in the order they arrived.</summary>
    public IReadOnlyList<WebServerRequest> Requests => _requests.ToArray();

    /// <summary>Forgets the counts and the requests seen.</summary>
    public void ClearCounts()
    {
        _counts.Clear();
        _requests.Clear();
    }

    /// <summary>Stops listening and ends the held requests.</summary>
    public void Stop() => _listener.Stop();

    public void Dispose() => _listener.Dispose();
}
