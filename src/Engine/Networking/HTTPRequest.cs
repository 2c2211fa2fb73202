namespace KeldaEngine.Networking;

/// <summary>
/// One HTTP request. Set it up, then Send it from the main thread; every callback comes on the main thread,
/// from the HTTP client's per-frame driver. A finished request can be sent again as it is.
/// </summary>
public sealed partial class HTTPRequest : IDisposable
{
    /// <summary>The fragment size a streamed request uses unless told otherwise.</summary>
    public const int DefaultStreamFragmentSize = 4 * 1024;

    private readonly List<KeyValuePair<string, string>> m_Headers = new();
    private List<KeyValuePair<string, string>>? m_Fields;
    private int m_StreamFragmentSize = DefaultStreamFragmentSize;
    private TimeSpan m_ConnectTimeout = TimeSpan.FromSeconds(20);
    private TimeSpan m_Timeout = TimeSpan.FromSeconds(60);
    private long? m_MaxResponseLength;
    private Transfer? m_Transfer;
    private bool m_Disposed;

    /// <summary>A GET of the address without a finished callback.</summary>
    public HTTPRequest(Uri uri) : this(uri, HTTPMethods.Get, null)
    {
    }

    /// <summary>A GET of the address with a finished callback.</summary>
    public HTTPRequest(Uri uri, OnRequestFinishedDelegate? callback) : this(uri, HTTPMethods.Get, callback)
    {
    }

    /// <summary>A request of the address with the given method and finished callback; only http and https addresses are taken.</summary>
    public HTTPRequest(Uri uri, HTTPMethods method, OnRequestFinishedDelegate? callback)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("Only absolute http and https addresses can be requested: " + uri, nameof(uri));
        }
        Uri = uri;
        MethodType = method;
        Callback = callback;
    }

    /// <summary>The address.</summary>
    public Uri Uri { get; }

    /// <summary>The method.</summary>
    public HTTPMethods MethodType { get; set; }

    /// <summary>Called with each streamed batch (state Processing) and once at the end.</summary>
    public OnRequestFinishedDelegate? Callback { get; set; }

    /// <summary>Called when more of the body has arrived (at most once a frame).</summary>
    public OnDownloadProgressDelegate? OnDownloadProgress { get; set; }

    /// <summary>Called when more of the request body has been sent (at most once a frame).</summary>
    public OnUploadProgressDelegate? OnUploadProgress { get; set; }

    /// <summary>Asks every cache on the way for a fresh answer.</summary>
    public bool DisableCache { get; set; }

    /// <summary>Hands a successful body over in fragments as it arrives instead of whole at the end.</summary>
    public bool UseStreaming { get; set; }

    /// <summary>The size of a streamed fragment in bytes (the last one may be shorter).</summary>
    public int StreamFragmentSize
    {
        get => m_StreamFragmentSize;
        set => m_StreamFragmentSize = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A fragment holds at least one byte.");
    }

    /// <summary>The longest a connection may take to open.</summary>
    public TimeSpan ConnectTimeout
    {
        get => m_ConnectTimeout;
        set => m_ConnectTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "A time-out is longer than zero.");
    }

    /// <summary>The longest the request may go without any byte sent or received; a body that keeps arriving never times out.</summary>
    public TimeSpan Timeout
    {
        get => m_Timeout;
        set => m_Timeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "A time-out is longer than zero.");
    }

    /// <summary>The longest response body taken, in bytes; a longer one ends the request in Error. Null takes any length.</summary>
    public long? MaxResponseLength
    {
        get => m_MaxResponseLength;
        set => m_MaxResponseLength = value is null or >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A length limit is not negative.");
    }

    /// <summary>The raw request body; it takes the place of any form fields.</summary>
    public byte[]? RawData { get; set; }

    /// <summary>Whatever the caller wants to keep with the request.</summary>
    public object? Tag { get; set; }

    /// <summary>Where the request stands.</summary>
    public HTTPRequestStates State { get; private set; } = HTTPRequestStates.Initial;

    /// <summary>Why the request ended in Error, or null.</summary>
    public Exception? Exception { get; private set; }

    /// <summary>The response of a finished request, or null.</summary>
    public HTTPResponse? Response { get; private set; }

    /// <summary>Bytes of the body received so far by the current send.</summary>
    public long Downloaded { get; private set; }

    /// <summary>Whether the request is sent and not yet ended.</summary>
    public bool IsRunning => m_Transfer is not null;

    /// <summary>Sets a request header, replacing any value given before.</summary>
    public void SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        m_Headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        m_Headers.Add(new(name, value));
    }

    /// <summary>The value set for a request header, or null.</summary>
    public string? GetHeader(string name) =>
        m_Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Adds a form field; the fields are sent as a URL-encoded form unless raw data is set.</summary>
    public void AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        (m_Fields ??= new()).Add(new(name, value ?? ""));
    }

    /// <summary>Sends the request (again, when it had ended); refused while it runs. Nothing is sent once the application is quitting.</summary>
    public HTTPRequest Send()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Transfer is not null)
        {
            throw new InvalidOperationException("The request is still running.");
        }
        Exception = null;
        Response = null;
        Downloaded = 0;
        if (HTTPManager.IsQuitting)
        {
            State = HTTPRequestStates.Aborted;
            return this;
        }
        State = HTTPRequestStates.Queued;
        m_Transfer = new Transfer(this);
        HTTPManager.Add(m_Transfer);
        m_Transfer.Start();
        return this;
    }

    /// <summary>Stops a running request; the finished callback then gets the state Aborted.</summary>
    public void Abort() => m_Transfer?.Abort();

    /// <summary>Stops the request without any further callback and frees it.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        Drop();
    }

    // Forgets the current send without telling anyone (dispose, quitting).
    internal void Drop()
    {
        var transfer = m_Transfer;
        m_Transfer = null;
        if (transfer is not null)
        {
            HTTPManager.Remove(transfer);
            transfer.Cancel();
        }
    }
}
