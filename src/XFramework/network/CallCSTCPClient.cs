namespace Framework.NetWork.TCP;

/// <summary>The scripts' entry for sending on the game connection.</summary>
public static class CallCSTCPClient
{
    /// <summary>Queues the text for sending on the game connection.</summary>
    public static void LuaCallCSSendMsg(string msg) => TCP.Instance.SendMsg(msg);
}
