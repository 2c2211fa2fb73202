/*
 * Runs HTTPRequest against servers on the local machine and checks the states, bodies and progress
 * it reports. A test typically serves a file through the fixture, may set a fault on its path,
 * builds the request with Record.Make and sends it. Callbacks arrive as the engine is stepped, so
 * tests wait with StepUntil, which returns whether the condition came true, and then read what the
 * Record collected. StepFor is used where nothing more should happen. Posts and puts go to
 * EchoServer, whose answer repeats the request as text.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using KeldaEngine.Networking;
using Tools.DevServers.Content;

namespace Engine.Tests.Networking;

public class HTTPRequestTests : IDisposable
{
    private readonly HttpFixture _http = new();

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Collects what one request reports. The lists have no locks: callbacks are expected on the
    /// thread that steps the engine, which the first test checks by the recorded id.
    /// </summary>
    private sealed class Record
    {
        public readonly List<(HTTPRequestStates State, HTTPResponse? Response, int Thread)> Calls = new();
        public readonly List<(long Done, long Length)> Progress = new();
        public readonly List<byte> Streamed = new();
        public readonly List<int> FragmentSizes = new();

        /// <summary>
        /// Processing is the state of calls that hand over streamed fragments midway; any other
        /// state is final.
        /// </summary>
        public bool Ended => Calls.Any(c => c.State != HTTPRequestStates.Processing);

        /// <summary>
        /// Fails on an empty list, so it is read only after Ended has become true.
        /// </summary>
        public HTTPRequestStates Final => Calls.Last().State;

        public HTTPRequest Make(Uri uri, HTTPMethods method = HTTPMethods.Get)
        {
            var request = new HTTPRequest(uri, method, (r, response) =>
            {
                // The state is copied at the time of the call, since the request's own State moves
                // on.
                Calls.Add((r.State, response, Environment.CurrentManagedThreadId));
                // A failed request has no response; the empty list takes its place and the loop
                // does nothing.
                foreach (var fragment in response?.GetStreamedFragments() ?? new List<byte[]>())
                {
                    FragmentSizes.Add(fragment.Length);
                    Streamed.AddRange(fragment);
                }
            });
            request.OnDownloadProgress = (_, done, length) => Progress.Add((done, length));
            return request;
        }
    }

    [Fact]
    public void A_streamed_body_arrives_in_fragments_of_the_set_size_in_order_on_the_main_thread()
    {
        byte[] data = _http.Serve("a.zip", 100_000);
        var record = new Record();
        var request = record.Make(_http.Url("a.zip"));
        request.UseStreaming = true;
        request.StreamFragmentSize = 16 * 1024;
        request.DisableCache = true;
        request.Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        Assert.Equal(HTTPRequestStates.Finished, record.Final);
        Assert.Equal(data, record.Streamed.ToArray());
        // 100,000 bytes make six fragments of 16,384 and a last one of 1,696, so only the last is
        // exempt.
        Assert.All(record.FragmentSizes.SkipLast(1), n => Assert.Equal(16 * 1024, n));
        Assert.All(record.Calls, c => Assert.Equal(Environment.CurrentManagedThreadId, c.Thread));
        Assert.All(record.Calls.SkipLast(1), c => Assert.False(c.Response!.IsStreamingFinished));
        Assert.True(record.Calls.Last().Response!.IsStreamingFinished);
        // The body was handed out as fragments and is not kept a second time in Data.
        Assert.Empty(record.Calls.Last().Response!.Data);
        Assert.Equal((100_000L, 100_000L), record.Progress.Last());
        Assert.Equal(200, request.Response!.StatusCode);
        Assert.False(request.IsRunning);
    }

    [Fact]
    public void A_chunked_body_without_length_reports_length_zero_and_arrives_whole()
    {
        byte[] data = _http.Serve("c.zip", 70_000);
        _http.Server.SetFault("uploaded/c.zip", ContentServerFault.ChunkedWithoutLength);
        var record = new Record();
        var request = record.Make(_http.Url("c.zip"));
        request.UseStreaming = true;
        request.Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        Assert.Equal(HTTPRequestStates.Finished, record.Final);
        Assert.Equal(data, record.Streamed.ToArray());
        // Zero means an unknown total here, so code that shows a percentage must not divide by it.
        Assert.All(record.Progress, p => Assert.Equal(0, p.Length));
        Assert.Equal(70_000, record.Progress.Last().Done);
    }

    /// <summary>
    /// An error status is still a complete answer, so the request ends as Finished and the caller
    /// must look at the status code. Its body stays in the response even though streaming is on, so
    /// there is one call and nothing streamed.
    /// </summary>
    [Theory]
    [InlineData(ContentServerFault.NotFound, 404)]
    [InlineData(ContentServerFault.ServerError, 500)]
    public void An_error_status_finishes_with_its_body_whole_and_no_fragments(ContentServerFault fault, int status)
    {
        _http.Serve("e.zip", 5000);
        _http.Server.SetFault("uploaded/e.zip", fault);
        var record = new Record();
        var request = record.Make(_http.Url("e.zip"));
        request.UseStreaming = true;
        request.Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        Assert.Equal(HTTPRequestStates.Finished, record.Final);
        Assert.Single(record.Calls);
        Assert.Empty(record.Streamed);
        var response = request.Response!;
        Assert.Equal(status, response.StatusCode);
        Assert.False(response.IsSuccess);
        Assert.NotEmpty(response.DataAsText);
    }

    [Fact]
    public void A_plain_get_hands_over_the_whole_body_once()
    {
        byte[] data = _http.Serve("p.zip", 300_000);
        var record = new Record();
        record.Make(_http.Url("p.zip")).Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        // Without streaming there are no calls along the way: the single one is final and its
        // response holds the body.
        var (state, response, _) = Assert.Single(record.Calls);
        Assert.Equal(HTTPRequestStates.Finished, state);
        Assert.Equal(data, response!.Data);
        Assert.Equal("application/octet-stream", response.GetFirstHeaderValue("content-type"));
    }

    /// <summary>
    /// A closed connection fails with an exception, a stalled one runs into the time-out without
    /// any; in both cases the bytes already received do not make a response.
    /// </summary>
    [Theory]
    [InlineData(ContentServerFault.CloseMidBody, HTTPRequestStates.Error)]
    [InlineData(ContentServerFault.Stall, HTTPRequestStates.TimedOut)]
    public void A_broken_transfer_ends_in_its_state_without_a_response(ContentServerFault fault, HTTPRequestStates expected)
    {
        _http.Serve("b.zip", 200_000);
        _http.Server.SetFault("uploaded/b.zip", fault);
        var record = new Record();
        var request = record.Make(_http.Url("b.zip"));
        request.UseStreaming = true;
        request.Timeout = TimeSpan.FromMilliseconds(400);
        request.Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        Assert.Equal(expected, record.Final);
        Assert.Null(record.Calls.Last().Response);
        Assert.Null(request.Response);
        Assert.Equal(expected == HTTPRequestStates.Error, request.Exception is not null);
    }

    [Fact]
    public void A_body_that_keeps_arriving_slowly_is_not_timed_out()
    {
        byte[] data = _http.Serve("d.zip", 20 * 512);
        // 10,240 bytes in pieces of 512 make 20 pieces; with 50 ms between them the transfer takes
        // about a second. That is over the 400 ms time-out, but no single gap should come near it,
        // so the time-out measures silence and not the whole duration.
        _http.Server.SetFault("uploaded/d.zip", ContentServerFault.Drip);
        _http.Server.DripBytes = 512;
        _http.Server.DripPause = TimeSpan.FromMilliseconds(50);
        var record = new Record();
        var request = record.Make(_http.Url("d.zip"));
        request.UseStreaming = true;
        request.Timeout = TimeSpan.FromMilliseconds(400);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        request.Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        // Makes sure the test proves something: a transfer quicker than the time-out would pass in
        // any case.
        Assert.True(watch.ElapsedMilliseconds > 400, "the whole transfer took longer than the time-out");
        Assert.Equal(HTTPRequestStates.Finished, record.Final);
        Assert.Equal(data, record.Streamed.ToArray());
    }

    [Fact]
    public void Abort_ends_a_running_request_as_aborted_once()
    {
        _http.Serve("s.zip", 200_000);
        _http.Server.SetFault("uploaded/s.zip", ContentServerFault.Stall);
        var record = new Record();
        var request = record.Make(_http.Url("s.zip"));
        request.UseStreaming = true;
        request.Send();
        // Waits for the first bytes, so that the abort meets a transfer under way and not one
        // still connecting.
        Assert.True(_http.StepUntil(() => record.Progress.Count > 0));

        request.Abort();
        Assert.True(_http.StepUntil(() => record.Ended));
        // Leaves time for a second final call, which must not come.
        _http.StepFor(0.1);

        Assert.Equal(HTTPRequestStates.Aborted, record.Final);
        Assert.Single(record.Calls, c => c.State != HTTPRequestStates.Processing);
    }

    [Fact]
    public void A_refused_connection_is_an_error_and_a_full_backlog_is_a_connect_time_out()
    {
        // A port that was just free refuses the connection.
        var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        int closedPort = ((IPEndPoint)free.LocalEndpoint).Port;
        // Nobody listens on the port from here on; its number was only needed for an address that
        // refuses.
        free.Stop();
        var refused = new Record();
        refused.Make(new Uri("http://127.0.0.1:" + closedPort + "/x")).Send();

        // A listener that never accepts, its backlog filled, leaves the next connection hanging.
        using var busy = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        busy.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        busy.Listen(0);
        var fillers = new List<Socket>();
        for (int i = 0; i < 4; i++)
        {
            // Non-blocking, so Connect does not wait for the connection; the exception it may
            // throw is expected, and the attempt goes on in the background.
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try
            {
                s.Connect(busy.LocalEndPoint!);
            }
            catch (SocketException)
            {
            }
            // Kept until the wait below is over; disposing a filler earlier could free a place in
            // the backlog.
            fillers.Add(s);
        }
        var hanging = new Record();
        var request = hanging.Make(new Uri("http://127.0.0.1:" + ((IPEndPoint)busy.LocalEndPoint!).Port + "/x"));
        // Much shorter than the overall time-out, so the final state shows which of the two took
        // effect.
        request.ConnectTimeout = TimeSpan.FromMilliseconds(300);
        request.Timeout = TimeSpan.FromSeconds(5);
        request.Send();

        Assert.True(_http.StepUntil(() => refused.Ended && hanging.Ended));
        fillers.ForEach(s => s.Dispose());

        Assert.Equal(HTTPRequestStates.Error, refused.Final);
        Assert.Equal(HTTPRequestStates.ConnectionTimedOut, hanging.Final);
    }

    [Fact]
    public void Form_and_raw_posts_and_a_put_carry_their_bodies_and_headers()
    {
        using var echo = new EchoServer();
        var form = new Record();
        var post = form.Make(echo.Url("/form"), HTTPMethods.Post);
        // The space and the ampersand need encoding in a form body: a b&c becomes a+b%26c.
        post.AddField("name", "a b&c");
        post.AddField("n", "1");
        post.SetHeader("X-Tag", "one");
        // Setting a header again replaces its value, so only the second one may reach the server.
        post.SetHeader("X-Tag", "two");
        post.Send();

        var raw = new Record();
        var rawPost = raw.Make(echo.Url("/raw"), HTTPMethods.Post);
        rawPost.RawData = Encoding.UTF8.GetBytes("{\"k\":1}");
        rawPost.SetHeader("Content-Type", "text/plain");
        rawPost.Send();

        var put = new Record();
        var uploads = new List<(long Sent, long Length)>();
        var putRequest = put.Make(echo.Url("/put"), HTTPMethods.Put);
        putRequest.RawData = new byte[200_000];
        putRequest.OnUploadProgress = (_, sent, length) => uploads.Add((sent, length));
        putRequest.Send();

        var get = new Record();
        var getRequest = get.Make(echo.Url("/teapot"));
        // A GET has no body here, yet a content header set on it must still be sent.
        getRequest.SetHeader("Content-Type", "text/plain");
        getRequest.Send();

        Assert.True(_http.StepUntil(() => form.Ended && raw.Ended && put.Ended && get.Ended));

        string formEcho = post.Response!.DataAsText;
        Assert.StartsWith("POST /form HTTP/1.1", formEcho);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", formEcho);
        Assert.Contains("X-Tag: two", formEcho);
        Assert.DoesNotContain("X-Tag: one", formEcho);
        // The echo puts an empty line between headers and body, so the ending compared is the
        // whole body.
        Assert.EndsWith("\n\nname=a+b%26c&n=1", formEcho);

        string rawEcho = rawPost.Response!.DataAsText;
        Assert.Contains("Content-Type: text/plain", rawEcho);
        Assert.EndsWith("\n\n{\"k\":1}", rawEcho);

        Assert.StartsWith("PUT /put", putRequest.Response!.DataAsText);
        Assert.Equal((200_000L, 200_000L), uploads.Last());
        // Sorting by bytes sent changes nothing, which shows that upload progress never goes back.
        Assert.Equal(uploads.OrderBy(u => u.Sent), uploads);

        Assert.Equal(418, getRequest.Response!.StatusCode);
        Assert.Equal("I'm a teapot", getRequest.Response.Message);
        Assert.Contains("Content-Type: text/plain", getRequest.Response.DataAsText);
        Assert.Equal("yes", getRequest.Response.GetFirstHeaderValue("X-Echo"));
    }

    [Fact]
    public void A_request_sent_again_from_its_own_callback_runs_again_and_dispose_silences_it()
    {
        byte[] data = _http.Serve("r.zip", 10_000);
        var states = new List<HTTPRequestStates>();
        HTTPRequest? request = null;
        request = new HTTPRequest(_http.Url("r.zip"), (r, response) =>
        {
            states.Add(r.State);
            // Only the first answer sends again; otherwise the request would repeat without end.
            // Sending is allowed here because the request has already ended when its final
            // callback runs.
            if (states.Count == 1)
            {
                r.Send();
            }
        });
        request.Send();
        Assert.True(_http.StepUntil(() => states.Count == 2));
        Assert.Equal(new[] { HTTPRequestStates.Finished, HTTPRequestStates.Finished }, states);
        Assert.Equal(data, request.Response!.Data);
        Assert.Equal(2, _http.Server.RequestCount("uploaded/r.zip"));

        request.Send();
        // Disposed before the engine takes another step, so the answer has no chance to be
        // reported first.
        request.Dispose();
        _http.StepFor(0.3);
        Assert.Equal(2, states.Count);
        Assert.Throws<ObjectDisposedException>(() => request.Send());
    }

    [Fact]
    public void Once_the_application_quits_running_requests_stop_silently_and_nothing_more_is_sent()
    {
        _http.Serve("q.zip", 200_000);
        _http.Server.SetFault("uploaded/q.zip", ContentServerFault.Stall);
        var running = new Record();
        var request = running.Make(_http.Url("q.zip"));
        request.UseStreaming = true;
        request.Send();
        Assert.True(_http.StepUntil(() => running.Progress.Count > 0));

        // Calls with fragments may already have come in, so the later count is compared with this
        // one and not with zero.
        int before = running.Calls.Count;
        HTTPManager.IsQuitting = true;
        var late = new Record();
        var refused = late.Make(_http.Url("q.zip"));
        // Does not throw: the request goes to Aborted without calling back, and the server's count
        // of 1 shows that it was never sent.
        refused.Send();
        _http.StepFor(0.3);

        Assert.Equal(before, running.Calls.Count);
        Assert.All(running.Calls, c => Assert.Equal(HTTPRequestStates.Processing, c.State));
        Assert.Empty(late.Calls);
        Assert.Equal(HTTPRequestStates.Aborted, refused.State);
        Assert.Equal(0, HTTPManager.RunningRequests);
        Assert.Equal(1, _http.Server.RequestCount("uploaded/q.zip"));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_driver_goes_on()
    {
        _http.Serve("t.zip", 1000);
        var second = new Record();
        new HTTPRequest(_http.Url("t.zip"), (_, _) => throw new InvalidOperationException("callback failed")).Send();
        second.Make(_http.Url("t.zip")).Send();

        // The two answers may come back in either order: wait for the failing callback as well.
        Assert.True(_http.StepUntil(() => second.Ended && _http.Engine.Logs.Any(l => l.Condition.Contains("callback failed"))));

        Assert.Equal(HTTPRequestStates.Finished, second.Final);
        Assert.Contains(_http.Engine.Logs, l => l.Condition.Contains("callback failed"));
    }

    /// <summary>
    /// The limit is inclusive: 4000 bytes pass at 4000 and fail at 3999. The chunked cases announce
    /// no length, so there the excess can be noticed only by counting what arrives; streaming, in
    /// fragments of 1024, is held to the same limit.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4000, HTTPRequestStates.Finished)]
    [InlineData(false, false, 3999, HTTPRequestStates.Error)]
    [InlineData(false, true, 3999, HTTPRequestStates.Error)]
    [InlineData(true, false, 3999, HTTPRequestStates.Error)]
    [InlineData(true, true, 3999, HTTPRequestStates.Error)]
    public void A_body_longer_than_the_limit_ends_in_error_without_a_response(bool streamed, bool chunked, long limit, HTTPRequestStates expected)
    {
        byte[] data = _http.Serve("l.zip", 4000);
        if (chunked)
        {
            _http.Server.SetFault("uploaded/l.zip", ContentServerFault.ChunkedWithoutLength);
        }
        var record = new Record();
        var request = record.Make(_http.Url("l.zip"));
        request.UseStreaming = streamed;
        request.StreamFragmentSize = 1024;
        request.MaxResponseLength = limit;
        request.Send();

        Assert.True(_http.StepUntil(() => record.Ended));

        Assert.Equal(expected, record.Final);
        if (expected == HTTPRequestStates.Finished)
        {
            Assert.Equal(data, record.Calls.Last().Response!.Data);
            return;
        }
        Assert.Null(request.Response);
        Assert.Contains("longer than 3999 bytes", request.Exception!.Message);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    public void Only_http_addresses_are_taken(string address)
    {
        // The address is checked in the constructor, so a wrong one fails before anything could be
        // sent.
        Assert.Throws<ArgumentException>(() => new HTTPRequest(new Uri(address)));
    }
}
