using System.Collections.Concurrent;

namespace Tools.DevServers.Content;

/// <summary>
/// A dev content server on 127.0.0.1: serves "cdn5/updateserver5/uploaded/..." and "cdn5/updateserver5/diff/..."
/// from a folder, counts the requests of every path and, on demand, answers a path with a fault. Several instances
/// on their own ports stand for several content servers. It accepts a bounded number of connections and stops by
/// itself when its lifetime is over.
/// </summary>
public sealed partial class ContentServer : IDisposable
{
    /// <summary>The path every package lies under.</summary>
    public const string Prefix = "/cdn5/updateserver5/";

    private readonly LoopbackListener _listener;
    private readonly string _root;
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (ContentServerFault Fault, int Left)> _faults = new(StringComparer.Ordinal);

    /// <summary>A server of the folder on 127.0.0.1 and the given port (0 picks a free one); <paramref name="lifetime"/> null runs until stopped.</summary>
    public ContentServer(string folder, int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _root = Path.GetFullPath(folder);
        _listener = new LoopbackListener(port, lifetime, maxConnections, ServeAsync);
    }

    /// <summary>The port the server listens on.</summary>
    public int Port => _listener.Port;

    /// <summary>The content server base the client is given: "http://127.0.0.1:port/cdn5".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/cdn5";

    /// <summary>The most connections accepted over the server's life; later ones are closed at once.</summary>
    public int MaxConnections => _listener.MaxConnections;

    /// <summary>How long a stalled answer waits before the connection is closed.</summary>
    public TimeSpan StallTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The size of one piece of a dripped answer.</summary>
    public int DripBytes { get; set; } = 1024;

    /// <summary>The pause between two pieces of a dripped answer.</summary>
    public TimeSpan DripPause { get; set; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Whether the server has stopped.</summary>
    public bool IsStopped => _listener.IsStopped;

    /// <summary>Requests of every path so far.</summary>
    public int TotalRequests => _counts.Values.Sum();

    /// <summary>Requests of one path so far; the path is the part after "updateserver5/" ("uploaded/ab.zip").</summary>
    public int RequestCount(string path) => _counts.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Answers the next <paramref name="times"/> requests of a path (after "updateserver5/", or "*" for every path) with a fault.</summary>
    public void SetFault(string path, ContentServerFault fault, int times = int.MaxValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        _faults[path] = (fault, times);
    }

    /// <summary>Every path is served normally again.</summary>
    public void ClearFaults() => _faults.Clear();

    /// <summary>Stops listening and closes every connection.</summary>
    public void Stop() => _listener.Stop();

    public void Dispose() => _listener.Dispose();

    // The fault for this request of the path, counting it down.
    private ContentServerFault TakeFault(string path)
    {
        foreach (string key in new[] { path, "*" })
        {
            while (_faults.TryGetValue(key, out var entry))
            {
                (ContentServerFault Fault, int Left) next = entry.Left == int.MaxValue ? entry : (entry.Fault, entry.Left - 1);
                bool taken = next.Left <= 0 ? _faults.TryRemove(new KeyValuePair<string, (ContentServerFault, int)>(key, entry)) : _faults.TryUpdate(key, next, entry);
                if (taken)
                {
                    return entry.Fault;
                }
            }
        }
        return ContentServerFault.None;
    }

    // The file a request path names, or null when it is outside the served folders or not a plain relative path.
    private string? Resolve(string relative)
    {
        if (!relative.StartsWith("uploaded/", StringComparison.Ordinal) && !relative.StartsWith("diff/", StringComparison.Ordinal))
        {
            return null;
        }
        foreach (string segment in relative.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Contains('\\') || segment.Contains(':') || segment.Contains('%'))
            {
                return null;
            }
        }
        string full = Path.GetFullPath(Path.Combine(_root, relative));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
