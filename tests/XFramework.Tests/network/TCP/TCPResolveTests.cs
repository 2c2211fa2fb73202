/*
 * Checks how the connection deals with lookups that fail or come back empty, what it reports to
 * analytics, and how a pump revives a dead send thread. Lookups are replaced through the static
 * TCP.LookUp, so no real name service is asked. Results are read from three places: the script
 * lines, the server's counters and the static list of analytics events.
 */
using System.Net;
using AndroidSide.Sdk;
using Framework;
using XFramework.Tests.framework;
using TCPConnection = Framework.NetWork.TCP.TCP;

namespace XFramework.Tests.network.TCP;

/// <summary>Name lookups that fail or answer nothing, the connection's analytics events and the send thread's watchdog.</summary>
[Collection(FrameworkCollection.Name)]
public sealed class TCPResolveTests : IDisposable
{
    private const string Connected = "connect 6699";

    private readonly TCPFixture _f = new();

    /// <summary>
    /// The event list is static, so events left by an earlier test would break the checks for a
    /// single event. It is cleared before and after each test.
    /// </summary>
    public TCPResolveTests() => AnalyticsSDK.Reset();

    public void Dispose()
    {
        AnalyticsSDK.Reset();
        _f.Dispose();
    }

    private static IEnumerable<(string Name, IReadOnlyDictionary<string, object?> Properties)> Events() =>
        AnalyticsSDK.Events.Select(e => (e.EventName, e.Properties));

    /// <summary>
    /// Fails when the event is missing and also when it was reported more than once.
    /// </summary>
    private static IReadOnlyDictionary<string, object?> Single(string name) => Assert.Single(Events(), e => e.Name == name).Properties;

    [Fact]
    public void A_failed_lookup_falls_back_to_the_configured_address_and_port_and_reports_it()
    {
        Assert.Equal(9155, ApplicationConfig.ServerPort);
        Assert.Equal("127.0.0.1", ApplicationConfig.ServerIp4);
        // The fallback's port is the configured one; here it is the test server's, on the same configured address.
        TCPConnection.FallbackPort = _f.Server.Port;
        TCPConnection.LookUp = (_, _) => Task.FromException<IPAddress[]>(new System.Net.Sockets.SocketException(11001));
        _f.Tcp.SetConnectSuccessDelegate();

        // Port 4321 is not the test server's, so reaching the server proves that the fallback
        // replaced the port as well as the address.
        _f.Tcp.ConnectServer("game.example.test", 4321);

        Assert.True(_f.PumpUntilTold(Connected));
        Assert.Equal(1, _f.Server.ConnectionsAccepted);
        Assert.Equal("game.example.test", Single("DNSError")["host"]);
        var connect = Single("TCPconnect");
        // The report keeps the host and port that were asked for, while use_host holds the address
        // really used.
        Assert.Equal(("ipv4", "game.example.test", "4321", "127.0.0.1"), (connect["ip_type"], connect["host"], connect["port"], connect["use_host"]));
    }

    [Fact]
    public void An_empty_answer_reports_the_lookup_error_and_connects_nowhere()
    {
        // The lookup succeeds here but holds no address. Unlike a failed lookup, this does not
        // lead to the fallback.
        TCPConnection.LookUp = (_, _) => Task.FromResult(Array.Empty<IPAddress>());
        _f.Tcp.SetConnectSuccessDelegate();

        _f.Tcp.ConnectServer("game.example.test", _f.Server.Port);

        Assert.True(_f.PumpUntil(() => Events().Any(e => e.Name == "DNSError")));
        // Ten more pumps give a wrongly started connect the chance to show itself.
        for (int i = 0; i < 10; i++)
        {
            _f.Tcp.Update();
        }
        Assert.Equal(0, _f.Server.ConnectionsAccepted);
        Assert.Null(_f.Tcp.CurrentClient);
        Assert.DoesNotContain(Events(), e => e.Name is "TCPconnect" or "TCPconnectSuccess");
        Assert.DoesNotContain(Connected, _f.Lines);
    }

    [Fact]
    public void A_connect_reports_the_attempt_then_its_success_and_a_refused_one_its_failure()
    {
        _f.Tcp.SetConnectSuccessDelegate();
        _f.Connect();
        Assert.True(_f.PumpUntilTold(Connected));
        // The success event is waited for separately, as it need not be there yet when the scripts
        // are told.
        Assert.True(_f.PumpUntil(() => Events().Any(e => e.Name == "TCPconnectSuccess")));
        string port = _f.Server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(("ipv4", "127.0.0.1", port, "127.0.0.1"),
            (Single("TCPconnect")["ip_type"], Single("TCPconnect")["host"], Single("TCPconnect")["port"], Single("TCPconnect")["use_host"]));
        Assert.Equal(("127.0.0.1", port), (Single("TCPconnectSuccess")["host"], Single("TCPconnectSuccess")["port"]));

        int closed = ClosedPort();
        _f.PassGuard();
        _f.Tcp.ConnectServer("127.0.0.1", closed);

        Assert.True(_f.PumpUntil(() => Events().Any(e => e.Name == "TCPconnectFail")));
        Assert.Equal(closed.ToString(System.Globalization.CultureInfo.InvariantCulture), Single("TCPconnectFail")["port"]);
    }

    [Fact]
    public void A_dead_send_thread_is_restarted_by_the_pump_once_it_has_counted_120_connected_pumps()
    {
        _f.Connect();
        // Up without a pump: every pump from here on is a connected one.
        var deadline = DateTime.UtcNow + TCPFixture.Bound;
        // The wait must not call Update, because each connected pump counts towards the 120.
        while (!(_f.Tcp.CurrentClient?.Connected == true && _f.Tcp.SendWorkerAlive) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }
        _f.Tcp.StopSendWorker();
        Assert.False(_f.Tcp.SendWorkerAlive);

        int pumps = 0;
        // The limit of 200 ends the loop if the thread is never restarted.
        while (!_f.Tcp.SendWorkerAlive && pumps < 200)
        {
            _f.Tcp.Update();
            pumps++;
        }

        // The counter goes up after each Update, so 120 means that the 120th pump did the restart
        // and the 119 before it did not.
        Assert.Equal(120, pumps);
        // The new thread must also send, over the connection that was already open.
        _f.Tcp.SendMsg("after the restart");
        Assert.True(_f.Server.WaitForMessages(1, TCPFixture.Bound));
        Assert.Equal("after the restart", Assert.Single(_f.Server.Received));
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. It is known only while the listener runs, so it
        // is read before Stop; afterwards nothing listens there and a connect is refused.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
