using AndroidSide.Java;
using System.Text;
using Framework;
using Framework.DebugLog;
using Framework.DTGEN;
using Framework.Managers;
using Framework.NetWork.HTTP;
using Framework.Settings;
using Framework.Utils;
using Games;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using Tools.Packer.Scripts;
using XZoQuick;
using TCPConnection = Framework.NetWork.TCP.TCP;
using TestSupport;

namespace XFramework.Tests.framework;

/// <summary>The script host's and the launcher's tests share the engine, the native library's key and the framework's statics.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class FrameworkCollection
{
    public const string Name = "Framework";
}

/// <summary>
/// A headless engine on a manual clock over a temporary packaged root and persistent root, the test's own
/// script-file key, the engine's log lines collected, and every framework static put back afterwards.
/// </summary>
public sealed class HostFixture : IDisposable
{
    /// <summary>The tests' own script-file key.</summary>
    public const string Key = "test-key-4815162";

    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    private readonly TempFolder _temp = new("xf-tests-");
    public readonly string Packaged;
    public readonly string Persistent;
    public readonly List<(string Condition, LogType Type)> Logs = new();

    /// <summary>Makes the engine (not started); the start hook builds the launcher only when asked to.</summary>
    public HostFixture(bool launcher = false, bool logging = false)
    {
        Folder = _temp.Path;
        Packaged = Path.Combine(Folder, "packaged");
        Persistent = Path.Combine(Folder, "persistent");
        Directory.CreateDirectory(Packaged);
        Directory.CreateDirectory(Persistent);
        // Packaged content always carries a version file; a first start reads it.
        Directory.CreateDirectory(Path.Combine(Packaged, "DTGEN", "cgen"));
        File.WriteAllText(Path.Combine(Packaged, "DTGEN", "cgen", "version.json"), "{}");
        ResetFramework();
        ScriptKeySetting.Override(Key);
        DDebug.openLog = logging ? "true" : "false";
        var settings = new EngineSettings { DataPath = Path.Combine(Folder, "data"), StreamingAssetsPath = Packaged, PersistentDataPath = Persistent };
        if (launcher)
        {
            settings.StartupAssemblies.Add(typeof(AppLauncher).Assembly);
        }
        Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
        Application.logMessageReceived += (condition, _, type) => Logs.Add((condition, type));
    }

    /// <summary>Packages each module under <paramref name="root"/> (the packaged root unless given) with the test key.</summary>
    public void WriteScripts(params (string RequirePath, string Source)[] modules) => WriteScriptsTo(Packaged, Key, modules);

    /// <summary>Packages each module under <paramref name="root"/> with <paramref name="key"/>.</summary>
    public static void WriteScriptsTo(string root, string key, params (string RequirePath, string Source)[] modules)
    {
        foreach (var (requirePath, source) in modules)
        {
            string path = Path.Combine(root, QuickLoader.GetEncryptFilePath(requirePath) + ".zoq.data");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PackagedScriptFile.Write(Encoding.UTF8.GetBytes(source), Encoding.ASCII.GetBytes(key)));
        }
    }

    /// <summary>Starts the engine (first scene, start hook), then, without the launcher, makes and initialises the script host.</summary>
    public XManager StartHost()
    {
        Host.Start();
        XManager.CreateXManager();
        XManager.Instance!.Initialize();
        return XManager.Instance;
    }

    /// <summary>Lets the given seconds pass, then runs one frame.</summary>
    public void Step(double seconds = 0.02)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    public void Steps(int frames, double seconds = 0.02)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>What the scripts printed with the prefix "[script] ", in order.</summary>
    public List<string> ScriptLines() => Logs
        .Select(l => l.Condition)
        .Where(c => c.StartsWith("ZOQUICK: [script] ", StringComparison.Ordinal))
        .Select(c => c["ZOQUICK: [script] ".Length..])
        .ToList();

    /// <summary>The error lines whose text starts with <paramref name="prefix"/>.</summary>
    public List<string> Errors(string prefix) => Logs
        .Where(l => l.Type is LogType.Error or LogType.Exception && l.Condition.StartsWith(prefix, StringComparison.Ordinal))
        .Select(l => l.Condition)
        .ToList();

    public void Dispose()
    {
        if (XManager.Instance?.GetZoQuickEnv() is not null)
        {
            XManager.Instance.Dispose();
        }
        ResetFramework();
        EngineHost.ResetStatics();
        _temp.Dispose();
    }

    private static void ResetFramework()
    {
        XManager.Reset();
        Launcher.Reset();
        GameObjectAdder.Reset();
        DTGENManager.Reset();
        TCPConnection.Reset();
        TimerManager.Reset();
        AudioManager.Reset();
        FPSManager.Reset();
        SceneMgr.Reset();
        GlobalManager.Reset();
        HTTPClient.Reset();
        ApplicationConfig.Reset();
        ToolsInit.Reset();
        JavaBridge.Reset();
        DDebug.Reset();
        QuickLoader.www = null;
        ScriptKeySetting.Reset();
        ZoQuickEnv.LibVersionSource = ZoQuickDLL.GetLibVersion;
        ZoQuickDLL.ClearAesKey();
    }
}
