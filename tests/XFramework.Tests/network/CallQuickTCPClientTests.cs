using Framework.NetWork.TCP;
using XFramework.Tests.framework;

namespace XFramework.Tests.network;

[Collection(FrameworkCollection.Name)]
public sealed class CallQuickTCPClientTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_script_error_in_a_notice_is_logged_under_its_name_and_the_next_notice_still_arrives()
    {
        _f.WriteScripts(("Core.Main", """
            Main = { Entry = function() end }
            XFramework = { TCPClient = {
                OnConnectSuccess = function(self, seed) error('no connect today') end,
                OnDisConnect = function(self) print('[script] disconnect') end,
                OnReConnect = function(self) error('no reconnect today') end,
                OnReceiveMessage = function(self, msg)
                    if msg == 'bad' then error('bad message') end
                    print('[script] msg ' .. msg)
                end,
            } }
            """));
        _f.StartHost();

        CallQuickTCPClient.CallConnectSuccess(7);
        CallQuickTCPClient.CallReConnect();
        CallQuickTCPClient.CallReceiveMessage("bad");
        CallQuickTCPClient.CallReceiveMessage("good");
        CallQuickTCPClient.CallDisConnect();

        Assert.Equal(new[] { "msg good", "disconnect" }, _f.ScriptLines());
        Assert.Single(_f.Errors("CallConnectSuccess_error,"));
        Assert.Single(_f.Errors("CallReConnect_error,"));
        Assert.Single(_f.Errors("CallReceiveMessage_error,"));
    }

    [Theory]
    [InlineData("connect", "CallConnectSuccess_quickTcpClient_is_null")]
    [InlineData("disconnect", "CallDisConnect_quickTcpClient_is_null")]
    [InlineData("reconnect", "CallReConnect_quickTcpClient_is_null")]
    [InlineData("message", "CallReceiveMessage_quickTcpClient_is_null")]
    public void Without_the_script_object_each_call_logs_its_missing_name_and_raises_nothing(string call, string error)
    {
        _f.WriteScripts(("Core.Main", "Main = { Entry = function() end }"));
        _f.StartHost();
        Assert.Single(_f.Errors("InitQuickTcpClient_quickTcpClient_is_null"));

        Action act = call switch
        {
            "connect" => () => CallQuickTCPClient.CallConnectSuccess(1),
            "disconnect" => CallQuickTCPClient.CallDisConnect,
            "reconnect" => CallQuickTCPClient.CallReConnect,
            _ => () => CallQuickTCPClient.CallReceiveMessage("x"),
        };
        act();
        Assert.Equal(new[] { error }, _f.Errors(error));
    }
}
