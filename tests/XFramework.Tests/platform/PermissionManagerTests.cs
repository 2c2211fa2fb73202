/*
 * Checks how PermissionManager reads permission states and how it answers requests, with the
 * Android version scripted through JavaBridge and the dialog played by DesktopPermissions. A
 * request answers what it can at once; the rest arrive only when a test calls DeliverPending. Each
 * answer reaches the scripts as a Permission_State event, which the fixture records and Heard
 * returns in order. The version, grants and dialog answers are static, and the fixture resets them
 * before and after each test.
 */
using AndroidSide;
using AndroidSide.Desktop;
using AndroidSide.Java;
using Framework.Managers;
using XFramework.Tests.framework;
using static XFramework.Tests.platform.PlatformFixture;

namespace XFramework.Tests.platform;

[Collection(ServicesCollection.Name)]
public class PermissionManagerTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    private const string Mic = "android.permission.RECORD_AUDIO";
    private const string Camera = "android.permission.CAMERA";
    private const string Read = "android.permission.READ_EXTERNAL_STORAGE";
    private const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry a short key and this table supplies
    /// the getter and the permission it reads.
    /// </summary>
    private static readonly Dictionary<string, (Func<bool> State, string Permission)> s_States = new()
    {
        ["microphone"] = (PermissionManager.GetMicrophonePermissionState, Mic),
        ["camera"] = (PermissionManager.GetCameraPermissionState, Camera),
        ["read"] = (PermissionManager.GetExternalStorageReadPermissionState, Read),
        ["write"] = (PermissionManager.GetExternalStorageWritePermissionState, Write),
    };

    /// <summary>
    /// Without a grant, version 22 reads true for all four, and 23 turns the three tested there
    /// false. Reading storage becomes true again at 33, while writing stays false, so the two
    /// storage getters cannot share one version rule.
    /// </summary>
    [Theory]
    [InlineData("microphone", 22, true)]
    [InlineData("microphone", 23, false)]
    [InlineData("microphone", 34, false)]
    [InlineData("camera", 22, true)]
    [InlineData("camera", 23, false)]
    [InlineData("read", 22, true)]
    [InlineData("read", 23, false)]
    [InlineData("read", 32, false)]
    [InlineData("read", 33, true)]
    [InlineData("write", 22, true)]
    [InlineData("write", 33, false)]
    public void A_permission_not_granted_reads_by_the_Android_version(string which, int version, bool expected)
    {
        JavaBridge.SetAnswer(Manager, "getOsVersion", version);

        Assert.Equal(expected, s_States[which].State());

        // An explicit grant must give true at each tested version, including those where the
        // ungranted state was false.
        DesktopPermissions.SetGranted(s_States[which].Permission, true);
        Assert.True(s_States[which].State());
    }

    [Fact]
    public void Below_version_23_every_request_is_answered_true_at_once_without_a_dialog()
    {
        JavaBridge.SetAnswer(Manager, "getOsVersion", 22);

        PermissionManager.RequestPermissions(new[] { Camera, Mic });

        // The answer travels as the text "true", not as a boolean, so the recorded kind is string.
        Assert.Equal(new[] { "Permission_State string " + Camera + " string true", "Permission_State string " + Mic + " string true" }, _f.Heard());
        Assert.Equal(0, DesktopPermissions.DialogsShown);
    }

    [Fact]
    public void An_empty_request_sends_nothing_and_shows_no_dialog()
    {
        PermissionManager.RequestPermissions(Array.Empty<string>());
        // Delivering here would bring out an answer that an empty request had wrongly queued.
        DesktopPermissions.DeliverPending();

        Assert.Empty(_f.Heard());
        Assert.Equal(0, DesktopPermissions.DialogsShown);
    }

    [Fact]
    public void A_granted_permission_answers_at_once_and_the_missing_ones_after_one_dialog()
    {
        DesktopPermissions.SetGranted(Camera, true);
        // Mic gets no scripted answer, so the test also relies on the desktop default, which
        // grants it.
        DesktopPermissions.SetAnswer(Read, PermissionAnswer.Denied);
        DesktopPermissions.SetAnswer(Write, PermissionAnswer.DeniedAndDontAskAgain);

        PermissionManager.RequestPermissions(new[] { Camera, Mic, Read, Write });
        Assert.Equal(new[] { "Permission_State string " + Camera + " string true" }, _f.Heard());
        // Three permissions are missing, yet they share one dialog, counted before any of its
        // answers is delivered.
        Assert.Equal(1, DesktopPermissions.DialogsShown);

        DesktopPermissions.DeliverPending();

        // Heard accumulates, so Camera's early answer is still first and must not be repeated.
        // Both kinds of denial reach the scripts as the same "false".
        Assert.Equal(new[]
        {
            "Permission_State string " + Camera + " string true",
            "Permission_State string " + Mic + " string true",
            "Permission_State string " + Read + " string false",
            "Permission_State string " + Write + " string false",
        }, _f.Heard());
        Assert.True(Permission.HasUserAuthorizedPermission(Mic));
        Assert.False(Permission.HasUserAuthorizedPermission(Read));
    }

    [Fact]
    public void A_script_error_in_one_answer_ends_that_answer_only()
    {
        // The replacement raises its error before calling the old recorder, so Camera leaves no
        // entry while Mic is still recorded.
        _f.Env.DoString("""
            local old = XFramework.Messager.BroadcastLuaFun
            function XFramework.Messager:BroadcastLuaFun(name, permission, state)
                if permission == 'android.permission.CAMERA' then error('handler broke') end
                return old(self, name, permission, state)
            end
            """);

        PermissionManager.RequestPermissions(new[] { Camera, Mic });
        DesktopPermissions.DeliverPending();

        Assert.Equal(new[] { "Permission_State string " + Mic + " string true" }, _f.Heard());
        Assert.Contains(_f.Errors, l => l.Contains("handler broke"));
    }

    [Fact]
    public void A_missing_permission_name_is_sent_as_an_empty_text()
    {
        JavaBridge.SetAnswer(Manager, "getOsVersion", 21);

        PermissionManager.RequestPermissions(new string[] { null! });

        // The two spaces in a row enclose the empty name; a null passed on as nil would be
        // recorded with the kind nil.
        Assert.Equal(new[] { "Permission_State string  string true" }, _f.Heard());
    }
}
