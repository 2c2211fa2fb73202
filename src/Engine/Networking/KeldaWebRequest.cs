namespace KeldaEngine.Networking;

/// <summary>
/// A plain web GET that runs off the main thread and is polled from it: send it, then look at
/// <see cref="isDone"/> each frame and read the answer once it is. Only http and https addresses are fetched.
/// </summary>
public sealed partial class KeldaWebRequest : IDisposable
{
    /// <summary>The largest body a request takes unless told otherwise (32 MiB).</summary>
    public const long DefaultMaxDownloadBytes = 32L * 1024 * 1024;

    /// <summary>How a request ended.</summary>
    public enum Result
    {
        /// <summary>Not sent yet, or still running.</summary>
        InProgress = 0,

        /// <summary>An answer with a status below 400 arrived whole.</summary>
        Success = 1,

        /// <summary>No answer: the address was refused, no connection, the time-out passed, or the request was stopped.</summary>
        ConnectionError = 2,

        /// <summary>The server answered with a status of 400 or more.</summary>
        ProtocolError = 3,

        /// <summary>The answer could not be taken (its body is larger than the limit).</summary>
        DataProcessingError = 4,
    }

    private readonly object m_Lock = new();
    private readonly DownloadHandler m_DownloadHandler;
    private int m_Timeout;
    private long m_MaxDownloadBytes = DefaultMaxDownloadBytes;
    private CancellationTokenSource? m_Cancel;
    private bool m_Sent;
    private bool m_Disposed;

    // Written by the transfer under the lock, read by the main thread.
    private volatile bool m_Done;
    private Result m_Result;
    private string? m_Error;
    private long m_ResponseCode;
    private long m_Received;
    private long m_Length = -1;
    private byte[]? m_Data;

    private KeldaWebRequest(string url)
    {
        this.url = url;
        m_DownloadHandler = new DownloadHandler(this);
    }

    /// <summary>A GET of the address, not yet sent. Any text is taken; one that is no http or https address fails when sent.</summary>
    public static KeldaWebRequest Get(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return new KeldaWebRequest(uri);
    }

    /// <summary>The address as given.</summary>
    public string url { get; }

    /// <summary>The method, always "GET".</summary>
    public string method => "GET";

    /// <summary>Whole seconds the request may take from its send to its last byte; 0 means no limit.</summary>
    public int timeout
    {
        get => m_Timeout;
        set => m_Timeout = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A time-out is 0 (none) or more seconds.");
    }

    /// <summary>The largest body taken; a longer one ends the request with <see cref="Result.DataProcessingError"/>.</summary>
    public long maxDownloadBytes
    {
        get => m_MaxDownloadBytes;
        set => m_MaxDownloadBytes = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A limit is 0 or more bytes.");
    }

    /// <summary>Whether the request has ended, in any way.</summary>
    public bool isDone => m_Done;

    /// <summary>How the request ended (InProgress until it has).</summary>
    public Result result
    {
        get
        {
            lock (m_Lock)
            {
                return m_Result;
            }
        }
    }

    /// <summary>What went wrong, or null after a success.</summary>
    public string? error
    {
        get
        {
            lock (m_Lock)
            {
                return m_Error;
            }
        }
    }

    /// <summary>The answer's status code, 0 while none has arrived.</summary>
    public long responseCode
    {
        get
        {
            lock (m_Lock)
            {
                return m_ResponseCode;
            }
        }
    }

    /// <summary>Bytes of the body received so far.</summary>
    public ulong downloadedBytes
    {
        get
        {
            lock (m_Lock)
            {
                return (ulong)m_Received;
            }
        }
    }

    /// <summary>How much of the body has arrived, from 0 to 1 (0 while its length is unknown, 1 once the request has ended).</summary>
    public float downloadProgress
    {
        get
        {
            lock (m_Lock)
            {
                if (m_Done)
                {
                    return 1f;
                }
                return m_Length > 0 ? (float)Math.Min(1.0, (double)m_Received / m_Length) : 0f;
            }
        }
    }

    /// <summary>The received body.</summary>
    public DownloadHandler downloadHandler => m_DownloadHandler;

    /// <summary>Starts the request; it may be sent once. An address other than http or https ends it at once, untouched.</summary>
    public KeldaWebRequest SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Sent)
        {
            throw new InvalidOperationException("The request has already been sent.");
        }
        m_Sent = true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(Result.ConnectionError, "Unsupported protocol: only http and https addresses are fetched", 0, null);
            return this;
        }
        m_Cancel = new CancellationTokenSource();
        if (m_Timeout > 0)
        {
            m_Cancel.CancelAfter(TimeSpan.FromSeconds(m_Timeout));
        }
        var token = m_Cancel.Token;
        long limit = m_MaxDownloadBytes;
        _ = Task.Run(() => RunAsync(uri, limit, token));
        return this;
    }

    /// <summary>Stops a running request; it ends as a connection error.</summary>
    public void Abort()
    {
        if (m_Done)
        {
            return;
        }
        m_Aborted = true;
        Cancel();
    }

    /// <summary>Stops the request if it runs and lets go of its body.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Aborted = true;
        Cancel();
        lock (m_Lock)
        {
            m_Data = null;
        }
    }

    internal byte[]? Data
    {
        get
        {
            lock (m_Lock)
            {
                return m_Done ? m_Data : null;
            }
        }
    }

    private void Cancel()
    {
        try
        {
            m_Cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void Finish(Result kind, string? message, long code, byte[]? data)
    {
        lock (m_Lock)
        {
            if (m_Done)
            {
                return;
            }
            m_Result = kind;
            m_Error = message;
            if (code != 0)
            {
                m_ResponseCode = code;
            }
            m_Data = m_Disposed ? null : data;
            m_Done = true;
        }
    }
}
