using System.Security.Cryptography;
using Framework.DebugLog;
using Framework.Managers;
using Newtonsoft.Json;

namespace Framework.NetWork.Addr;

/// <summary>
/// The hello exchange with the address service: where the login server, the CDNs, the game server and the update
/// packages are. A request walks the base URLs from the one that answered last, one immediate retry per failure,
/// and reports the failure of the last URL; each request keeps its own enciphered text and URL position.
/// </summary>
public static partial class ADDR
{
    private static int _gameId = 9999;
    private static string _clientId = "";
    private static List<string>? _backUrls;
    private static int _urlIndex;
    private static string _nicaiCode = "";
    private static IAddrObserver? _observer;
    private static HelloTcpRecvDataResult? _tcpResult;
    private static HelloRecvDataResult? _helloResult;
    private static string _uuid = "";
    private static string _sendContent = "";

    /// <summary>Stores the configuration; with no observer, the scripts' forwarder is used (made when missing).</summary>
    public static void InitConfig(int gameId, string clientId, List<string> backUrls, string uuid, IAddrObserver? observer = null)
    {
        Store(gameId, clientId, backUrls, uuid);
        if (observer is null)
        {
            observer = CallQuickAddrObserverManager.GetCallQuickAddrObserver();
            if (observer is null)
            {
                Log.E("InitConfigObserverIsNull");
                CallQuickAddrObserverManager.InitQuickAddrObserver();
                observer = CallQuickAddrObserverManager.GetCallQuickAddrObserver();
            }
        }
        _observer = observer;
    }

    /// <summary>Stores the configuration as given, observer included.</summary>
    public static void InitConfig(int gameId, string clientId, List<string> backUrls, IAddrObserver? observer, string uuid)
    {
        Store(gameId, clientId, backUrls, uuid);
        _observer = observer;
    }

    /// <summary>Starts a hello request: the full answer, checked by a new check code.</summary>
    public static void Hello(string clientScMd5, Dictionary<string, string>? pluginsMd5, int isDiff, int ignoreGray)
    {
        CheckConfig();
        string code = RandomNumberGenerator.GetInt32(100000, 1000000000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var data = new HelloSendData
        {
            uuid = _uuid,
            clientId = _clientId,
            gameId = _gameId,
            clientScMd5 = clientScMd5 ?? "",
            nicaiCode = code,
            pluginsMd5 = pluginsMd5 ?? new Dictionary<string, string>(),
            bsdiff = isDiff,
            ignoreGray = ignoreGray,
            deviceId = GlobalManager.deviceId ?? "",
        };
        _nicaiCode = code;
        string json = JsonConvert.SerializeObject(data, Formatting.None);
        if (Log.IsOpenLog())
        {
            Log.D("HELLO SendData json: " + json);
        }
        Start(new Exchange(isTcp: false, FtDes.FtEncode(json), code));
    }

    /// <summary>Starts a hellotcp request: only the addresses needed to reconnect.</summary>
    public static void HelloTCP()
    {
        CheckConfig();
        var data = new HelloTcpSendData { uuid = _uuid, clientId = _clientId, gameId = _gameId };
        string json = JsonConvert.SerializeObject(data, Formatting.None);
        Start(new Exchange(isTcp: true, FtDes.FtEncode(json), ""));
    }

    /// <summary>Forgets the observer.</summary>
    public static void DestroyObserver() => _observer = null;

    /// <summary>Whether an observer is set.</summary>
    public static bool IsHaveObserver() => _observer is not null;

    /// <summary>The last successful hello answer, or null.</summary>
    internal static HelloRecvDataResult? GetHelloResult() => _helloResult;

    /// <summary>The last successful hellotcp answer, or null.</summary>
    internal static HelloTcpRecvDataResult? GetTcpResult() => _tcpResult;

    private static void Store(int gameId, string clientId, List<string> backUrls, string uuid)
    {
        _gameId = gameId;
        _clientId = clientId ?? "";
        // A copy, so a list the scripts change later cannot move a request's position under it.
        _backUrls = backUrls is null ? null : new List<string>(backUrls);
        _uuid = uuid ?? "";
    }

    private static void CheckConfig()
    {
        if (string.IsNullOrEmpty(_clientId))
        {
            throw new InvalidOperationException("ADDR clientId IsNullOrEmpty, please InitConfig first");
        }
        if (_backUrls is null || _backUrls.Count == 0)
        {
            throw new InvalidOperationException("ADDR backUrls IsNullOrEmpty, please InitConfig first");
        }
        if (_observer is null)
        {
            throw new InvalidOperationException("ADDR observer IsNullOrEmpty, please InitConfig first");
        }
    }

    /// <summary>Puts every field back to its start value (for tests).</summary>
    internal static void Reset()
    {
        _gameId = 9999;
        _clientId = "";
        _backUrls = null;
        _urlIndex = 0;
        _nicaiCode = "";
        _observer = null;
        _tcpResult = null;
        _helloResult = null;
        _uuid = "";
        _sendContent = "";
        RequestTimeout = TimeSpan.FromSeconds(10);
    }

    internal static int UrlIndex
    {
        get => _urlIndex;
        set => _urlIndex = value;
    }
}
