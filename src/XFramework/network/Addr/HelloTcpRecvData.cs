/*
 * Carries a hellotcp reply's outcome, with error kept as JSON of any shape.
 */
using Newtonsoft.Json.Linq;

namespace Framework.NetWork.Addr;

/// <summary>The hellotcp answer's envelope.</summary>
public sealed class HelloTcpRecvData
{
    public string? cmd;
    public JToken? error;
    public HelloTcpRecvDataResult? result;
}
