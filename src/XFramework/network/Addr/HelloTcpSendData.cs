namespace Framework.NetWork.Addr;

/// <summary>The hellotcp request, written as compact JSON with its members in this order.</summary>
public sealed class HelloTcpSendData
{
    public string uuid = "";
    public string clientId = "";
    public string apiVersion = "5.0";
    public int gameId;
}
