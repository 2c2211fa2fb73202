using System.Net;
using System.Net.Sockets;
using Framework.NetWork.HTTP;
using KeldaEngine;
using KeldaEngine.Networking;
using XFramework.Tests.framework;

namespace XFramework.Tests.network.HTTP;

[Collection(ServicesCollection.Name)]
public sealed class CallCSHttpTests : IDisposable
{
    private readonly HttpFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("http:HttpGet(base .. '/status/200?k=1', 't', {})", "t|3|200|true|OK|status 200", "GET /status/200?k=1")]
    [InlineData("http:HttpGet(base .. '/status/500', 't', {})", "t|3|500|false|Internal Server Error|status 500", "GET /status/500")]
    [InlineData("http:HttpGet(base .. '/status/304', 't', {})", "t|3|304|true|Not Modified|", "GET /status/304")]
    [InlineData("http:HttpGet(base .. '/empty', 't', {})", "t|3|200|true|OK|", "GET /empty")]
    [InlineData("http:HttpGet(base .. '/status/200', 't', nil)", "", "")]
    [InlineData("http:HttpGet(base .. '/status/200', '', {})", "", "")]
    [InlineData("http:HttpGet('', 't', {})", "", "")]
    [InlineData("http:HttpPostWithRawData(base .. '/status/201', 'p', nil, '', false)", "p|3|201|true|Created|status 201", "POST /status/201")]
    [InlineData("http:HttpPostWithRawData(base .. '/status/500', 'p', {}, 'x', true)", "", "POST /status/500")]
    [InlineData("http:HttpPostWithField(base .. '/status/500', 'p', nil, { a = '1' }, true)", "", "POST /status/500")]
    [InlineData("http:HttpPostWithField(base .. '/status/200', 'p', nil, nil, false)", "p|3|200|true|OK|status 200", "POST /status/200")]
    public void Each_call_sends_what_it_names_and_answers_the_scripts_when_asked(string call, string answer, string sent)
    {
        Assert.Null(_f.Run(call));
        _f.StepUntilIdle();

        Assert.Equal(answer.Length == 0 ? Array.Empty<string>() : new[] { answer }, _f.Heard());
        Assert.Equal(sent.Length == 0 ? Array.Empty<string>() : new[] { sent }, _f.Server.Requests.Select(r => r.Method + " " + r.Target));
    }

    [Fact]
    public void A_raw_body_and_its_headers_arrive_as_given_and_replace_the_clients_own()
    {
        Assert.Null(_f.Run("""
            http:HttpPostWithRawData(base .. '/echo', 'r', { ['Content-Type'] = 'application/json', ['X-Token'] = 'abc' }, '{"n":"\u{e9}"}', false)
            http:HttpPostWithRawData(base .. '/echo', 'e', nil, '', true)
            """));
        _f.StepUntilIdle();

        var raw = _f.Server.Requests.Single(r => r.Header("X-Token") is not null);
        Assert.Equal("{\"n\":\"é\"}", System.Text.Encoding.UTF8.GetString(raw.Body));
        Assert.Equal("application/json", raw.Header("Content-Type"));
        var empty = _f.Server.Requests.Single(r => r.Header("X-Token") is null);
        Assert.Empty(empty.Body);
        Assert.Equal("0", empty.Header("Content-Length"));
        Assert.StartsWith("r|3|200|true|OK|{", Assert.Single(_f.Heard()));
    }

    [Fact]
    public void Form_fields_arrive_url_encoded_and_a_header_replaces_the_default_form_type()
    {
        Assert.Null(_f.Run("""
            http:HttpPostWithField(base .. '/echo', 'f', nil, { name = 'a b', sum = '1&2=3', word = '\u{e9}t\u{e9}' }, false)
            http:HttpPostWithField(base .. '/echo', 'g', { ['Content-Type'] = 'text/plain' }, { k = 'v' }, false)
            """));
        _f.StepUntilIdle();

        var form = _f.Server.Requests.Single(r => r.Body.Length > 4);
        var pairs = System.Text.Encoding.ASCII.GetString(form.Body).Split('&').Order();
        Assert.Equal(new[] { "name=a+b", "sum=1%262%3D3", "word=%C3%A9t%C3%A9" }, pairs);
        Assert.Equal("application/x-www-form-urlencoded", form.Header("Content-Type"));
        var typed = _f.Server.Requests.Single(r => r.Body.Length <= 4);
        Assert.Equal("text/plain", typed.Header("Content-Type"));
        Assert.Equal(2, _f.Heard().Count);
    }

    [Theory]
    [InlineData("http:HttpGet('ftp://127.0.0.1/x', 't', {})")]
    [InlineData("http:HttpGet('file:///etc/passwd', 't', {})")]
    [InlineData("http:HttpGet('not an address', 't', {})")]
    [InlineData("http:HttpPostWithRawData('', 't', nil, 'x', false)")]
    [InlineData("http:HttpPostWithField('/relative/path', 't', nil, nil, false)")]
    public void An_address_other_than_http_or_https_raises_to_the_script_and_sends_nothing(string call)
    {
        string? error = _f.Run(call);

        Assert.NotNull(error);
        Assert.Contains("not an http or https address", error);
        Assert.Equal(0, HTTPManager.RunningRequests);
        _f.StepUntilIdle();
        Assert.Empty(_f.Heard());
        Assert.Equal(0, _f.Server.TotalRequests);
    }

    [Fact]
    public void A_time_out_without_a_response_answers_error_404_and_logs_the_address_without_its_query()
    {
        CallCSHttp.RequestTimeout = TimeSpan.FromMilliseconds(300);
        Assert.Null(_f.Run("http:HttpGet(base .. '/hang?token=s3cret', 'h', {})"));
        _f.StepUntilIdle();

        Assert.Equal(new[] { "h|4|404|false|http response is null|{}" }, _f.Heard());
        Assert.Contains("requestUrl:" + _f.Server.BaseUrl + "/hang;OnRequestFinished resp is null", _f.Errors);
        Assert.DoesNotContain(_f.F.Logs, l => l.Condition.Contains("s3cret"));
    }

    [Fact]
    public void A_transport_error_answers_501_with_its_text()
    {
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Assert.Null(_f.Run("http:HttpPostWithRawData('http://127.0.0.1:" + port + "/x?token=s3cret', 'c', nil, 'x', false)"));
        _f.StepUntilIdle();

        var parts = Assert.Single(_f.Heard()).Split('|');
        Assert.Equal(new[] { "c", "4", "501", "false" }, parts[..4]);
        Assert.NotEmpty(parts[4]);
        Assert.Equal("{}", parts[5]);
        Assert.DoesNotContain(_f.F.Logs, l => l.Condition.Contains("s3cret"));
    }

    [Theory]
    [InlineData("/bytes/2001", "c|4|501|false|The response body is longer than 2000 bytes.|{}")]
    [InlineData("/slow/bytes/2001", "c|4|501|false|The response body is longer than 2000 bytes.|{}")]
    [InlineData("/status/200?body=fits", "c|3|200|true|OK|fits")]
    public void A_body_over_the_limit_is_refused_as_an_error(string target, string answer)
    {
        CallCSHttp.MaxResponseLength = 2000;
        _f.Server.SlowBytes = 500;
        _f.Server.SlowPause = TimeSpan.FromMilliseconds(1);
        Assert.Null(_f.Run("http:HttpGet(base .. '" + target + "', 'c', {})"));
        _f.StepUntilIdle();

        Assert.Equal(new[] { answer }, _f.Heard());
    }

    [Fact]
    public void A_script_error_in_the_answer_is_logged_and_the_next_answer_still_arrives()
    {
        _f.F.Env!.DoString("""
            local heard = XFramework.Http.OnRequestFinished
            function XFramework.Http:OnRequestFinished(r)
                if r.Tag == 'bad' then error('no answers today') end
                heard(self, r)
            end
            """);
        Assert.Null(_f.Run("http:HttpGet(base .. '/status/200', 'bad', {})"));
        _f.StepUntilIdle();
        Assert.Null(_f.Run("http:HttpGet(base .. '/status/200', 'good', {})"));
        _f.StepUntilIdle();

        Assert.Equal(new[] { "good|3|200|true|OK|status 200" }, _f.Heard());
        Assert.Single(_f.Errors, e => e.StartsWith("CallQuickOnRequestFinished_error", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_scripts_table_an_answer_is_logged_as_missing_and_raises_nothing()
    {
        CallQuickHttp.Dispose();
        Assert.Null(_f.Run("http:HttpGet(base .. '/status/200', 't', {})"));
        _f.StepUntilIdle();

        Assert.Contains("CallQuickOnRequestFinished_quickHttp_is_null", _f.Errors);
        Assert.Empty(_f.Heard());
    }
}
