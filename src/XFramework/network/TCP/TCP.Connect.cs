using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Framework.DebugLog;
using Framework.Managers;

namespace Framework.NetWork.TCP;

// Connecting and disconnecting. Host names are resolved off the main thread; the pump carries the attempt on.
public sealed partial class TCP
{
    // The most a name lookup or the server's seed may take before the attempt counts as failed.
    internal static TimeSpan ResolveTimeout = TimeSpan.FromSeconds(10);
    internal static TimeSpan SeedTimeout = TimeSpan.FromSeconds(10);

    // The name lookup; tests put their own in its place.
    internal static Func<string, CancellationToken, Task<IPAddress[]>> LookUp = Dns.GetHostAddressesAsync;

    // The port of the configured addresses a failed lookup falls back to; tests give their own server's.
    internal static int FallbackPort = ApplicationConfig.ServerPort;

    private int _attempt;
    private Task<ResolvedAddress>? _pendingResolve;
    private int _pendingResolveAttempt;
    private volatile bool _guardRequested;
    private readonly Action _guardTimer;

    private readonly record struct ResolvedAddress(IPAddress? Address, int Port, string IpType, bool Failed, bool Empty, Exception? Error);

    /// <summary>Starts a connect attempt to the host and port; a connection still held is dropped first.</summary>
    public void ConnectServer(string host, int port)
    {
        if (Log.IsOpenLog())
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "TCP ConnectServer host: {0}, port: {1}", host, port));
        }
        _host = host ?? "";
        _port = port;
        _isConnecting = true;
        try
        {
            if (Volatile.Read(ref _tcpClient) is not null)
            {
                DisconnectServer();
                _onReConnect = true;
            }
            int attempt = ++_attempt;
            _pendingResolve = null;
            if (IPAddress.TryParse(_host, out var literal))
            {
                Connect(attempt, Resolved(literal, port));
                return;
            }
            ArgumentException.ThrowIfNullOrWhiteSpace(host);
            // The lookup runs on the pool; the pump goes on with the attempt once it has an answer.
            _pendingResolveAttempt = attempt;
            _pendingResolve = ResolveAsync(host, port);
        }
        catch (Exception e)
        {
            DisconnectServer();
            ArmGuard();
            Log.E("TCP ConnectServer error three:" + e.Message);
        }
    }

    /// <summary>Drops the connection and holds back the reconnect request for 3 seconds.</summary>
    public void Disconnect()
    {
        DisconnectServer();
        // Counts as connecting until the guard ends, so the 3 seconds hold back the reconnect request here too.
        _isConnecting = true;
        ArmGuard();
    }

    /// <summary>
    /// Closes sending and receiving, empties the send queue, forgets the failure marks and closes the socket.
    /// Received texts already queued are still delivered.
    /// </summary>
    public void DisconnectServer() => DisconnectServer(null);

    // With a client given, only that client's connection is dropped; one replaced meanwhile is left alone.
    private void DisconnectServer(TcpClient? only)
    {
        Log.D("DisconnectServer");
        try
        {
            TcpClient? client;
            if (only is null)
            {
                client = Interlocked.Exchange(ref _tcpClient, null);
            }
            else if (Interlocked.CompareExchange(ref _tcpClient, null, only) == only)
            {
                client = only;
            }
            else
            {
                only.Dispose();
                return;
            }
            _isSendClosing = true;
            _isRevClosing = true;
            ClearData();
            var link = _link;
            if (link is not null)
            {
                _link = null;
                link.Close();
            }
            client?.Dispose();
        }
        catch (Exception e)
        {
            Log.E("TCP_DisconnectServer_error, Message: " + e.Message + ", StackTrace: " + e.StackTrace);
        }
    }

    private static ResolvedAddress Resolved(IPAddress address, int port) =>
        new(address, port, address.AddressFamily == AddressFamily.InterNetworkV6 ? "ipv6" : "ipv4", false, false, null);

    private static async Task<ResolvedAddress> ResolveAsync(string host, int port)
    {
        try
        {
            using var timeout = new CancellationTokenSource(ResolveTimeout);
            var addresses = await LookUp(host, timeout.Token).ConfigureAwait(false);
            return addresses.Length == 0 ? new ResolvedAddress(null, port, "", false, true, null) : Resolved(addresses[0], port);
        }
        catch (Exception e)
        {
            // The device's own addresses tell which family the fallback address should be.
            bool ipv6 = false;
            try
            {
                using var timeout = new CancellationTokenSource(ResolveTimeout);
                var own = await LookUp(Dns.GetHostName(), timeout.Token).ConfigureAwait(false);
                ipv6 = own.Length > 0 && own[0].AddressFamily == AddressFamily.InterNetworkV6;
            }
            catch (Exception)
            {
            }
            var fallback = IPAddress.Parse(ipv6 ? ApplicationConfig.ServerIp6 : ApplicationConfig.ServerIp4);
            return new ResolvedAddress(fallback, FallbackPort, ipv6 ? "ipv6" : "ipv4", true, false, e);
        }
    }

    // The pump's part of a name lookup: once the answer is there, the attempt goes on on the main thread.
    private void ContinueResolution()
    {
        var pending = _pendingResolve;
        if (pending is null || !pending.IsCompleted)
        {
            return;
        }
        _pendingResolve = null;
        if (_pendingResolveAttempt != _attempt)
        {
            return;
        }
        try
        {
            Connect(_attempt, pending.Result);
        }
        catch (Exception e)
        {
            DisconnectServer();
            ArmGuard();
            Log.E("TCP ConnectServer error three:" + e.Message);
        }
    }

    private void Connect(int attempt, ResolvedAddress resolved)
    {
        if (resolved.Empty)
        {
            Log.D("TCP PointTcpDnsAddressException");
            StatisticsManager.Report("DNSError", new[] { "host" }, new object[] { _host });
            ArmGuard();
            return;
        }
        if (resolved.Failed)
        {
            StatisticsManager.Report("DNSError", new[] { "host" }, new object[] { _host });
            Log.E("TCP ConnectServer error one:" + resolved.Error?.Message);
        }
        var address = resolved.Address!;
        string useHost = address.ToString();
        StatisticsManager.Report("TCPconnect", new[] { "ip_type", "host", "port", "use_host" },
            new object[] { resolved.IpType, _host, _port, useHost });

        var client = new TcpClient(address.AddressFamily);
        Volatile.Write(ref _tcpClient, client);
        client.ConnectAsync(address, resolved.Port).ContinueWith(
            _ => OnConnectCompleted(client), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        ArmGuard();
        if (Log.IsOpenLog())
        {
            Log.D("TCP ConnectServer useHost: " + useHost);
        }
    }

    // Runs on a pool thread, for the client its own attempt created; a client replaced or dropped meanwhile is left alone.
    private void OnConnectCompleted(TcpClient client)
    {
        if (Log.IsOpenLog())
        {
            Log.D("TCP ConnectServerResult_Handler _tcpClient.Connected :" + SocketConnected(client));
        }
        if (Volatile.Read(ref _tcpClient) != client)
        {
            client.Dispose();
            return;
        }
        if (!SocketConnected(client))
        {
            Interlocked.Exchange(ref tcpConnState, 2);
            return;
        }
        try
        {
            var stream = client.GetStream();
            if (!stream.CanRead)
            {
                DisconnectServer(client);
                _guardRequested = true;
                return;
            }
            if (Log.IsOpenLog())
            {
                Log.D("TCP ConnectServerResult_Handler TCPConnectSuccess");
            }
            var reader = new FrameReader(stream);
            Span<byte> seedText = stackalloc byte[4];
            client.ReceiveTimeout = (int)SeedTimeout.TotalMilliseconds;
            reader.ReadExactly(seedText);
            client.ReceiveTimeout = 0;
            int seed = ParseSeed(seedText);
            _seedHex = Encoding.ASCII.GetString(seedText);
            _seed = seed;
            client.NoDelay = true;
            var link = new TCPLink(client, stream, reader, seed);
            if (Volatile.Read(ref _tcpClient) != client)
            {
                link.Close();
                return;
            }
            TouchLastRecTime();
            // Published before the loops open, so a worker that sees them open finds this connection's streams.
            _link = link;
            _isSendClosing = false;
            _isRevClosing = false;
            Log.D("TCP ConnectServerResult_Handler start Thread");
            EnsureThreads();
            // Counted and flagged together, so one pump sees both and tells the connect before the reconnect.
            lock (_noticeGate)
            {
                reconnectCallbackTimes++;
                connectSuccessDelegate?.Invoke();
            }
            TouchLastRecTime();
            Interlocked.Exchange(ref tcpConnState, 1);
        }
        catch (Exception e)
        {
            DisconnectServer(client);
            _guardRequested = true;
            Log.E("ConnectServerResult_Handler:" + e.Message);
        }
    }

    // The 3-second guard, a one-shot frame timer: while it runs, a lost link raises no reconnect request. Main
    // thread only; a connect completion asks for it and the next pump arms it.
    private void ArmGuard()
    {
        TimerEvent.remove(_guardTimer);
        TimerEvent.Add(3f, _guardTimer, false);
    }

    private void ClearConnecting() => _isConnecting = false;

    private void RunGuardRequest()
    {
        if (_guardRequested)
        {
            _guardRequested = false;
            ArmGuard();
        }
    }
}
