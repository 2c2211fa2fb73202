using System.Net.Sockets;
using Framework.DebugLog;
using Framework.Managers;

namespace Framework.NetWork.TCP;

// The main-thread pump and the liveness rule.
public sealed partial class TCP
{
    /// <summary>
    /// The main-thread pump (odd frames): the connect notice, the analytics result, the reconnect notice, the
    /// failure check and the received texts in order, then the reconnect request while logged in and down, then
    /// the watchdog of the send thread.
    /// </summary>
    public void Update()
    {
        PumpCount++;
        RunGuardRequest();
        ContinueResolution();

        bool connectSucceeded;
        int connects;
        lock (_noticeGate)
        {
            connectSucceeded = connectSuccessFlag;
            connectSuccessFlag = false;
            connects = reconnectCallbackTimes;
            reconnectCallbackTimes = 0;
        }
        if (connectSucceeded)
        {
            CallQuickTCPClient.CallConnectSuccess(_seed);
        }

        int state = Interlocked.Exchange(ref tcpConnState, 0);
        if (state > 0)
        {
            StatisticsManager.Report(state == 1 ? "TCPconnectSuccess" : "TCPconnectFail", new[] { "host", "port" }, new object[] { _host, _port });
        }

        if (connects > 0)
        {
            if (isFirstConnect)
            {
                isFirstConnect = false;
            }
            else
            {
                reconnectDelegate?.Invoke();
            }
        }

        var link = _link;
        if (link is not null && link.TakeFailures())
        {
            DisconnectServer();
        }
        // Only the texts already queued: a server that keeps sending never holds the frame up.
        for (int queued = _listReceivingJsonData.Count; queued > 0; queued--)
        {
            string? text = _listReceivingJsonData.GetItem();
            if (text is not null)
            {
                CallQuickTCPClient.CallReceiveMessage(text);
            }
        }

        bool connected = IsConnected(Volatile.Read(ref _tcpClient));
        if (GlobalManager.isLogin && !connected && _host.Length > 0 && !_isConnecting && !_isGettingIpPort)
        {
            var disconnect = disconnectDelegate;
            disconnectDelegate = null;
            disconnect?.Invoke();
            Log.D("TCP need reconnect!!!");
            try
            {
                MessagerForQuickWrapper.BroadcastLuaFun("TCP_PATH_RECEIVER_GET_TCP_SERVER", 0);
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("TCP_PATH_RECEIVER_GET_TCP_SERVER_error", e);
            }
        }

        if (connected && !_isSendClosing)
        {
            _waitConnectTimes++;
            if (_waitConnectTimes >= 120 && SendThreadEnded())
            {
                RestartThreads();
            }
        }
    }

    /// <summary>
    /// The pump's liveness check: down when nothing arrived for <see cref="ActiveDisconnectTime"/> seconds or after a
    /// longer stay in the background (which this check then forgets); otherwise whether the socket is connected.
    /// </summary>
    internal bool IsConnected(TcpClient? client)
    {
        if (BackgoundTime > ActiveDisconnectTime)
        {
            BackgoundTime = 0;
            return false;
        }
        if (Silent())
        {
            BackgoundTime = 0;
            return false;
        }
        return SocketConnected(client);
    }

    // The workers' check: the same rule, but the background time is left for the pump to see and forget.
    private bool IsAlive(TcpClient? client) => BackgoundTime <= ActiveDisconnectTime && !Silent() && SocketConnected(client);

    private bool Silent() => NowTicks() - Interlocked.Read(ref _lastRecTicks) > ActiveDisconnectTime * TimeSpan.TicksPerSecond;

    private static bool SocketConnected(TcpClient? client)
    {
        try
        {
            return client is not null && client.Client is { Connected: true } && client.Connected;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }
}
