/*
 * Checks WebServer from the outside, over real loopback connections. xUnit builds a new instance
 * of the class for each test case, so a case gets its own server, port and request counts, and
 * Dispose takes them down again. Ordinary requests go through the HttpClient against BaseUrl. The
 * tests that need a broken request or one left unanswered write raw bytes to a TcpClient instead,
 * because HttpClient would not send or show them in that form.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;
using StbImageSharp;
using Tools.DevServers.Web;

namespace Tools.Tests.DevServers.Web;

public class WebServerTests : IDisposable
{
    private readonly WebServer _server = new(lifetime: TimeSpan.FromMinutes(1), maxConnections: 64);
    /// <summary>
    /// With UseProxy off, a proxy set on the machine cannot catch the loopback requests. The
    /// timeout turns a server that never answers into a failed test after ten seconds.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// A 304 carries no body, so its expected text is empty. Status 99 is answered as an unknown
    /// path, not as a status. In the /delay/1/status/201 and /slow/status/503 cases the rest of the
    /// path after the prefix picks the answer.
    /// </summary>
    [Theory]
    [InlineData("/status/500", 500, "status 500")]
    [InlineData("/status/404?body=gone%20away", 404, "gone away")]
    [InlineData("/status/304", 304, "")]
    [InlineData("/status/200", 200, "status 200")]
    [InlineData("/status/99", 404, "Not Found")]
    [InlineData("/empty", 200, "")]
    [InlineData("/text", 200, "this is not a picture")]
    [InlineData("/delay/1", 200, "delayed 1")]
    [InlineData("/delay/1/status/201", 201, "status 201")]
    [InlineData("/slow/status/503", 503, "status 503")]
    [InlineData("/nowhere", 404, "Not Found")]
    public async Task Paths_answer_the_status_and_body_they_name(string target, int status, string body)
    {
        using var response = await _client.GetAsync(_server.BaseUrl + target);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Echo_answers_the_method_headers_and_body_it_got(bool chunked)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.BaseUrl + "/echo/x?a=1");
        request.Headers.Add("X-Token", "t1");
        request.Content = new StringContent("name=a%20b&n=2", Encoding.UTF8, "application/x-www-form-urlencoded");
        // With true the body goes out in chunks without a Content-Length, so the server has to
        // join the chunks itself; the echo must be the same either way.
        request.Headers.TransferEncodingChunked = chunked;
        using var response = await _client.SendAsync(request);
        var echo = JObject.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal("POST", (string?)echo["method"]);
        Assert.Equal("/echo/x", (string?)echo["path"]);
        Assert.Equal("a=1", (string?)echo["query"]);
        Assert.Equal("t1", (string?)echo["headers"]!["X-Token"]);
        // Only the start is compared because StringContent appends the charset to the media type.
        Assert.StartsWith("application/x-www-form-urlencoded", (string?)echo["headers"]!["Content-Type"]);
        // The body comes back as sent: %20 is not decoded to a space.
        Assert.Equal("name=a%20b&n=2", (string?)echo["body"]);
    }

    /// <summary>
    /// The first case names no colour and expects 33 66 CC, the colour served by default; the other
    /// two take theirs from the query.
    /// </summary>
    [Theory]
    [InlineData("/image/7x5.png", 7, 5, 0x33, 0x66, 0xCC)]
    [InlineData("/image/16x9.jpg?color=ff0000", 16, 9, 0xFF, 0x00, 0x00)]
    [InlineData("/slow/image/3x4.jpeg?color=00ff00", 3, 4, 0x00, 0xFF, 0x00)]
    public async Task Pictures_have_the_size_and_colour_their_url_names(string target, int width, int height, int r, int g, int b)
    {
        _server.SlowBytes = 50;
        _server.SlowPause = TimeSpan.FromMilliseconds(1);
        byte[] body = await _client.GetByteArrayAsync(_server.BaseUrl + target);
        var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlue);

        Assert.Equal((width, height), (image.Width, image.Height));
        int[] seen = [image.Data[0], image.Data[1], image.Data[2]];
        // JPEG is lossy, so each channel of the top left pixel may be off by 8: an expected 0xFF
        // accepts 247 and above, an expected 0 accepts up to 8.
        Assert.All(seen.Zip(new[] { r, g, b }), p => Assert.InRange(p.First, p.Second - 8, p.Second + 8));
    }

    [Theory]
    [InlineData("/image/4097x1.png")]
    [InlineData("/image/0x4.png")]
    [InlineData("/image/4x4.gif")]
    [InlineData("/claims/4x4.jpg")]
    public async Task Pictures_outside_the_sizes_and_kinds_served_are_not_found(string target)
    {
        using var response = await _client.GetAsync(_server.BaseUrl + target);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task A_claimed_picture_names_its_size_in_the_header_and_carries_no_pixels()
    {
        // This is far wider than the 4097 that /image refuses, so the two routes do not share a
        // size limit.
        byte[] body = await _client.GetByteArrayAsync(_server.BaseUrl + "/claims/20000x15000.png");
        var info = ImageInfo.FromStream(new MemoryStream(body));

        Assert.Equal((20000, 15000), (info!.Value.Width, info.Value.Height));
        // Reading the size needs only the header, but a full decode must fail for want of pixel
        // data.
        Assert.ThrowsAny<Exception>(() => ImageResult.FromMemory(body));
    }

    [Fact]
    public async Task Bytes_that_are_no_picture_have_the_length_asked()
    {
        byte[] body = await _client.GetByteArrayAsync(_server.BaseUrl + "/bytes/1000");
        Assert.Equal(1000, body.Length);
        Assert.Null(ImageInfo.FromStream(new MemoryStream(body)));
    }

    [Fact]
    public async Task Requests_are_counted_by_path_and_query()
    {
        await _client.GetByteArrayAsync(_server.BaseUrl + "/image/2x2.png");
        await _client.GetByteArrayAsync(_server.BaseUrl + "/image/2x2.png");
        await _client.GetByteArrayAsync(_server.BaseUrl + "/image/2x2.png?v=2");

        // The query is part of the key: two plain requests and one with ?v=2 count as 2 and 1, and
        // as 3 in total.
        Assert.Equal(2, _server.RequestCount("/image/2x2.png"));
        Assert.Equal(1, _server.RequestCount("/image/2x2.png?v=2"));
        Assert.Equal(3, _server.TotalRequests);
        Assert.All(_server.Requests, r => Assert.Equal("GET", r.Method));

        _server.ClearCounts();
        Assert.Equal(0, _server.TotalRequests);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public async Task A_hanging_request_gets_no_answer_and_its_connection_closes_when_the_server_stops()
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Port);
        // This limits the synchronous Read below; without it a connection that stayed open would
        // block the test for ever.
        tcp.ReceiveTimeout = 10_000;
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /hang HTTP/1.1\r\nHost: x\r\n\r\n"));
        // Stop must come after the server has taken the request, or the test would not show what
        // happens to one that is already hanging.
        Assert.True(SpinWait.SpinUntil(() => _server.RequestCount("/hang") == 1, TimeSpan.FromSeconds(10)));

        _server.Stop();
        // Read returns 0 only when the other side has closed the connection. An answer would give
        // a positive count, and a timeout would throw.
        Assert.Equal(0, stream.Read(new byte[16], 0, 16));
    }

    /// <summary>
    /// The first text is no request line, the second announces more bytes than an int can hold, and
    /// the third gives a chunk size that is not hexadecimal. None of the announced bodies is ever
    /// sent, so the refusal cannot wait for one.
    /// </summary>
    [Theory]
    [InlineData("NONSENSE\r\n\r\n", 400)]
    [InlineData("POST /echo HTTP/1.1\r\nContent-Length: 99999999999\r\n\r\n", 413)]
    [InlineData("POST /echo HTTP/1.1\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n", 413)]
    public async Task A_malformed_request_is_refused(string request, int status)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Port);
        tcp.ReceiveTimeout = 10_000;
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // ReadToEndAsync returns only at the end of the stream, so the test also needs the server
        // to close the connection after refusing.
        Assert.StartsWith("HTTP/1.1 " + status, await reader.ReadToEndAsync());
    }

    [Fact]
    public void The_server_stops_by_itself_when_its_lifetime_is_over()
    {
        using var brief = new WebServer(lifetime: TimeSpan.FromMilliseconds(100));
        Assert.True(SpinWait.SpinUntil(() => brief.IsStopped, TimeSpan.FromSeconds(5)));
        // A refused connection shows that the listening socket is closed too, not just that the
        // flag is set.
        Assert.ThrowsAny<SocketException>(() => new TcpClient().Connect(IPAddress.Loopback, brief.Port));
    }
}
