namespace Framework.NetWork.TCP;

/// <summary>Holds the scripts' TCP callback table "XFramework.TCPClient"; the calls through it come with the connection.</summary>
public static class CallQuickTCPClient
{
    private static readonly ScriptTableHolder s_Holder =
        new("XFramework.TCPClient", "InitQuickTcpClient_quickEvn_is_null", "InitQuickTcpClient_quickTcpClient_is_null");

    /// <summary>Binds the script table (script-host start-up).</summary>
    public static void InitQuickTcpClient() => s_Holder.Bind();

    /// <summary>Forgets the script table (script-host shutdown).</summary>
    public static void Dispose() => s_Holder.Forget();

    internal static bool IsBound => s_Holder.Table is not null;
}
