/*
 * Checks the desktop versions of the application's Java classes, reached by package name plus
 * suffix: the settings they answer, the crash report and analytics files they append to, and how
 * unknown classes and methods behave. The files hold one JSON entry per line and lie in the
 * fixture's persistent folder. Tests write through the Java call and read back through the file
 * object that the class itself exposes.
 */
using AndroidSide.Desktop;
using AndroidSide.Java;
using KeldaEngine;

namespace AndroidSide.Tests.Desktop;

public class DesktopJavaSideTests : IDisposable
{
    /// <summary>
    /// Built from the default package, so the name stops resolving once a test configures another
    /// one.
    /// </summary>
    private static readonly string Manager = DesktopJavaSide.DefaultPackage + DesktopAndroidManager.Suffix;
    private static readonly string Agent = DesktopJavaSide.DefaultPackage + DesktopAnalyticsAgent.Suffix;
    private readonly AndroidFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_desktop_is_a_release_build_with_logging_off_unless_the_setting_says_true()
    {
        using var manager = new AndroidJavaClass(Manager);

        Assert.Equal("", manager.CallStatic<string>("getInterceptUrl"));
        Assert.Equal("false", manager.CallStatic<string>("getOpenLog"));
        // The setting is read at the call, so a change reaches a class object that is already
        // open.
        DesktopSettings.OpenLog = true;
        Assert.Equal("true", manager.CallStatic<string>("getOpenLog"));
    }

    [Fact]
    public void Native_messages_are_appended_to_the_crash_report_file_one_line_each()
    {
        using var manager = new AndroidJavaClass(Manager);

        manager.CallStatic("onKeldaMsg", "bugly_error_msg", "{\"errName\":\"a\"}");
        // The line break and the quote must be escaped in the file. Written raw, this one message
        // would take two lines, and the raw line count below would be 3, not 2.
        manager.CallStatic("onKeldaMsg", "other", "line one\nforged\"line");

        var entries = DesktopAndroidManager.CrashReports.ReadAll();
        Assert.Equal(2, entries.Count);
        Assert.Equal("bugly_error_msg", (string?)entries[0]["msgType"]);
        Assert.Equal("{\"errName\":\"a\"}", (string?)entries[0]["data"]);
        Assert.Equal("line one\nforged\"line", (string?)entries[1]["data"]);
        Assert.Equal(2, File.ReadAllLines(DesktopAndroidManager.CrashReports.FilePath).Length);
        Assert.StartsWith(_engine.Folder, DesktopAndroidManager.CrashReports.FilePath);
    }

    [Fact]
    public void Tracked_analytics_events_are_appended_to_the_analytics_file()
    {
        using var agent = new AndroidJavaClass(Agent);

        // Keys and values are parallel arrays matched by position, so the empty value has to keep
        // its place.
        agent.CallStatic("trackGAEvent", "appOpen", new[] { "appVersion", "lastLoginUid" }, new[] { "5.2037", "" });

        var entry = Assert.Single(DesktopAnalyticsAgent.Events.ReadAll());
        Assert.Equal("appOpen", (string?)entry["eventId"]);
        Assert.Equal(new[] { "appVersion", "lastLoginUid" }, entry["keys"]!.Select(k => (string?)k));
        Assert.Equal(new[] { "5.2037", "" }, entry["values"]!.Select(k => (string?)k));
    }

    [Fact]
    public void The_application_classes_follow_the_configured_package()
    {
        JavaBridge.ApplicationPackage = "org.sample.app";

        Assert.True(JavaBridge.HasClass("org.sample.app" + DesktopAndroidManager.Suffix));
        Assert.False(JavaBridge.HasClass(Manager));
        Assert.False(JavaBridge.HasClass("org.sample.app.common.Unknown"));
    }

    [Fact]
    public void A_method_a_later_desktop_build_adds_answers_nothing_and_is_logged_once()
    {
        using var manager = new AndroidJavaClass(Manager);

        // An unknown method gives the default of the type asked for, null for a text and 0 for an
        // int. Three calls leave three records in the bridge but only one warning.
        Assert.Null(manager.CallStatic<string>("getBatteryLevel"));
        Assert.Equal(0, manager.CallStatic<int>("getBatteryLevel"));
        manager.CallStatic<string>("getBatteryLevel");
        _engine.Step();

        var warnings = _engine.Lines(LogType.Warning).Where(l => l.Contains("getBatteryLevel")).ToList();
        Assert.Single(warnings);
        Assert.Equal(3, JavaBridge.CallsTo(Manager, "getBatteryLevel").Count);
    }

    [Fact]
    public void A_full_crash_report_file_rolls_over_and_keeps_the_previous_one()
    {
        using var manager = new AndroidJavaClass(Manager);
        // Five reports of 300,000 characters make 1.5 million in all, more than the current file
        // may hold. The lines of that file and of the ".1" file still add up to five, so rolling
        // over loses no report and splits none.
        string big = new('x', 300_000);

        for (int i = 0; i < 5; i++)
        {
            manager.CallStatic("onKeldaMsg", "bugly_error_msg", big);
        }

        string path = DesktopAndroidManager.CrashReports.FilePath;
        Assert.True(new FileInfo(path).Length <= JsonLinesFile.SizeLimit);
        Assert.True(File.Exists(path + ".1"));
        Assert.Equal(5, File.ReadAllLines(path).Length + File.ReadAllLines(path + ".1").Length);
    }
}
