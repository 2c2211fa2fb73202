/*
 * Runs a real ContentServer on loopback over a temporary folder and checks what it serves, what it
 * refuses, how it counts requests and how its faults look to a client. The constructor lays out
 * the files and starts the server, and Dispose takes both down; xUnit makes a new instance per
 * test case, so counts and faults do not carry over. Most tests go through HttpClient, while the
 * path test writes its request by hand over TCP.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tools.DevServers.Content;

namespace Tools.Tests.DevServers.Content;

public class ContentServerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "content-server-" + Guid.NewGuid().ToString("N"));
    private readonly ContentServer _server;
    /// <summary>
    /// The proxy is off so that a machine's proxy settings cannot divert loopback requests, and the
    /// timeout turns a hanging answer into a failure.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };

    public ContentServerTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "served", "uploaded"));
        Directory.CreateDirectory(Path.Combine(_folder, "served", "diff", "x", "a", "b"));
        File.WriteAllText(Path.Combine(_folder, "served", "uploaded", "p.zip"), "package bytes");
        File.WriteAllText(Path.Combine(_folder, "served", "diff", "x", "a", "b", "d.zip"), "diff bytes");
        // Lies one level above the served folder, so "uploaded/../../secret.txt" would reach it if
        // the path were simply followed.
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "outside");
        _server = new ContentServer(Path.Combine(_folder, "served"), lifetime: TimeSpan.FromMinutes(1));
    }

    public void Dispose()
    {
        _client.Dispose();
        // The server goes before its folder is deleted, so it is no longer serving files from it.
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Url(string relative) => _server.BaseUrl + "/updateserver5/" + relative;

    [Theory]
    [InlineData("uploaded/p.zip", 200, "package bytes")]
    [InlineData("diff/x/a/b/d.zip", 200, "diff bytes")]
    [InlineData("uploaded/missing.zip", 404, "Not Found")]
    [InlineData("uploaded/../../secret.txt", 404, "Not Found")]
    [InlineData("uploaded/%2e%2e/%2e%2e/secret.txt", 404, "Not Found")]
    [InlineData("other/p.zip", 404, "Not Found")]
    public async Task Packages_are_served_from_the_folder_and_nothing_outside_it(string relative, int status, string body)
    {
        // Sent raw, so no client tidies the path before the server sees it.
        string answer = await RawGetAsync("/cdn5/updateserver5/" + relative);
        Assert.StartsWith("HTTP/1.1 " + status, answer);
        // The body must follow the blank line directly and end the answer, so chunk framing would
        // fail here too.
        Assert.EndsWith("\r\n\r\n" + body, answer);
    }

    [Fact]
    public async Task Requests_are_counted_per_path_and_a_fault_lasts_its_number_of_times()
    {
        _server.SetFault("uploaded/p.zip", ContentServerFault.ServerError, times: 2);
        var statuses = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            using var response = await _client.GetAsync(Url("uploaded/p.zip"));
            statuses.Add((int)response.StatusCode);
        }
        // This file does not exist, yet its request counts: 3 + 1 = 4 in total, with the two
        // faulted ones included.
        await _client.GetAsync(Url("uploaded/other.zip"));

        Assert.Equal(new[] { 500, 500, 200 }, statuses);
        Assert.Equal(3, _server.RequestCount("uploaded/p.zip"));
        Assert.Equal(1, _server.RequestCount("uploaded/other.zip"));
        Assert.Equal(4, _server.TotalRequests);
    }

    [Theory]
    [InlineData(ContentServerFault.WrongBytes)]
    [InlineData(ContentServerFault.ChunkedWithoutLength)]
    [InlineData(ContentServerFault.Drip)]
    [InlineData(ContentServerFault.CloseMidBody)]
    public async Task Faults_of_the_body_send_what_they_say(ContentServerFault fault)
    {
        _server.SetFault("*", fault);
        _server.DripBytes = 3;
        _server.DripPause = TimeSpan.FromMilliseconds(1);
        // Not awaited yet, so that the failure of a cut body can be caught by the assertion below.
        Task<byte[]> get = _client.GetByteArrayAsync(Url("uploaded/p.zip"));
        if (fault == ContentServerFault.CloseMidBody)
        {
            await Assert.ThrowsAsync<HttpRequestException>(() => get);
            return;
        }
        byte[] body = await get;
        // "package bytes" is 13 characters long; WrongBytes keeps that length and changes only the
        // content.
        Assert.Equal(13, body.Length);
        // Compares two truths: the text must match for each fault that gets here except
        // WrongBytes, where it must not.
        Assert.Equal(fault != ContentServerFault.WrongBytes, Encoding.ASCII.GetString(body) == "package bytes");
    }

    [Fact]
    public void The_server_stops_by_itself_when_its_lifetime_is_over()
    {
        using var brief = new ContentServer(_folder, lifetime: TimeSpan.FromMilliseconds(100));
        // Polls instead of sleeping for a set time, so a slow machine has up to five seconds.
        Assert.True(SpinWait.SpinUntil(() => brief.IsStopped, TimeSpan.FromSeconds(5)));
        Assert.ThrowsAny<SocketException>(() => new TcpClient().Connect(IPAddress.Loopback, brief.Port));
    }

    private async Task<string> RawGetAsync(string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Port);
        var stream = tcp.GetStream();
        // "Connection: close" matters: the read below ends only when the server closes the stream.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        return await reader.ReadToEndAsync();
    }
}
