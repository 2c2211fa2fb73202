using System.Collections.Concurrent;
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
    private readonly LoopbackListener _listener;
    private readonly byte[] _key;
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly ConcurrentQueue<string> _queries = new();

    /// <summary>A service on the given port (0 picks a free one) under the settings' key and markers.</summary>
    public HelloService(int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
        : this(HelloCipherSetting.Key, HelloCipherSetting.PrefixMarker, HelloCipherSetting.SuffixMarker, port, lifetime, maxConnections)
    {
    }

    /// <summary>A service under the given key and markers.</summary>
    public HelloService(string key, string prefix, string suffix, int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
    {
        _key = System.Text.Encoding.ASCII.GetBytes(key);
        _prefix = prefix;
        _suffix = suffix;
        _listener = new LoopbackListener(port, lifetime, maxConnections, ServeAsync);
    }

    /// <summary>The port the service listens on.</summary>
    public int Port => _listener.Port;

    /// <summary>The base URL the client is given: "http://127.0.0.1:port/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    /// <summary>The most connections accepted over the service's life; later ones are closed at once.</summary>
    public int MaxConnections => _listener.MaxConnections;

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
    public bool IsStopped => _listener.IsStopped;

    /// <summary>Stops listening.</summary>
    public void Stop() => _listener.Stop();

    public void Dispose() => _listener.Dispose();
}
