/*
 * Checks the forwarder that passes ADDR's outcomes on to a Lua object, XFramework.ADDR, in a real
 * script environment. The scripts' object must exist before the manager's two Init calls bind to
 * it; ADDR is then configured without an observer and so uses the forwarder. Without the object,
 * binding and later calls only log errors.
 */
using Framework.NetWork.Addr;
using KeldaEngine;
using Tools.DevServers.Hello;
using XFramework.Tests.framework;

namespace XFramework.Tests.network.Addr;

[Collection(ServicesCollection.Name)]
public sealed class CallQuickAddrObserverTests : IDisposable
{
    private readonly AddrFixture _f = new(scriptHost: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Joins the entries that the Lua handlers stored in their heard table; the text stays empty
    /// until the first success arrives.
    /// </summary>
    private string Heard() => _f.F.Env!.DoString("return table.concat(XFramework.ADDR.heard, ',')")![0]!.ToString()!;

    /// <summary>
    /// OnHelloSucc records the port and OnHelloFail raises an error on purpose. The error must end
    /// up in the log under "OnHelloFail_error" without escaping from the frame step, and the heard
    /// table must stay as it was.
    /// </summary>
    [Fact]
    public void The_scripts_object_hears_the_outcomes_and_its_errors_are_only_logged()
    {
        _f.F.Env!.DoString("""
            XFramework = { ADDR = { heard = {} } }
            function XFramework.ADDR:OnHelloSucc(result) self.heard[#self.heard + 1] = 'ok ' .. result:GetTCPPort() end
            function XFramework.ADDR:OnHelloFail(code, info) error('broken handler') end
            """);
        CallQuickAddrObserverManager.InitQuickAddrObserver();
        CallQuickAddrObserverManager.InitCallQuickAddrObserver();
        var service = _f.Service();
        ADDR.InitConfig(1, "c", new List<string> { service.BaseUrl }, "uuid");

        ADDR.Hello("", null, 1, 0);
        StepUntil(() => Heard().Length > 0);
        Assert.Equal("ok 9155", Heard());

        service.Mode = HelloServiceMode.Error;
        ADDR.Hello("", null, 1, 0);
        StepUntil(() => _f.F.Lines(LogType.Error, LogType.Exception).Any(l => l.Contains("OnHelloFail_error")));
        Assert.Equal("ok 9155", Heard());
    }

    /// <summary>
    /// The forwarder exists even though binding failed, so calling it logs an error and does not
    /// throw. Dispose clears it, and a second Dispose finds nothing and logs that.
    /// </summary>
    [Fact]
    public void Binding_without_the_scripts_object_is_logged_and_calls_are_dropped()
    {
        CallQuickAddrObserverManager.InitQuickAddrObserver();
        CallQuickAddrObserverManager.InitCallQuickAddrObserver();
        Assert.Contains("InitCallQuickAddrObserver_quickAddrObserver_is_null", _f.F.Lines(LogType.Error));
        CallQuickAddrObserverManager.GetCallQuickAddrObserver()!.OnHelloTCPFail(3, "x");
        Assert.Contains("OnHelloTCPFail_quickAddrObserver_is_null", _f.F.Lines(LogType.Error));
        CallQuickAddrObserverManager.Dispose();
        Assert.Null(CallQuickAddrObserverManager.GetCallQuickAddrObserver());
        CallQuickAddrObserverManager.Dispose();
        Assert.Contains("CallQuickAddrObserverManager Dispose Error", _f.F.Lines(LogType.Error));
    }

    /// <summary>
    /// The fixture's StepUntilOutcomes would not do here, because it watches the recording
    /// observer, which these tests do not register. This loop waits on any condition, for at most
    /// 15 seconds.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 15, "timed out");
            Thread.Sleep(2);
            _f.F.Step();
        }
    }
}
