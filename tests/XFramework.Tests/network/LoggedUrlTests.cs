using Framework.NetWork;

namespace XFramework.Tests.network;

public class LoggedUrlTests
{
    [Theory]
    [InlineData("http://h.example/a/b.png?token=secret", "http://h.example/a/b.png")]
    [InlineData("https://h.example/a#part?x", "https://h.example/a")]
    [InlineData("http://user:pw@h.example:8080/a?x=1", "http://h.example:8080/a")]
    [InlineData("http://h.example/mail@box/a", "http://h.example/mail@box/a")]
    [InlineData("http://user@h.example", "http://h.example")]
    [InlineData("http://127.0.0.1:9401/a/b?token=s3cret#frag", "http://127.0.0.1:9401/a/b")]
    [InlineData("http://user:pa ss@bad host/p@q?x", "http://bad host/p@q")]
    [InlineData("not an address?token=s3cret", "not an address")]
    [InlineData("/relative/path@x?y", "/relative/path@x")]
    [InlineData("http:///only/a/path", "http:///only/a/path")]
    [InlineData("?only=query", "")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_logged_address_keeps_its_place_and_drops_query_fragment_and_user(string? url, string shown)
    {
        Assert.Equal(shown, LoggedUrl.Of(url));
    }
}
