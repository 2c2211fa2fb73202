/*
 * Checks how a KeldaWebRequest ends against a local content server: with a whole body, an error
 * status, a refused address, an oversized body, a time-out, a closed port or an abort. Most tests
 * serve a file through HttpFixture, set a server fault if the case needs one, then send through
 * Run and read result, error, code and body. Nothing here steps engine frames, so a request has to
 * reach isDone while the test thread only waits. xUnit makes a new instance for each test case,
 * which gives it its own server and folder until Dispose.
 */
using System.Net;
using System.Net.Sockets;
using KeldaEngine.Networking;
using Tools.DevServers.Content;

namespace Engine.Tests.Networking;

public class KeldaWebRequestTests : IDisposable
{
    private readonly HttpFixture _http = new();

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Applies setUp between Get and SendWebRequest, so a size limit or time-out is in place before
    /// any byte moves. The caller owns the returned request and disposes it.
    /// </summary>
    private static KeldaWebRequest Run(string url, Action<KeldaWebRequest>? setUp = null)
    {
        var request = KeldaWebRequest.Get(url);
        setUp?.Invoke(request);
        request.SendWebRequest();
        // The 20 second bound turns a request that hangs into a failed assertion instead of a
        // blocked test run.
        Assert.True(SpinWait.SpinUntil(() => request.isDone, TimeSpan.FromSeconds(20)), "the request did not end");
        return request;
    }

    [Fact]
    public void A_served_file_arrives_whole_as_bytes_and_text()
    {
        byte[] data = _http.Serve("a.bin", 150_000);
        // The é takes two bytes in UTF-8, so decoding byte by byte would give a different string.
        File.WriteAllText(Path.Combine(_http.Served, "uploaded", "t.txt"), "héllo");

        using var bytes = Run(_http.Url("a.bin").ToString());
        using var text = Run(_http.Url("t.txt").ToString());

        Assert.Equal(KeldaWebRequest.Result.Success, bytes.result);
        Assert.Null(bytes.error);
        Assert.Equal(200, bytes.responseCode);
        Assert.Equal(data, bytes.downloadHandler.data);
        Assert.Equal(150_000UL, bytes.downloadedBytes);
        Assert.Equal(1f, bytes.downloadProgress);
        Assert.Equal("héllo", text.downloadHandler.text);
    }

    [Fact]
    public void An_unsent_request_is_not_done_and_has_no_body()
    {
        using var request = KeldaWebRequest.Get(_http.Url("a.bin").ToString());

        Assert.False(request.isDone);
        Assert.Equal(KeldaWebRequest.Result.InProgress, request.result);
        Assert.Null(request.downloadHandler.data);
        Assert.Equal(0f, request.downloadProgress);
    }

    [Theory]
    [InlineData(ContentServerFault.NotFound, 404)]
    [InlineData(ContentServerFault.ServerError, 500)]
    public void An_error_status_ends_as_a_protocol_error_with_its_code(ContentServerFault fault, int code)
    {
        // The file exists, so a 404 comes from the fault and not from a missing file.
        _http.Serve("e.bin", 10);
        _http.Server.SetFault("uploaded/e.bin", fault);

        using var request = Run(_http.Url("e.bin").ToString());

        Assert.Equal(KeldaWebRequest.Result.ProtocolError, request.result);
        Assert.Equal(code, request.responseCode);
        Assert.Contains(code.ToString(), request.error);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/a")]
    [InlineData("/cdn5/updateserver5/uploaded/a.bin")]
    [InlineData("not an address")]
    public void An_address_other_than_http_or_https_ends_at_once_untouched(string url)
    {
        _http.Serve("a.bin", 10);
        using var request = KeldaWebRequest.Get(url);

        request.SendWebRequest();

        // Read straight after sending with no wait, so the refusal has to happen inside
        // SendWebRequest itself.
        Assert.True(request.isDone);
        Assert.Equal(KeldaWebRequest.Result.ConnectionError, request.result);
        Assert.Null(request.downloadHandler.data);
        Assert.Equal(0, _http.Server.TotalRequests);
    }

    [Theory]
    [InlineData(ContentServerFault.None)]
    [InlineData(ContentServerFault.ChunkedWithoutLength)]
    public void A_body_beyond_the_limit_is_refused_whether_announced_or_not(ContentServerFault fault)
    {
        _http.Serve("big.bin", 200_000);
        _http.Server.SetFault("uploaded/big.bin", fault);

        // The body is twice the limit. When no length is announced, the excess can only be noticed
        // by counting bytes as they arrive, which is why downloadedBytes is checked against the
        // limit and not against zero.
        using var request = Run(_http.Url("big.bin").ToString(), r => r.maxDownloadBytes = 100_000);

        Assert.Equal(KeldaWebRequest.Result.DataProcessingError, request.result);
        Assert.Null(request.downloadHandler.data);
        Assert.True(request.downloadedBytes <= 100_000UL);
    }

    [Fact]
    public void A_stalled_answer_ends_as_a_connection_error_after_the_time_out()
    {
        _http.Serve("slow.bin", 50_000);
        _http.Server.SetFault("uploaded/slow.bin", ContentServerFault.Stall);

        using var request = Run(_http.Url("slow.bin").ToString(), r => r.timeout = 1);

        Assert.Equal(KeldaWebRequest.Result.ConnectionError, request.result);
        // A closed port gives the same result value, so the error text is what identifies the
        // time-out.
        Assert.Equal("Request timeout", request.error);
        Assert.Null(request.downloadHandler.data);
    }

    [Fact]
    public void A_closed_port_ends_as_a_connection_error()
    {
        // Port 0 lets the system pick a free port. It is read before Stop, while the listener is
        // still bound, and after Stop nothing listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        using var request = Run("http://127.0.0.1:" + port + "/x");

        Assert.Equal(KeldaWebRequest.Result.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
    }

    [Fact]
    public void Abort_and_dispose_stop_a_running_request_and_drop_its_body()
    {
        _http.Serve("slow.bin", 50_000);
        _http.Server.SetFault("uploaded/slow.bin", ContentServerFault.Stall);
        // Sent directly because Run would wait for the end; the stall keeps the request unfinished
        // so that Abort meets it while running.
        var request = KeldaWebRequest.Get(_http.Url("slow.bin").ToString()).SendWebRequest();

        request.Abort();

        Assert.True(SpinWait.SpinUntil(() => request.isDone, TimeSpan.FromSeconds(20)));
        Assert.Equal("Request aborted", request.error);
        // Disposed by hand because the checks below look at the request after disposal.
        request.Dispose();
        Assert.Null(request.downloadHandler.data);
        Assert.Throws<ObjectDisposedException>(() => request.SendWebRequest());
    }
}
