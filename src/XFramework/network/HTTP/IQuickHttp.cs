using XZoQuick;

namespace Framework.NetWork.HTTP;

/// <summary>The scripts' side of their HTTP requests, implemented by the script table "XFramework.Http".</summary>
[HostCallZoQuick]
public interface IQuickHttp
{
    /// <summary>One request that asked for an answer has finished.</summary>
    void OnRequestFinished(ResponseBridgeData response);
}
