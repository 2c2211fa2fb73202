/*
 * Drives the static ADDR client against local hello services and checks what the observer hears,
 * what the services received and what ADDR keeps afterwards. A test configures ADDR through the
 * fixture, starts Hello or HelloTCP, and then steps frames until the expected number of outcomes
 * has arrived, since the answers come through only as frames run. Outcomes add up over a test, so
 * the wait after a second request asks for two. The cases cover answers, failure codes, the move
 * from one URL to the next, overlapping requests and refused configurations.
 */
using Framework.NetWork.Addr;
using Tools.DevServers.Hello;
using XFramework.Tests.framework;

namespace XFramework.Tests.network.Addr;

/// <summary>
/// ADDR holds its configuration, results and URL index in static state. Sharing one xUnit
/// collection keeps these tests from running in parallel with others that use it.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class ADDRTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets a fresh
    /// fixture with ADDR reset and its own list of outcomes.
    /// </summary>
    private readonly AddrFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_hello_is_answered_with_the_service_s_addresses_and_packages()
    {
        var service = _f.Service();
        service.Answer.Cdns = new List<string> { "http://127.0.0.1:2/cdn5", "http://127.0.0.1:3/cdn5" };
        service.Answer.ZipUpdate["common/Core"] = "uploaded/abc.zip";
        service.Answer.ZipUpdateLen["common/Core"] = 1234;
        _f.Configure(service);
        // This static value must be set before Hello, because the request carries it as its last
        // member, which the EndsWith check below reads.
        Framework.Managers.GlobalManager.deviceId = "device-9";

        ADDR.Hello("scripts-md5", new Dictionary<string, string> { ["plugin"] = "p-md5" }, 1, 0);
        _f.StepUntilOutcomes(1);

        Assert.Equal(new[] { "hello ok" }, _f.Observer.Outcomes);
        var result = _f.Observer.Hello!;
        Assert.Same(result, ADDR.GetHelloResult());
        Assert.Equal(2, result.GetCDNS().Count);
        Assert.Equal(9155, result.GetTCPPort());
        Assert.Equal("uploaded/abc.zip", result.zipUpdate!["common/Core"]);
        // The total is taken from the zipUpdateLen entries; with the single entry of 1234 it is
        // 1234.
        Assert.Equal(1234, result.zipUpdateLenTotal);
        Assert.Equal("client-7", result.clientId);
        string query = Assert.Single(service.Queries);
        // The query is checked from both ends because the nicaiCode value between them is not
        // known to the test.
        Assert.StartsWith("{\"uuid\":\"uuid-1\",\"clientId\":\"client-7\",\"apiVersion\":\"5.0\",\"gameId\":7,\"clientScMd5\":\"scripts-md5\",\"nicaiCode\":\"", query);
        Assert.EndsWith("\"pluginsMd5\":{\"plugin\":\"p-md5\"},\"bsdiff\":1,\"ignoreGray\":0,\"deviceId\":\"device-9\"}", query);
    }

    /// <summary>
    /// Both kinds of request run with logging switched on. The check for a "HELLO URL: " line
    /// proves that something was logged, so the absence of the key and markers cannot pass merely
    /// because the log is empty.
    /// </summary>
    [Fact]
    public void The_key_and_markers_never_reach_the_log()
    {
        Framework.DebugLog.DDebug.openLog = "true";
        var service = _f.Service();
        _f.Configure(service);
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(1);
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(2);
        Assert.Contains(_f.F.Logs, l => l.Condition.Contains("HELLO URL: "));
        Assert.DoesNotContain(_f.F.Logs, l => l.Condition.Contains(AddrFixture.Key) || l.Condition.Contains(AddrFixture.Prefix) || l.Condition.Contains(AddrFixture.Suffix));
    }

    [Theory]
    [InlineData(HelloServiceMode.Normal)]
    [InlineData(HelloServiceMode.SwitchingProtocols)] // status 101 is read like a success
    public void Answers_under_a_success_status_or_101_are_normal_answers(HelloServiceMode mode)
    {
        var service = _f.Service(mode);
        service.Answer.TcpPort = 4567;
        _f.Configure(service);
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(1);
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(2);
        Assert.Equal(new[] { "hello ok", "tcp ok" }, _f.Observer.Outcomes);
        Assert.Equal(4567, ADDR.GetHelloResult()!.GetTCPPort());
        Assert.Equal(4567, ADDR.GetTcpResult()!.GetTCPPort());
    }

    /// <summary>
    /// With one URL configured there is nothing left to try, so the first failure is reported at
    /// once with its own code. The Delay row works because the service waits 3 seconds while the
    /// fixture sets the request time-out to 700 milliseconds, which gives code 6.
    /// </summary>
    [Theory]
    [InlineData(HelloServiceMode.Empty, 1)]
    [InlineData(HelloServiceMode.NotModified, 1)] // passes the status check; its empty body is what fails
    [InlineData(HelloServiceMode.NotFound, 2)]
    [InlineData(HelloServiceMode.Close, 3)]
    [InlineData(HelloServiceMode.Delay, 6)]
    [InlineData(HelloServiceMode.WrongCode, 8)]
    [InlineData(HelloServiceMode.Error, 9)]
    [InlineData(HelloServiceMode.NoResult, 10)]
    [InlineData(HelloServiceMode.NotJson, 10)]
    public void Each_failing_answer_gives_its_code_and_keeps_no_result(HelloServiceMode mode, int code)
    {
        _f.Configure(_f.Service(mode));
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(1);
        Assert.Equal("hello fail " + code + " " + AddrCodeInfo.GetInfo(code), _f.Observer.Outcomes.Single());
        Assert.Null(ADDR.GetHelloResult());
    }

    /// <summary>
    /// HelloTCP shares the codes of Hello for these modes but reports them through its own observer
    /// method, hence the "tcp fail" text.
    /// </summary>
    [Theory]
    [InlineData(HelloServiceMode.Error, 9)]
    [InlineData(HelloServiceMode.NoResult, 10)]
    [InlineData(HelloServiceMode.NotFound, 2)]
    public void Hellotcp_failures_give_their_codes(HelloServiceMode mode, int code)
    {
        _f.Configure(_f.Service(mode));
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(1);
        Assert.Equal("tcp fail " + code + " " + AddrCodeInfo.GetInfo(code), _f.Observer.Outcomes.Single());
    }

    /// <summary>
    /// The WrongCode mode makes Hello fail with code 8, yet HelloTCP succeeds under it. Its request
    /// has just four members and no nicaiCode, so there is no code for the answer to match.
    /// </summary>
    [Fact]
    public void Hellotcp_takes_the_addresses_without_a_check_code()
    {
        var service = _f.Service(HelloServiceMode.WrongCode);
        service.Answer.TcpPort = 4321;
        _f.Configure(service);
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(1);
        Assert.Equal("tcp ok", _f.Observer.Outcomes.Single());
        Assert.Equal(4321, ADDR.GetTcpResult()!.GetTCPPort());
        Assert.Equal("{\"uuid\":\"uuid-1\",\"clientId\":\"client-7\",\"apiVersion\":\"5.0\",\"gameId\":7}", service.Queries.Single());
    }

    /// <summary>
    /// The three URLs fail with 2, 9 and 10 in turn, but the observer hears a single outcome, the
    /// last one. Each service is asked once, and the index returns to 0 for the next request.
    /// </summary>
    [Fact]
    public void Failures_on_three_urls_retry_twice_then_report_once_and_start_over()
    {
        var a = _f.Service(HelloServiceMode.NotFound);
        var b = _f.Service(HelloServiceMode.Error);
        var c = _f.Service(HelloServiceMode.NoResult);
        _f.Configure(a, b, c);
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(1);
        // Keeps the frames running after the first outcome, so that a second report or a further
        // retry would have time to show up in the checks below.
        _f.StepFor(0.3);
        Assert.Equal(new[] { "hello fail 10 addr not return result" }, _f.Observer.Outcomes);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { a.RequestCount, b.RequestCount, c.RequestCount });
        Assert.Equal(0, ADDR.UrlIndex);
        // Every retry resent the same enciphered text.
        Assert.Single(a.Queries.Concat(b.Queries).Concat(c.Queries).Distinct());
    }

    /// <summary>
    /// The first request fails on a and b and succeeds on c, which leaves UrlIndex at 2. The second
    /// starts there and fails without asking a or b again, so the request counts end as 1, 1 and 2.
    /// </summary>
    [Fact]
    public void After_a_success_the_next_request_starts_at_the_url_that_answered()
    {
        var a = _f.Service(HelloServiceMode.NotFound);
        var b = _f.Service(HelloServiceMode.Close);
        var c = _f.Service();
        _f.Configure(a, b, c);
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(1);
        Assert.Equal("hello ok", _f.Observer.Outcomes[0]);
        Assert.Equal(2, ADDR.UrlIndex);

        // From the last URL a failure reports at once; the next request goes back to the first URL.
        c.Mode = HelloServiceMode.Error;
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(2);
        Assert.Equal("hello fail 9 addr return error", _f.Observer.Outcomes[1]);
        Assert.Equal((1, 1, 2), (a.RequestCount, b.RequestCount, c.RequestCount));
        Assert.Equal(0, ADDR.UrlIndex);
    }

    /// <summary>
    /// Configures the same service twice, first with the trailing slash trimmed and then with the
    /// base URL as the service gives it. Both must reach the service, so the joined address has to
    /// come out the same.
    /// </summary>
    [Fact]
    public void A_base_url_ending_in_a_slash_gets_no_second_one()
    {
        var service = _f.Service();
        ADDR.InitConfig(7, "client-7", new List<string> { service.BaseUrl.TrimEnd('/') }, _f.Observer, "u");
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(1);
        ADDR.InitConfig(7, "client-7", new List<string> { service.BaseUrl }, _f.Observer, "u");
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(2);
        Assert.Equal(new[] { "tcp ok", "tcp ok" }, _f.Observer.Outcomes);
    }

    /// <summary>
    /// Both requests start before any frame runs, time out on the silent service after 700
    /// milliseconds and move on to the good one. Two distinct queries there show that neither
    /// request overwrote the other's text while both were under way.
    /// </summary>
    [Fact]
    public void Overlapping_requests_keep_their_own_text_and_url()
    {
        var silent = _f.Service(HelloServiceMode.Delay);
        var good = _f.Service();
        _f.Configure(silent, good);
        ADDR.Hello("", null, 1, 0);
        ADDR.HelloTCP();
        _f.StepUntilOutcomes(2);
        // Sorted before comparing, because the order in which the two requests finish is not
        // fixed.
        Assert.Equal(new[] { "hello ok", "tcp ok" }, _f.Observer.Outcomes.OrderBy(o => o));
        Assert.Equal(2, good.Queries.Distinct().Count());
        Assert.Contains(good.Queries, q => q.Contains("\"nicaiCode\""));
    }

    /// <summary>
    /// Missing fields do not make the request fail. The result falls back to a list holding its
    /// single cdn value, a port of 0 and an empty address, so callers must expect those values even
    /// after "hello ok".
    /// </summary>
    [Fact]
    public void An_answer_with_missing_fields_still_gives_a_cdn_list_and_no_port()
    {
        _f.Configure(_f.Service(HelloServiceMode.MissingFields));
        ADDR.Hello("", null, 1, 0);
        _f.StepUntilOutcomes(1);
        var result = _f.Observer.Hello!;
        Assert.Equal(new[] { result.cdn }, result.GetCDNS());
        Assert.Equal(0, result.GetTCPPort());
        Assert.Equal("", result.GetTCPUrl());
    }

    /// <summary>
    /// Each row leaves out one setting: the client id, the URLs or the observer. The url text is
    /// only a switch, where an empty one gives an empty list and "u" gives the service's real base
    /// URL.
    /// </summary>
    [Theory]
    [InlineData("", "u", true, "ADDR clientId IsNullOrEmpty, please InitConfig first")]
    [InlineData("c", "", true, "ADDR backUrls IsNullOrEmpty, please InitConfig first")]
    [InlineData("c", "u", false, "ADDR observer IsNullOrEmpty, please InitConfig first")]
    public void A_request_without_its_configuration_is_refused_and_nothing_is_sent(string clientId, string url, bool observer, string message)
    {
        var service = _f.Service();
        var urls = url.Length == 0 ? new List<string>() : new List<string> { service.BaseUrl };
        ADDR.InitConfig(1, clientId, urls, observer ? _f.Observer : null, "uuid");
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => ADDR.Hello("", null, 1, 0)).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(ADDR.HelloTCP).Message);
        // Gives a request that was sent in spite of the exception time to reach the service before
        // the count is checked.
        _f.StepFor(0.2);
        Assert.Equal(0, service.RequestCount);
    }

    /// <summary>
    /// This overload of InitConfig takes no observer. It logs an error but still leaves ADDR with
    /// one, the shared forwarder to the scripts, until DestroyObserver removes it.
    /// </summary>
    [Fact]
    public void Without_an_observer_the_configuration_takes_the_scripts_forwarder()
    {
        var service = _f.Service();
        ADDR.InitConfig(1, "c", new List<string> { service.BaseUrl }, "uuid");
        Assert.True(ADDR.IsHaveObserver());
        Assert.Same(CallQuickAddrObserverManager.GetCallQuickAddrObserver(), GetObserver());
        Assert.Contains("InitConfigObserverIsNull", _f.F.Lines(KeldaEngine.LogType.Error));
        ADDR.DestroyObserver();
        Assert.False(ADDR.IsHaveObserver());
    }

    /// <summary>
    /// Reads the private static field by its name, so renaming _observer in ADDR breaks this test
    /// at run time and not at compile time.
    /// </summary>
    private static object? GetObserver() =>
        typeof(ADDR).GetField("_observer", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null);
}
