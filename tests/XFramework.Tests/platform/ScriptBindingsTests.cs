/*
 * Runs Lua chunks in the fixture's script environment and checks the round trip from script to C#
 * manager to the stubbed Java side and back. The stubs are set before the chunk runs, since the
 * managers read their answers during the call.
 */
using AndroidSide.Desktop;
using AndroidSide.Java;
using XFramework.Tests.framework;
using static XFramework.Tests.platform.PlatformFixture;

namespace XFramework.Tests.platform;

[Collection(ServicesCollection.Name)]
public class ScriptBindingsTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Scripts_reach_the_managers_and_see_an_unguarded_Java_failure_as_a_framework_exception()
    {
        JavaBridge.SetAnswer(Manager, "getDeviceID", "dev-1");
        JavaBridge.SetAnswer(Manager, "getTotalMemory", 3000);
        DesktopPermissions.SetGranted("android.permission.CAMERA", true);

        var answers = _f.Env.DoString("""
            local os = CS.OsManager
            local mem = CS.Framework.Managers.Memory.MemoryManager
            local perm = CS.Framework.Managers.PermissionManager
            CS.FBManager.FbInvite("t", "c")
            CS.LoginManager.AppleLogin()
            perm.RequestPermissions({ "android.permission.CAMERA" })
            return os.GetDeviceID(), mem.GetTotalMemory(), perm.GetCameraPermissionState(), os.GetDomainName("https://a.test:1/x")
            """)!;

        // The stubbed 3000 comes back as 3d: the value is scaled down by a thousand on the way,
        // and script numbers return as doubles. The domain name loses scheme, port and path.
        Assert.Equal(new object?[] { "dev-1", 3d, true, "a.test" }, answers);
        Assert.Single(JavaBridge.CallsTo(Manager, "facebookInvite"));
        Assert.Equal(new[] { "Permission_State string android.permission.CAMERA string true" }, _f.Heard());

        JavaBridge.SetThrow(Manager, "getDeviceID", "device locked");
        // The function is handed to pcall uncalled, so Lua catches the exception itself and
        // DoString returns normally with false and the message.
        var error = _f.Env.DoString("local ok, e = pcall(CS.OsManager.GetDeviceID) return ok, tostring(e)")!;
        Assert.Equal(false, error[0]);
        Assert.StartsWith("c# exception:", (string)error[1]!);
        Assert.Contains("device locked", (string)error[1]!);
    }
}
