using Framework.DebugLog;

namespace Framework.NetWork.TCP;

/// <summary>
/// Holds the scripts' connection callbacks "XFramework.TCPClient", fetched at script-host start-up and forgotten at
/// shutdown, and makes every call to them safe: a missing object is logged, a script error is logged, nothing raises.
/// </summary>
public static class CallQuickTCPClient
{
    private static readonly ScriptObjectHolder<IQuickTCPClient> s_Holder =
        new("XFramework.TCPClient", "InitQuickTcpClient_quickEvn_is_null", "InitQuickTcpClient_quickTcpClient_is_null");

    /// <summary>Looks the callbacks up in the script host's environment (script-host start-up).</summary>
    public static void InitQuickTcpClient() => s_Holder.Bind();

    /// <summary>Forgets the callbacks (script-host shutdown).</summary>
    public static void Dispose() => s_Holder.Forget();

    internal static bool IsBound => s_Holder.Target is not null;

    /// <summary>Puts other callbacks in place (for tests).</summary>
    internal static void Bind(IQuickTCPClient? client) => s_Holder.Set(client);

    /// <summary>Tells the scripts a connection is up.</summary>
    public static void CallConnectSuccess(int seed)
    {
        var client = s_Holder.Target;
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
        var client = s_Holder.Target;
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
        var client = s_Holder.Target;
        if (client is null)
        {
            DDebug.LogErrorByException("CallReConnect_quickTcpClient_is_null", null);
            return;
        }
        Guarded("CallReConnect", client.OnReConnect);
    }

    /// <summary>Hands one received text to the scripts.</summary>
    public static void CallReceiveMessage(string msg) =>
        s_Holder.Call("CallReceiveMessage", "quickTcpClient_is_null", client => client.OnReceiveMessage(msg));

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
