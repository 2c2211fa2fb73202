using System.Collections.Concurrent;

namespace Tools.DevServers.Upload;

/// <summary>
/// A dev image-upload service on 127.0.0.1: a POST of the signed-address form to "/signed-url" is answered with
/// {"retCode":"succ","data":{"signed_url":...}} pointing at the service itself, and a PUT to that address is kept in
/// memory, so tests read the bytes back. Test modes answer with each failure an uploader meets. One request per
/// connection; a bounded number of connections; it stops by itself when its lifetime is over.
/// </summary>
public sealed partial class UploadService : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly ConcurrentQueue<IReadOnlyList<KeyValuePair<string, string>>> _forms = new();
    private readonly ConcurrentDictionary<string, byte[]> _uploads = new();
    private int _issued;

    /// <summary>A service on the given port (0 picks a free one).</summary>
    public UploadService(int port = 0, TimeSpan? lifetime = null, int maxConnections = 256)
    {
        _listener = new LoopbackListener(port, lifetime, maxConnections, ServeAsync);
    }

    /// <summary>The port the service listens on.</summary>
    public int Port => _listener.Port;

    /// <summary>The base URL: "http://127.0.0.1:port/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    /// <summary>The address of the signed-address form.</summary>
    public string SignedUrlPath => BaseUrl + "signed-url";

    /// <summary>How the service answers (every request, until changed).</summary>
    public UploadServiceMode Mode { get; set; } = UploadServiceMode.Normal;

    /// <summary>How long a stalled request waits before its connection closes, unless the service stops first.</summary>
    public TimeSpan HangTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The signed-address forms received so far, each as its fields in the order they came.</summary>
    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> Forms => _forms.ToArray();

    /// <summary>The bytes uploaded to a signed address (its path and query as issued), or null when none came whole.</summary>
    public byte[]? Uploaded(string signedUrl)
    {
        var uri = new Uri(signedUrl);
        return _uploads.TryGetValue(uri.PathAndQuery, out var bytes) ? bytes : null;
    }

    /// <summary>The number of uploads taken whole.</summary>
    public int UploadCount => _uploads.Count;

    /// <summary>Whether the service has stopped.</summary>
    public bool IsStopped => _listener.IsStopped;

    /// <summary>Stops listening; a stalled request closes at once.</summary>
    public void Stop() => _listener.Stop();

    public void Dispose() => _listener.Dispose();
}
