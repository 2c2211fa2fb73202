/*
 * Checks how StatisticsManager.Report sends one event along two paths. The Java agent gets
 * parallel key and value arrays that end with the app version and the last user id, while
 * AnalyticsSDK gets the caller's own properties and nothing more. The fixture is made anew for
 * each test, and the tests then read back what JavaBridge and AnalyticsSDK recorded. Some tests
 * switch the current culture, which Dispose restores.
 */
using System.Globalization;
using AndroidSide.Desktop;
using AndroidSide.Java;
using AndroidSide.Sdk;
using Framework.Managers;
using Framework.Utils;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class StatisticsManagerTests : IDisposable
{
    private readonly ServicesFixture _f = new();
    /// <summary>
    /// Read before the test body runs, so it holds the culture from before any switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _f.Dispose();
    }

    // A culture that writes a decimal comma (the machine runs without culture data).
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture itself is read-only; the clone is a writable copy, so its separator can
        // be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        return culture;
    }

    /// <summary>
    /// Also asserts that exactly one event reached the agent, so it suits tests that report once.
    /// </summary>
    private static JavaCall AgentCall() => Assert.Single(JavaBridge.CallsTo(ServicesFixture.Agent, "trackGAEvent"));

    [Fact]
    public void An_event_reaches_the_agent_with_the_version_and_the_last_user()
    {
        CacheHelper.SetRawString("last_login_userid_key", "1234");
        GAManager.InitGA();

        StatisticsManager.Report(GaPoint.APP_OPEN);

        var call = AgentCall();
        Assert.Equal("appOpen", call.Arg<string>(0));
        Assert.Equal(new[] { "appVersion", "lastLoginUid" }, call.Arg<string[]>(1));
        // Values pair with keys by index: the version first, then the id stored above.
        Assert.Equal(new[] { "5.2037", "1234" }, call.Arg<string?[]>(2));
        var sdk = Assert.Single(AnalyticsSDK.Events);
        Assert.Equal("appOpen", sdk.EventName);
        Assert.Empty(sdk.Properties);
        var written = Assert.Single(DesktopAnalyticsAgent.Events.ReadAll());
        Assert.Equal("appOpen", (string?)written["eventId"]);
    }

    [Fact]
    public void A_first_install_has_no_last_user_and_the_version_ignores_the_culture()
    {
        CultureInfo.CurrentCulture = CommaCulture();
        GAManager.InitGA();

        StatisticsManager.Report("appOpen");

        // A version formatted in the current culture would read "5,2037" here. With no stored id
        // the value is empty text, not null, so the arrays keep equal lengths.
        Assert.Equal(new[] { "5.2037", "" }, AgentCall().Arg<string?[]>(2));
    }

    [Fact]
    public void One_parameter_gives_the_agent_three_keys_and_the_sdk_one_property()
    {
        GAManager.InitGA();

        StatisticsManager.Report(GaPoint.TCPConnectStart, "host", "example");

        var call = AgentCall();
        Assert.Equal(new[] { "host", "appVersion", "lastLoginUid" }, call.Arg<string[]>(1));
        // The caller's pair stands before the two added ones, so its value is at index 0.
        Assert.Equal("example", call.Arg<string?[]>(2)[0]);
        var sdk = Assert.Single(AnalyticsSDK.Events);
        Assert.Equal(new Dictionary<string, object?> { ["host"] = "example" }, sdk.Properties);
    }

    [Fact]
    public void A_missing_value_is_sent_as_empty_text_and_numbers_in_the_invariant_culture()
    {
        CultureInfo.CurrentCulture = CommaCulture();

        StatisticsManager.Report("e1", "v", null);
        StatisticsManager.Report("e2", new[] { "a", "b" }, new object?[] { 1.5f, 2 });

        var calls = JavaBridge.CallsTo(ServicesFixture.Agent, "trackGAEvent");
        Assert.Equal("", calls[0].Arg<string?[]>(2)[0]);
        // The range cuts off the added version and user id. Under the comma culture a plain
        // conversion of 1.5f would give "1,5".
        Assert.Equal(new[] { "1.5", "2" }, calls[1].Arg<string?[]>(2)[..2]);
        // The array form hands the SDK text, whereas the two-pair form below hands it the number.
        Assert.Equal("1.5", AnalyticsSDK.Events[1].Properties["a"]);
    }

    [Fact]
    public void The_two_pair_form_keeps_numbers_as_numbers_for_the_sdk()
    {
        StatisticsManager.Report(GaPoint.DOWNLOAD_ONE_ZIP_SUCCESS, GaPointParams.useTime, 2.5, GaPointParams.speed, "fast");

        // The constants useTime and speed carry the key texts card1 and card2, and these are what
        // both receivers see.
        Assert.Equal(new[] { "card1", "card2", "appVersion", "lastLoginUid" }, AgentCall().Arg<string[]>(1));
        Assert.Equal(new[] { "2.5", "fast" }, AgentCall().Arg<string?[]>(2)[..2]);
        Assert.Equal(2.5, AnalyticsSDK.Events[0].Properties["card1"]);
        // A null value in the first pair is refused here, while the one-pair form sends it as
        // empty text.
        Assert.Throws<ArgumentNullException>(() => StatisticsManager.Report("e", "a", null!, "b", 1));
    }

    [Fact]
    public void After_Disable_the_agent_hears_nothing_while_the_sdk_still_gets_every_event()
    {
        GAManager.Disable();

        StatisticsManager.Report("appOpen");
        StatisticsManager.Report("TCPconnect", "host", "example");

        Assert.Empty(JavaBridge.CallsTo(ServicesFixture.Agent, "trackGAEvent"));
        // The comparison covers order as well: both events arrive at the SDK in the order they
        // were reported.
        Assert.Equal(new[] { "appOpen", "TCPconnect" }, AnalyticsSDK.Events.Select(e => e.EventName));
    }
}
