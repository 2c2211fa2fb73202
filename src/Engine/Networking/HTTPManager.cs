using System.Net;
using System.Net.Sockets;

namespace KeldaEngine.Networking;

/// <summary>The HTTP client: one shared connection pool, the running requests, the per-frame driver and the quitting flag.</summary>
public static class HTTPManager
{
    internal static readonly HttpRequestOptionsKey<HTTPRequest.Transfer> TransferKey = new("KeldaEngine.Networking.Transfer");
    internal static readonly HttpClient Client = CreateClient();

    private static readonly List<HTTPRequest.Transfer> s_Running = new();
    private static HTTPDriver? s_Driver;
    private static bool s_IsQuitting;

    /// <summary>Set when the application quits: running requests stop without callbacks and nothing more is sent.</summary>
    public static bool IsQuitting
    {
        get => s_IsQuitting;
        set
        {
            s_IsQuitting = value;
            if (value)
            {
                DropAll();
            }
        }
    }

    /// <summary>The number of requests sent and not yet ended.</summary>
    public static int RunningRequests => s_Running.Count;

    /// <summary>Whether the per-frame driver exists (it is made by the first send).</summary>
    public static bool IsDriverCreated => s_Driver is not null && s_Driver;

    /// <summary>Stops every request without callbacks, clears the quitting flag and forgets the driver (the engine's reset calls it).</summary>
    public static void Reset()
    {
        DropAll();
        s_IsQuitting = false;
        s_Driver = null;
    }

    internal static void Add(HTTPRequest.Transfer transfer)
    {
        if (!IsDriverCreated)
        {
            var holder = new GameObject("[HTTPDriver]");
            Object.DontDestroyOnLoad(holder);
            s_Driver = holder.AddComponent<HTTPDriver>();
        }
        s_Running.Add(transfer);
    }

    internal static void Remove(HTTPRequest.Transfer transfer) => s_Running.Remove(transfer);

    internal static void OnUpdate()
    {
        if (s_IsQuitting || s_Running.Count == 0)
        {
            return;
        }
        // Callbacks may send, dispose or abort requests: work on a copy and skip those that left meanwhile.
        foreach (var transfer in s_Running.ToArray())
        {
            if (s_IsQuitting)
            {
                return;
            }
            if (s_Running.Contains(transfer) && transfer.Pump())
            {
                s_Running.Remove(transfer);
            }
        }
    }

    internal static void Guard(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void DropAll()
    {
        foreach (var transfer in s_Running.ToArray())
        {
            transfer.Request.Drop();
        }
        s_Running.Clear();
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            UseCookies = false,
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    // Opens the connection under the request's own connect time-out, told apart from every other failure.
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        context.InitialRequestMessage.Options.TryGetValue(TransferKey, out var transfer);
        var limit = transfer?.ConnectTimeout ?? TimeSpan.FromSeconds(20);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var connecting = CancellationTokenSource.CreateLinkedTokenSource(token);
        connecting.CancelAfter(limit);
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, connecting.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException("No connection to " + context.DnsEndPoint.Host + ":" + context.DnsEndPoint.Port + " within " + limit.TotalSeconds + " s.");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        transfer?.Touch();
        return new NetworkStream(socket, ownsSocket: true);
    }
}
