using Framework.NetWork.HTTP;

namespace XFramework.Tests.network.HTTP;

public class HttpUrlTextTests
{
    [Theory]
    [InlineData("http://127.0.0.1:9401/a/b?token=s3cret#frag", "http://127.0.0.1:9401/a/b")]
    [InlineData("https://user:pass@example.com/p?q=1", "https://example.com/p")]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("not a url?token=s3cret", "not a url")]
    [InlineData("http://user:pa ss@bad host/p@q?x", "http://bad host/p@q")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void An_address_is_logged_without_query_fragment_or_user(string? url, string logged)
    {
        Assert.Equal(logged, HttpUrlText.ForLog(url));
    }
}
