using AndroidSide.Desktop;
using AndroidSide.Java;
using AndroidSide.Messages;
using Framework;
using Framework.DebugLog;
using Framework.Managers;
using Framework.Managers.ApplovinMax;
using Framework.Managers.Memory;
using Framework.SDK;
using KeldaEngine;
using XFramework.Tests.framework;
using XZoQuick;

namespace XFramework.Tests.platform;

/// <summary>
/// The services fixture with a script host whose event object writes down every event it hears (name, then each
/// value's kind and text), the object "Launcher" with its message receiver, and the platform managers' statics put back.
/// </summary>
public sealed class PlatformFixture : IDisposable
{
    public static readonly string Manager = ApplicationConfig.JavaSrcPackage + ".common.AndroidManager";
    public static readonly string Attribution = ApplicationConfig.JavaSrcPackage + ".sdk.AFSdk";
    public static readonly string Social = ApplicationConfig.JavaSrcPackage + ".sdk.FBSdk";
    public static readonly string RewardedVideo = ApplicationConfig.JavaSrcPackage + ".sdk.ApplovinMaxManager";

    public readonly ServicesFixture Services;
    public readonly GameObject Launcher;

    public PlatformFixture(bool logging = false)
    {
        ResetPlatform();
        Services = new ServicesFixture(scriptHost: true);
        DDebug.openLog = logging ? "true" : "false";
        Env.DoString("""
            XFramework = { Messager = { heard = {} } }
            function XFramework.Messager:BroadcastLuaFun(name, ...)
                local parts = { name }
                for i = 1, select('#', ...) do
                    local v = select(i, ...)
                    parts[#parts + 1] = math.type(v) or type(v)
                    parts[#parts + 1] = tostring(v)
                end
                self.heard[#self.heard + 1] = table.concat(parts, ' ')
            end
            """);
        Launcher = new GameObject("Launcher");
        Launcher.AddComponent<SDKCallback>();
    }

    public ZoQuickEnv Env => Services.Env!;

    public SDKCallback Callback => Launcher.GetComponent<SDKCallback>()!;

    /// <summary>Every event the scripts heard, in order.</summary>
    public string[] Heard()
    {
        string all = Env.DoString("return table.concat(XFramework.Messager.heard, '|')")![0]!.ToString()!;
        return all.Length == 0 ? Array.Empty<string>() : all.Split('|');
    }

    /// <summary>Sends the Android side's message and delivers it as the engine would between frames.</summary>
    public void Send(string method, string text)
    {
        AndroidMessages.Post("Launcher", method, text);
        AndroidMessages.DeliverPending();
    }

    public IEnumerable<string> Errors => Services.Lines(LogType.Error, LogType.Exception);

    public void Dispose()
    {
        Services.Dispose();
        ResetPlatform();
    }

    private static void ResetPlatform()
    {
        OsManager.Reset();
        PushManager.Reset();
        MemoryManager.Reset();
        ApplovinMaxManager.Reset();
        AudioManager.Reset();
        DesktopPermissions.Reset();
        JavaBridge.Reset();
    }
}
