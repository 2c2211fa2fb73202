namespace Framework.NetWork.Addr;

/// <summary>The hello request, written as compact JSON with its members in this order.</summary>
public sealed class HelloSendData
{
    public string uuid = "";
    public string clientId = "";
    public string apiVersion = "5.0";
    public int gameId;
    public string clientScMd5 = "";
    public string nicaiCode = "";
    public Dictionary<string, string> pluginsMd5 = new();
    public int bsdiff = 1;
    public int ignoreGray;
    public string deviceId = "";
}
