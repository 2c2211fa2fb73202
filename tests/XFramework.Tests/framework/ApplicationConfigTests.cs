/*
 * Checks the application's static configuration: choosing and changing the content server, taking
 * the intercept address from the Android side, and the version and cache folder texts. The server
 * list, the current server and the intercept URL are static, so each test works on a new
 * ServicesFixture and disposes it afterwards. UpdateCDN supplies the list that ChangeCDN then
 * steps through, and ClearCloneCDNS starts a new pass. For the URL tests the bridge's answer has
 * to be set before Init asks for it.
 */
using AndroidSide.Java;
using Framework;
using Framework.Utils;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class ApplicationConfigTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static List<object> List(params string[] servers) => servers.Cast<object>().ToList();

    [Theory]
    [InlineData("B", "B")]
    [InlineData("C", "A")]
    [InlineData("", "A")]
    public void UpdateCDN_prefers_the_stored_best_server_when_the_list_has_it(string best, string expected)
    {
        // Stored before UpdateCDN, which reads it while choosing. "B" is in the list and wins; "C"
        // is not, so the first server "A" is used.
        CacheHelper.SetRawString("BestCDNPath", best);

        ApplicationConfig.UpdateCDN(List("A", "B"));

        Assert.Equal(expected, ApplicationConfig.cdnServerPath);
    }

    [Fact]
    public void UpdateCDN_ignores_a_missing_or_empty_list()
    {
        ApplicationConfig.UpdateCDN(List("A", "B"));

        // The empty list and the null must leave both the list of two and the chosen server from
        // the first call as they were.
        ApplicationConfig.UpdateCDN(new List<object>());
        ApplicationConfig.UpdateCDN(null);

        Assert.Equal("A", ApplicationConfig.cdnServerPath);
        Assert.Equal(2, ApplicationConfig.cdns.Count);
    }

    [Fact]
    public void The_servers_are_tried_in_order_each_once_until_a_new_pass()
    {
        ApplicationConfig.UpdateCDN(List("A", "B", "C"));

        var steps = new List<(bool, string)>();
        for (int i = 0; i < 3; i++)
        {
            // Tuple elements are evaluated left to right, so the path is read after the change.
            // Naming "A" each time gives B, then C, then false with C still in use.
            steps.Add((ApplicationConfig.ChangeCDN("A"), ApplicationConfig.cdnServerPath));
        }
        // Without this the pass stays used up. After it, "C" is named as the server to leave, and
        // the search starts again at "A".
        ApplicationConfig.ClearCloneCDNS();
        steps.Add((ApplicationConfig.ChangeCDN("C"), ApplicationConfig.cdnServerPath));

        Assert.Equal(new[] { (true, "B"), (true, "C"), (false, "C"), (true, "A") }, steps);
    }

    [Fact]
    public void A_single_server_never_fails_over()
    {
        ApplicationConfig.UpdateCDN(List("A"));

        Assert.False(ApplicationConfig.ChangeCDN("A"));
        Assert.Equal("A", ApplicationConfig.cdnServerPath);
    }

    [Fact]
    public void The_built_in_servers_end_in_the_content_path_and_the_first_is_in_use()
    {
        // Reads the static values with no UpdateCDN before it, so it holds only while nothing from
        // an earlier test is left in them.
        Assert.All(ApplicationConfig.cdns, c => Assert.EndsWith("/cdn5", (string)c));
        Assert.Equal(ApplicationConfig.cdns[0], ApplicationConfig.cdnServerPath);
        Assert.Null(ApplicationConfig.cdnsClone);
    }

    [Theory]
    [InlineData(null, "", false)]
    [InlineData("", "", false)]
    [InlineData("http://127.0.0.1:8701", "http://127.0.0.1:8701/", true)]
    [InlineData("http://127.0.0.1:8701/", "http://127.0.0.1:8701/", true)]
    public void The_intercept_url_comes_from_the_android_side_with_one_trailing_slash(string? answer, string stored, bool debug)
    {
        // Null and empty answers both end as an empty URL in a release build. Any other answer
        // here ends in exactly one slash, whether or not it came with one.
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getInterceptUrl", answer);

        ApplicationConfig.Init();

        Assert.Equal(stored, ApplicationConfig.interceptUrl);
        Assert.Equal(debug, ApplicationConfig.IsDebugBuild);
        Assert.Equal(debug ? stored : ApplicationConfig.LoginUrlZs, ApplicationConfig.LoginUrl);
    }

    [Fact]
    public void The_desktop_is_a_release_build()
    {
        ApplicationConfig.Init();

        Assert.Equal("", ApplicationConfig.interceptUrl);
        Assert.Equal(ApplicationConfig.LoginUrlZs, ApplicationConfig.LoginUrl);
        // No answer was set for the bridge, yet Init still asks it, and exactly once.
        Assert.Single(JavaBridge.CallsTo(ServicesFixture.Manager, "getInterceptUrl"));
    }

    [Theory]
    [InlineData("file:///etc/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    public void An_intercept_url_that_is_no_web_address_switches_debug_on_but_never_becomes_the_login_address(string answer)
    {
        // Debug mode and the login address are decided separately: a non-empty answer is enough
        // for debug, but these three have a file scheme, a script scheme and no scheme, and
        // LoginUrl stays at LoginUrlZs.
        JavaBridge.SetAnswer(ServicesFixture.Manager, "getInterceptUrl", answer);

        ApplicationConfig.Init();

        Assert.True(ApplicationConfig.IsDebugBuild);
        Assert.Equal(ApplicationConfig.LoginUrlZs, ApplicationConfig.LoginUrl);
    }

    [Fact]
    public void Versions_and_folders_are_written_as_the_framework_expects()
    {
        // The invariant culture keeps the decimal point; a culture with a decimal comma would give
        // "5,2037".
        Assert.Equal("5.2037", ApplicationConfig.appVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("2.037", ApplicationConfig.GetVersionName());
        Assert.Equal("2.037", ApplicationConfig.XcodeVersion);
        Assert.Equal(_f.Folder + "/Cache", ApplicationConfig.CachePath);
        Assert.EndsWith("/Cache/Image", ApplicationConfig.TextureCachePath);
        Assert.EndsWith("/Cache/Capture", ApplicationConfig.TextureCapturePath);
        Assert.DoesNotContain('\\', ApplicationConfig.CachePath);
    }
}
