using System.Diagnostics;
using Framework.NetWork.Addr;
using Framework.Settings;
using Tools.DevServers.Hello;
using XFramework.Tests.framework;

namespace XFramework.Tests.network.Addr;

/// <summary>
/// The engine on a manual clock, the hello cipher under the tests' own key and markers, dev hello services on
/// 127.0.0.1 made on demand, a short request time-out, and an observer that records every outcome.
/// </summary>
public sealed class AddrFixture : IDisposable
{
    public const string Key = "tK9v2Lm5";
    public const string Prefix = "<test>";
    public const string Suffix = "<end-of-test-text>";

    public readonly ServicesFixture F;
    public readonly RecordingObserver Observer = new();
    private readonly List<HelloService> _services = new();

    public AddrFixture(bool scriptHost = false)
    {
        F = new ServicesFixture(scriptHost);
        HelloCipherSetting.Override(Key, Prefix, Suffix);
        ADDR.Reset();
        CallQuickAddrObserverManager.Reset();
        ADDR.RequestTimeout = TimeSpan.FromMilliseconds(700);
    }

    /// <summary>A new dev hello service in the given mode, stopped by the fixture or after a minute.</summary>
    public HelloService Service(HelloServiceMode mode = HelloServiceMode.Normal)
    {
        var service = new HelloService(Key, Prefix, Suffix, lifetime: TimeSpan.FromMinutes(1), maxConnections: 64) { Mode = mode, Delay = TimeSpan.FromSeconds(3) };
        _services.Add(service);
        return service;
    }

    /// <summary>Configures the client with the services' base URLs and the recording observer.</summary>
    public void Configure(params HelloService[] services) =>
        ADDR.InitConfig(7, "client-7", services.Select(s => s.BaseUrl).ToList(), Observer, "uuid-1");

    /// <summary>Runs frames until the observer holds the given number of outcomes, bounded in time.</summary>
    public void StepUntilOutcomes(int count, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (Observer.Outcomes.Count < count)
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "no outcome in time; so far: " + string.Join(", ", Observer.Outcomes));
            Thread.Sleep(2);
            F.Step();
        }
    }

    /// <summary>Runs frames for a while (to show nothing more arrives).</summary>
    public void StepFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(2);
            F.Step();
        }
    }

    public void Dispose()
    {
        foreach (var service in _services)
        {
            service.Dispose();
        }
        ADDR.Reset();
        CallQuickAddrObserverManager.Reset();
        HelloCipherSetting.Reset();
        F.Dispose();
    }

    public sealed class RecordingObserver : IAddrObserver
    {
        public readonly List<string> Outcomes = new();
        public HelloRecvDataResult? Hello;
        public HelloTcpRecvDataResult? Tcp;

        public void OnHelloSucc(HelloRecvDataResult result)
        {
            Hello = result;
            Outcomes.Add("hello ok");
        }

        public void OnHelloFail(int code, string info) => Outcomes.Add("hello fail " + code + " " + info);

        public void OnHelloTCPSucc(HelloTcpRecvDataResult result)
        {
            Tcp = result;
            Outcomes.Add("tcp ok");
        }

        public void OnHelloTCPFail(int code, string info) => Outcomes.Add("tcp fail " + code + " " + info);
    }
}
