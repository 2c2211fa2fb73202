/*
 * Exercises OsManager's host extraction, ping and URL check against a fake probe, so each test
 * decides when a network answer arrives and what it is. The constructor puts the probe into the
 * static OsManager.NetProbe, and disposing the fixture resets OsManager afterwards. A test calls
 * OsManager, completes the probe's task, then steps frames through Wait until the effect shows,
 * because the answer comes back from another thread.
 */
using Framework.SDK;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.platform;

/// <summary>
/// These tests change static state, so they share one xUnit collection, whose tests do not run in
/// parallel. xUnit builds a new instance, and so a new fixture and probe, for each case.
/// </summary>
[Collection(ServicesCollection.Name)]
public class OsManagerNetworkTests : IDisposable
{
    private readonly PlatformFixture _f = new();
    private readonly FakeProbe _probe = new();

    public OsManagerNetworkTests()
    {
        // Field initialisers run before this body, so the fixture has already called
        // OsManager.Reset when the probe is set.
        OsManager.NetProbe = _probe;
        new GameObject("runner").AddComponent<TaskRunner>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A probe whose answers the test gives; no traffic leaves the process.</summary>
    private sealed class FakeProbe : INetProbe
    {
        public readonly List<string> Pinged = new();
        public readonly List<string> Resolved = new();
        /// <summary>
        /// The option keeps SetResult from running the awaiting code inline on the test's own
        /// thread, which would blur the thread checks below.
        /// </summary>
        public TaskCompletionSource<bool> Ping = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Lookup = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<bool> PingAsync(string host)
        {
            // The call can come from a background thread while the test reads the list, so both
            // sides take this lock.
            lock (Pinged)
            {
                Pinged.Add(host);
            }
            return Ping.Task;
        }

        public Task ResolveAsync(string host)
        {
            lock (Resolved)
            {
                Resolved.Add(host);
            }
            return Lookup.Task;
        }
    }

    /// <summary>
    /// The scheme matches in any case and the host keeps its own. A port, path, bracket or bar ends
    /// the host; another scheme or none gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.test:8443/path", "cdn.example.test")]
    [InlineData("HTTP://Host.Test/a", "Host.Test")]
    [InlineData("http://a.test(x)/", "a.test")]
    [InlineData("http://a.test|b", "a.test")]
    [InlineData("ftp://files.test/", "")]
    [InlineData("cdn.example.test", "")]
    [InlineData("", "")]
    public void The_domain_is_the_host_of_an_http_or_https_URL(string url, string domain) =>
        Assert.Equal(domain, OsManager.GetDomainName(url));

    [Fact]
    public void A_ping_runs_off_the_main_thread_and_its_answer_is_given_once_it_has_finished()
    {
        // The probe has not answered yet, so this call can only report the engine's reachability.
        bool before = OsManager.PingIsHaveNet("https://cdn.example.test/x");
        Assert.Equal(Application.internetReachability != NetworkReachability.NotReachable, before);

        _probe.Ping.SetResult(false);
        Wait(() => !OsManager.PingIsHaveNet("https://cdn.example.test/x"));

        Assert.False(OsManager.PingIsHaveNet("https://cdn.example.test/y"));
        lock (_probe.Pinged)
        {
            Assert.All(_probe.Pinged, h => Assert.Equal("cdn.example.test", h));
        }
        Assert.False(OsManager.PingIsHaveNet("no scheme"));
    }

    [Fact]
    public void A_resolved_name_runs_the_action_on_the_main_thread_at_a_later_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 means the action has not run.
        int ranOn = -1;

        Assert.True(OsManager.CheckUrl("https://cdn.example.test/x", () => ranOn = Environment.CurrentManagedThreadId));
        Assert.Equal(-1, ranOn);
        _probe.Lookup.SetResult();
        Wait(() => ranOn != -1);

        Assert.Equal(mainThread, ranOn);
        Assert.Equal(new[] { "cdn.example.test" }, _probe.Resolved);
    }

    [Fact]
    public void A_failed_lookup_never_runs_the_action_and_a_failing_action_is_only_logged()
    {
        bool ran = false;
        OsManager.CheckUrl("https://nowhere.test/", () => ran = true);
        _probe.Lookup.SetException(new System.Net.Sockets.SocketException());
        // An absence cannot be waited for, so twenty short sleeps with a frame each give a wrong
        // call time to appear.
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            _f.Services.Step();
        }
        Assert.False(ran);
        Assert.False(OsManager.CheckUrl("not a url", () => ran = true));

        // A completion source can finish only once, so the second lookup needs a fresh one.
        _probe.Lookup = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _probe.Lookup.SetResult();
        OsManager.CheckUrl("https://ok.test/", () => throw new InvalidOperationException("action broke"));
        Wait(() => _f.Errors.Any(l => l.StartsWith("CheckUrl,action broke", StringComparison.Ordinal)));
    }

    // Steps frames until the condition holds; bounded so a fault fails instead of hanging.
    private void Wait(Func<bool> condition) => Assert.True(Frames.StepUntil(() => _f.Services.Step(), condition));
}
