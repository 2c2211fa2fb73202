using Newtonsoft.Json.Linq;

namespace Framework.NetWork.Addr;

/// <summary>What the hello service answered: where the login server, the CDNs, the game server and the update packages are.</summary>
public sealed class HelloRecvDataResult
{
    public string sdk = "";
    public string cdn = "";
    public List<string>? cdns;
    public List<string>? conn;
    public string clientId = "";
    public int gameId;
    public string nicaiCode = "";
    public bool clientOk;
    public JToken? clientFlags;
    public JToken? clientPayChannel;
    public JToken? clientLogin;
    public string scUpdate = "";
    public Dictionary<string, string>? md5Raw;
    public Dictionary<string, string>? zipUpdate;
    public Dictionary<string, long>? zipUpdateLen;
    public long zipUpdateLenTotal;

    /// <summary>The login server's base URL.</summary>
    public string GetSDKUrl() => sdk;

    /// <summary>The CDN base URL.</summary>
    public string GetCDNUrl() => cdn;

    /// <summary>The CDN base URLs; without a list in the answer, a kept one-element list holding the CDN base URL.</summary>
    public List<string> GetCDNS() => cdns ??= new List<string> { cdn };

    /// <summary>The game server's host.</summary>
    public string GetTCPUrl() => HelloAddresses.Text(conn, 0);

    /// <summary>The game server's TCP port (0 when the answer gives none).</summary>
    public int GetTCPPort() => HelloAddresses.Port(conn, 1);

    /// <summary>The game server's websocket port (0 when the answer gives none).</summary>
    public int GetWSSPort() => HelloAddresses.Port(conn, 2);
}
