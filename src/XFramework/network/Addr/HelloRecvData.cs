using Newtonsoft.Json.Linq;

namespace Framework.NetWork.Addr;

/// <summary>The hello answer's envelope: an error object means the service refused; otherwise the result.</summary>
public sealed class HelloRecvData
{
    public string? cmd;
    public JToken? error;
    public HelloRecvDataResult? result;
}
