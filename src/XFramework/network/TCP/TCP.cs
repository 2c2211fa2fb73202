using System.Globalization;
using System.Net.Sockets;
using Framework.Base;
using Framework.DebugLog;
using Framework.Managers;
using KeldaEngine;

namespace Framework.NetWork.TCP;

/// <summary>
/// The one game-server connection: a socket framed and scrambled per connection seed, a send thread, a receive
/// thread and a main-thread pump that tells the scripts at "XFramework.TCPClient" what happened, in a fixed order.
/// Reconnecting is always the scripts' decision; the pump only tells them the connection is gone.
/// </summary>
public sealed partial class TCP : IUpdate
{
    /// <summary>Seconds without any received byte after which the connection counts as dead.</summary>
    public const int ActiveDisconnectTime = 115;

    private const string _heartBeat = "heart_beat";

    /// <summary>A notification without arguments, armed by a successful connect.</summary>
    public delegate void ReconnectDelegate();

    /// <summary>A notification without arguments, armed by a successful connect.</summary>
    public delegate void DisconnectDelegate();

    /// <summary>A notification without arguments, armed by <see cref="SetConnectSuccessDelegate"/>.</summary>
    public delegate void ConnectSuccessDelegate();

    private static TCP? s_Instance;

    // How the engine reaches the network; tests put their own answer here.
    internal static Func<NetworkReachability> Reachability = () => Application.internetReachability;

    // The monotonic clock of liveness, in seconds: the engine's real time, never the wall clock.
    internal static Func<double> MonotonicNow = () => Time.realtimeSinceStartupAsDouble;

    private volatile bool _destroyed;
    private string _host = "";
    private int _port;
    private long _lastRecTicks;
    private volatile float _backgoundTime;
    private volatile bool _isConnecting;
    private TcpClient? _tcpClient;
    private volatile TCPLink? _link;
    private volatile bool _isSendClosing = true;
    private volatile bool _isRevClosing = true;
    private readonly BlockingQueue<string> _listSending = new();
    private readonly BlockingQueue<string> _listReceivingJsonData = new();
    private volatile int _seed;
    private volatile string _seedHex = "";
    private int _waitConnectTimes;
    private volatile ReconnectDelegate? reconnectDelegate;
    private volatile DisconnectDelegate? disconnectDelegate;
    private volatile ConnectSuccessDelegate? connectSuccessDelegate;
    private bool isFirstConnect = true;
    private int reconnectCallbackTimes;
    private readonly object _noticeGate = new();
    private volatile bool connectSuccessFlag;
    private int tcpConnState;
    private bool _isGettingIpPort;
    private volatile bool _networkAvailable = true;
    private volatile bool _onReConnect;
    private string _lastNetworkType = "";

    private TCP()
    {
        _guardTimer = ClearConnecting;
        TouchLastRecTime();
        UpdateManager.Add(this);
    }

    /// <summary>The connection, created on first use on the main thread.</summary>
    public static TCP Instance => s_Instance ??= new TCP();

    /// <summary>When data was last seen, as local time.</summary>
    public DateTime LastRecTime
    {
        get => DateTime.Now - TimeSpan.FromTicks(NowTicks() - Interlocked.Read(ref _lastRecTicks));
        set => Interlocked.Exchange(ref _lastRecTicks, NowTicks() - (DateTime.Now - value).Ticks);
    }

    /// <summary>Seconds the application last spent in the background; the liveness check resets it to 0 once it counted.</summary>
    public float BackgoundTime
    {
        get => _backgoundTime;
        set => _backgoundTime = value;
    }

    /// <summary>The socket of the current attempt or connection, or null.</summary>
    internal TcpClient? CurrentClient => Volatile.Read(ref _tcpClient);

    /// <summary>How many times the pump ran.</summary>
    internal int PumpCount { get; private set; }

    /// <summary>Queues the text for the send thread; it is sent while connected.</summary>
    public void SendMsg(string msgBody)
    {
        ArgumentNullException.ThrowIfNull(msgBody);
        _listSending.Submit(msgBody);
    }

    /// <summary>From now on each successful connect is told to the scripts and re-arms the reconnect and disconnect notices.</summary>
    public void SetConnectSuccessDelegate()
    {
        connectSuccessDelegate = () =>
        {
            connectSuccessFlag = true;
            reconnectDelegate = CallQuickTCPClient.CallReConnect;
            disconnectDelegate = CallQuickTCPClient.CallDisConnect;
        };
    }

    /// <summary>Disarms the reconnect notice until the next successful connect re-arms it.</summary>
    public void SetReconnectDelegateNull() => reconnectDelegate = null;

    /// <summary>Marks that the scripts are fetching a new address, which holds back the reconnect request.</summary>
    public void SetIsGettingIpPort(bool isGettingIpPort) => _isGettingIpPort = isGettingIpPort;

    /// <summary>Whether the engine reports any way to reach the network.</summary>
    public bool NetworkAvailable() => Reachability() != NetworkReachability.NotReachable;

    /// <summary>"wifi", "data", "unknown" (reachable some other way) or "nonetwork".</summary>
    public string GetNetworkType() => Reachability() switch
    {
        NetworkReachability.ReachableViaLocalAreaNetwork => "wifi",
        NetworkReachability.ReachableViaCarrierDataNetwork => "data",
        NetworkReachability.NotReachable => "nonetwork",
        _ => "unknown",
    };

    // Reached by the scripts through the bridge's private-member access.
    private void CheckNetworkAvailable()
    {
        _networkAvailable = NetworkAvailable();
        if (!Log.IsOpenLog())
        {
            return;
        }
        string type = GetNetworkType();
        if (type != _lastNetworkType)
        {
            Log.D(string.Format(CultureInfo.InvariantCulture, "TCP networkAvailable: {0}, curNetworkType: {1}, lastNetworkType: {2}",
                _networkAvailable, type, _lastNetworkType));
            _lastNetworkType = type;
        }
    }

    // Reached by the scripts through the bridge's private-member access; the port is not used.
    private static string GetIPv6(string host, string port) => host + "&&ipv4";

    /// <summary>Empties and closes the send queue (waking the send thread) and forgets the failure marks.</summary>
    public void ClearData()
    {
        _listSending.Clear();
        _listSending.Close();
        _link?.ClearFailures();
    }

    /// <summary>Forgets the connection after ending its threads and socket (for tests).</summary>
    internal static void Reset()
    {
        if (s_Instance is not null)
        {
            s_Instance.Destroy();
            UpdateManager.Remove(s_Instance);
            TimerEvent.remove(s_Instance._guardTimer);
        }
        s_Instance = null;
        Reachability = () => Application.internetReachability;
        MonotonicNow = () => Time.realtimeSinceStartupAsDouble;
        ResolveTimeout = TimeSpan.FromSeconds(10);
        SeedTimeout = TimeSpan.FromSeconds(10);
        LookUp = System.Net.Dns.GetHostAddressesAsync;
        FallbackPort = ApplicationConfig.ServerPort;
        MaxInflatedLength = 8 * 1024 * 1024;
    }

    private static long NowTicks() => (long)(MonotonicNow() * TimeSpan.TicksPerSecond);

    private void TouchLastRecTime() => Interlocked.Exchange(ref _lastRecTicks, NowTicks());
}
