using Framework.DebugLog;
using XFramework;

namespace Framework.NetWork.TCP;

/// <summary>
/// Holds the scripts' connection callbacks "XFramework.TCPClient", fetched at script-host start-up and forgotten at
/// shutdown, and makes every call to them safe: a missing object is logged, a script error is logged, nothing raises.
/// </summary>
public static class CallQuickTCPClient
{
    private const string Path = "XFramework.TCPClient";

    private static IQuickTCPClient? _quickTcpClient;

    /// <summary>Looks the callbacks up in the script host's environment (script-host start-up).</summary>
    public static void InitQuickTcpClient()
    {
        Dispose();
        var env = XManager.Instance?.GetZoQuickEnv();
        if (env is null)
        {
            Log.E("InitQuickTcpClient_quickEvn_is_null");
            return;
        }
        _quickTcpClient = env.Global.GetInPath<IQuickTCPClient?>(Path);
        if (_quickTcpClient is null)
        {
            Log.E("InitQuickTcpClient_quickTcpClient_is_null");
        }
    }

    /// <summary>Forgets the callbacks (script-host shutdown).</summary>
    public static void Dispose()
    {
        (_quickTcpClient as IDisposable)?.Dispose();
        _quickTcpClient = null;
    }

    internal static bool IsBound => _quickTcpClient is not null;

    /// <summary>Puts other callbacks in place (for tests).</summary>
    internal static void Bind(IQuickTCPClient? client)
    {
        Dispose();
        _quickTcpClient = client;
    }

    /// <summary>Tells the scripts a connection is up.</summary>
    public static void CallConnectSuccess(int seed)
    {
        var client = _quickTcpClient;
        if (client is null)
        {
            Log.E("CallConnectSuccess_quickTcpClient_is_null");
            return;
        }
        Guarded("CallConnectSuccess", () => client.OnConnectSuccess(seed));
    }

    /// <summary>Tells the scripts the logged-in connection is lost.</summary>
    public static void CallDisConnect()
    {
        var client = _quickTcpClient;
        if (client is null)
        {
            Log.E("CallDisConnect_quickTcpClient_is_null");
            return;
        }
        Guarded("CallDisConnect", client.OnDisConnect);
    }

    /// <summary>Tells the scripts a later connection is up.</summary>
    public static void CallReConnect()
    {
        var client = _quickTcpClient;
        if (client is null)
        {
            DDebug.LogErrorByException("CallReConnect_quickTcpClient_is_null", null);
            return;
        }
        Guarded("CallReConnect", client.OnReConnect);
    }

    /// <summary>Hands one received text to the scripts.</summary>
    public static void CallReceiveMessage(string msg)
    {
        var client = _quickTcpClient;
        if (client is null)
        {
            Log.E("CallReceiveMessage_quickTcpClient_is_null");
            return;
        }
        try
        {
            client.OnReceiveMessage(msg);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CallReceiveMessage_error", e);
        }
    }

    private static void Guarded(string name, Action call)
    {
        bool logging = Log.IsOpenLog();
        if (logging)
        {
            Log.D(name + " Start");
        }
        try
        {
            call();
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(name + "_error", e);
        }
        if (logging)
        {
            Log.D(name + " End");
        }
    }
}
