using System.Reflection;
using AndroidSide.Desktop;
using AndroidSide.Java;
using AndroidSide.Messages;
using AndroidSide.Sdk;
using Framework;
using Framework.DebugLog;
using Framework.Managers;
using Framework.SDK;
using Framework.Utils;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using XZoQuick;
using TestSupport;

namespace XFramework.Tests.framework;

/// <summary>The services share the engine, the Java side and the framework's statics, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ServicesCollection
{
    public const string Name = "Services";
}

/// <summary>
/// A started headless engine on a manual clock with a temporary persistent folder, a fresh desktop Java side,
/// the engine's log lines collected, and every service's statics put back afterwards. With a script host, the
/// host "XManager" holds a bare environment (no entry module) that the test fills.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public static readonly string Manager = ApplicationConfig.JavaSrcPackage + DesktopAndroidManager.Suffix;
    public static readonly string Agent = ApplicationConfig.JavaSrcPackage + DesktopAnalyticsAgent.Suffix;

    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    private readonly TempFolder _temp = new("xf-services-");
    public readonly List<(string Condition, string StackTrace, LogType Type)> Logs = new();
    public readonly ZoQuickEnv? Env;

    public ServicesFixture(bool scriptHost = false, bool observeErrors = false)
    {
        ResetServices();
        Folder = _temp.Path;
        var settings = new EngineSettings { PersistentDataPath = Folder, DataPath = Path.Combine(Folder, "data") };
        Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
        Application.logMessageReceived += (c, s, t) => Logs.Add((c, s, t));
        if (observeErrors)
        {
            Application.logMessageReceived += ExceptionObserver.OnApplicationLogCallbackHandler;
        }
        Host.Start();
        if (scriptHost)
        {
            XManager.CreateXManager();
            // The environment asks for the log switch when made; the answer is the tests' own, not a Java call.
            if (DDebug.openLog.Length == 0)
            {
                DDebug.openLog = "false";
            }
            Env = new ZoQuickEnv();
            typeof(XManager).GetField("_env", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(XManager.Instance, Env);
        }
    }

    public void Step()
    {
        Clock.Advance(0.02);
        Host.Step();
    }

    public IEnumerable<string> Lines(params LogType[] types) => Logs.Where(l => types.Contains(l.Type)).Select(l => l.Condition);

    public void Dispose()
    {
        if (XManager.Instance?.GetZoQuickEnv() is not null)
        {
            XManager.Instance.Dispose();
        }
        ResetServices();
        EngineHost.ResetStatics();
        _temp.Dispose();
    }

    private static void ResetServices()
    {
        XManager.Reset();
        JavaBridge.Reset();
        AndroidMessages.Reset();
        AnalyticsSDK.Reset();
        DDebug.Reset();
        ApplicationConfig.Reset();
        GlobalManager.Reset();
        GAManager.Reset();
        ExceptionObserver.Reset();
        EnumUtil.Reset();
        Messenger.EventTable.Clear();
    }
}
