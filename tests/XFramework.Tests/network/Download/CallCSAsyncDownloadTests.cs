using Framework.NetWork.Download;
using Tools.DevServers.Web;
using XFramework.Tests.framework;
using XFramework.Tests.network.Web;

namespace XFramework.Tests.network.Download;

[Collection(FrameworkCollection.Name)]
public sealed class CallCSAsyncDownloadTests : IDisposable
{
    private readonly HostFixture _f = new();
    private readonly WebServer _server = new(lifetime: TimeSpan.FromMinutes(2));

    public CallCSAsyncDownloadTests()
    {
        KeldaWebRequestProcessor.ResetStatics();
        // The notice also says whether the picture's file was already in place when it arrived.
        _f.WriteScripts(("Core.Main", """
            Main = { Entry = function() end }
            XFramework = { AsyncDownload = {
                OnImageDownloadFinished = function(self, url, md5, status, tex)
                    local size = tex and (tex.width .. 'x' .. tex.height) or 'none'
                    local file = CS.FileUtil.Exists(CS.FileUtil.GetPersistentDataPath() .. '/Cache/Image/' .. md5)
                    print('[script] ' .. status .. ' ' .. size .. ' ' .. tostring(file))
                end,
            } }
            """));
        _f.StartHost();
    }

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
        KeldaWebRequestProcessor.ResetStatics();
    }

    private string Url(string path) => _server.BaseUrl + path;

    private string CacheFile(string name) => Path.Combine(_f.Persistent, "Cache", "Image", name);

    private static string Md5(string url) => MD5Util.GetStringMD5(url).ToLowerInvariant();

    private void Download(string url, string md5) =>
        XFramework.XManager.Instance!.GetZoQuickEnv()!.DoString(
            "CS.Framework.NetWork.Download.CallCSAsyncDownload():DownloadImage('" + url + "', '" + md5 + "')");

    private bool StepUntil(Func<bool> done) => Frames.StepUntil(() => _f.Step(), done);

    [Fact]
    public void A_download_is_written_before_the_notice_and_the_next_call_is_answered_from_the_cache_at_once()
    {
        string url = Url("/image/12x7.png");

        Download(url, Md5(url));
        Assert.Empty(_f.ScriptLines());
        Assert.True(StepUntil(() => _f.ScriptLines().Count == 1));
        Download(url, Md5(url));

        Assert.Equal(new[] { "0 12x7 true", "0 12x7 true" }, _f.ScriptLines());
        Assert.Equal(1, _server.RequestCount("/image/12x7.png"));
    }

    [Fact]
    public void Two_calls_in_a_frame_make_one_download_and_two_notices()
    {
        string url = Url("/image/3x3.jpg");

        Download(url, Md5(url));
        Download(url, Md5(url));

        Assert.True(StepUntil(() => _f.ScriptLines().Count == 2));
        Assert.Equal(new[] { "0 3x3 true", "0 3x3 true" }, _f.ScriptLines());
        Assert.Equal(1, _server.RequestCount("/image/3x3.jpg"));
    }

    [Theory]
    [InlineData("/text")]
    [InlineData("/empty")]
    [InlineData("/status/404")]
    [InlineData("/claims/30000x30000.png")]
    public void An_answer_that_is_no_picture_gives_status_1_and_caches_nothing(string path)
    {
        string url = Url(path);

        Download(url, Md5(url));

        Assert.True(StepUntil(() => _f.ScriptLines().Count == 1));
        Assert.Equal("1 none false", _f.ScriptLines()[0]);
        Assert.False(File.Exists(CacheFile(Md5(url))));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_gives_status_1()
    {
        string url = Url("/image/4x4.png");
        Directory.CreateDirectory(Path.Combine(_f.Persistent, "Cache"));
        File.WriteAllText(Path.Combine(_f.Persistent, "Cache", "Image"), "a file where the cache folder should be");

        Download(url, Md5(url));

        Assert.True(StepUntil(() => _f.ScriptLines().Count == 1));
        Assert.Equal("1 none false", _f.ScriptLines()[0]);
        Assert.Equal("a file where the cache folder should be", File.ReadAllText(Path.Combine(_f.Persistent, "Cache", "Image")));
    }

    [Fact]
    public void A_picture_that_cannot_replace_its_cache_entry_gives_status_1_and_leaves_no_side_file()
    {
        string url = Url("/image/4x4.png");
        Directory.CreateDirectory(Path.Combine(CacheFile(Md5(url)), "inside"));

        Download(url, Md5(url));

        Assert.True(StepUntil(() => _f.ScriptLines().Count == 1));
        Assert.Equal("1 none false", _f.ScriptLines()[0]);
        Assert.Equal(new[] { Md5(url) }, Directory.EnumerateFileSystemEntries(Path.Combine(_f.Persistent, "Cache", "Image")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdefg")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("")]
    public void A_cache_name_that_is_not_32_hexadecimal_digits_gives_status_1_at_once_with_nothing_read_or_written(string md5)
    {
        string url = Url("/image/4x4.png");

        Download(url, md5);
        _f.Steps(3);

        Assert.Equal(new[] { "1 none false" }, _f.ScriptLines());
        Assert.Equal(0, _server.TotalRequests);
        Assert.False(Directory.Exists(Path.Combine(_f.Persistent, "Cache")));
    }

    [Fact]
    public void A_cached_picture_is_answered_in_the_call_without_the_network()
    {
        string md5 = new string('a', 32);
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile(md5))!);
        File.WriteAllBytes(CacheFile(md5), WebFixture.Png(9, 2));

        Download("http://127.0.0.1:1/never-asked.png", md5);

        Assert.Equal(new[] { "0 9x2 true" }, _f.ScriptLines());
        Assert.Equal(0, KeldaWebRequestProcessor.Instance.PendingCount);
    }

    [Fact]
    public void Without_the_script_object_the_notice_logs_its_missing_name()
    {
        CallQuickAsyncDownload.Dispose();

        CallQuickAsyncDownload.CallImageDownloadFinish("u", "m", 1, null);

        Assert.Single(_f.Errors("CallImageDownloadFinish_quickAsyncDownload_is_null"));
    }

    [Fact]
    public void A_script_error_in_the_notice_is_logged_under_its_name()
    {
        CallQuickAsyncDownload.Bind(new Throwing());

        CallQuickAsyncDownload.CallImageDownloadFinish("u", "m", 0, null);

        Assert.Single(_f.Errors("CallImageDownloadFinish_error,no pictures today"));
    }

    private sealed class Throwing : IQuickAsyncDownload
    {
        public void OnImageDownloadFinished(string url, string urlMd5, int status, KeldaEngine.Texture2D? texture2D) =>
            throw new InvalidOperationException("no pictures today");
    }
}
