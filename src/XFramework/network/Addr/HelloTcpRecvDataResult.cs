namespace Framework.NetWork.Addr;

/// <summary>What the hellotcp request answered: the addresses needed to reconnect.</summary>
public sealed class HelloTcpRecvDataResult
{
    public string sdk = "";
    public string cdn = "";
    public List<string>? conn;

    /// <summary>The login server's base URL.</summary>
    public string GetLoginUrl() => sdk;

    /// <summary>The CDN base URL.</summary>
    public string GetCDNUrl() => cdn;

    /// <summary>The game server's host.</summary>
    public string GetTCPUrl() => HelloAddresses.Text(conn, 0);

    /// <summary>The game server's TCP port (0 when the answer gives none).</summary>
    public int GetTCPPort() => HelloAddresses.Port(conn, 1);

    /// <summary>The game server's websocket port (0 when the answer gives none).</summary>
    public int GetWSSPort() => HelloAddresses.Port(conn, 2);
}
