using System.Reflection;
using System.Security.Cryptography;
using AndroidSide.Desktop;
using AndroidSide.Java;
using AndroidSide.Messages;
using AndroidSide.Sdk;
using Framework;
using Framework.DebugLog;
using Framework.DTGEN;
using Framework.Managers;
using Framework.SDK;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using XFramework.Tests.framework;
using XZoQuick;
using TestSupport;

namespace XFramework.Tests.hotupdate.FirstStart;

/// <summary>
/// A device: a packaged root with installed content, its check file and version file, and a persistent root that
/// survives relaunches. Each launch is a started headless engine with the Android side's message pump, the
/// receiver on "Launcher", a script host whose event object writes down what it hears, and the version store read.
/// </summary>
public sealed class FirstStartFixture : IDisposable
{
    public static readonly string Agent = ApplicationConfig.JavaSrcPackage + ".sdk.PellamAnalyticsAgent";
    public static readonly string Assets = ApplicationConfig.JavaSrcPackage + ".Util.AssetsUtil";

    public readonly string Folder;
    private readonly TempFolder _temp = new("xf-firststart-");
    public readonly string Packaged;
    public readonly string Persistent;
    public readonly ManualClock Clock = new();
    public readonly List<(string Condition, LogType Type)> Logs = new();
    public EngineHost Host = null!;
    public ZoQuickEnv Env = null!;

    /// <summary>The packaged content files and their texts.</summary>
    public static readonly Dictionary<string, string> Content = new()
    {
        ["Android"] = "manifest bundle",
        ["Android.manifest"] = "manifest",
        ["core/Main.lua.zoq.data"] = "core script",
        ["xframework/X.lua.zoq.data"] = "framework script",
        ["localservices/L.lua.zoq.data"] = "local service",
        ["games/demo/G.lua.zoq.data"] = "demo game",
    };

    public FirstStartFixture()
    {
        Folder = _temp.Path;
        Packaged = Path.Combine(Folder, "packaged");
        Persistent = Path.Combine(Folder, "persistent");
        Directory.CreateDirectory(Persistent);
        foreach (var (path, text) in Content)
        {
            Write(Path.Combine(Packaged, path), text);
        }
        Write(Path.Combine(Packaged, "DTGEN", "cgen", "version.json"), "{\"common/Core\":\"c0ffee\"}");
        WriteCheck(Content.ToDictionary(c => c.Key, c => Md5(c.Value)));
        Launch();
    }

    public string VersionFile => Path.Combine(Persistent, "DTGEN", "cgen", "version.json");

    public DTGENVersion Version => DTGENManager.versionMgr;

    /// <summary>Writes the packaged check file from the map; path order is kept.</summary>
    public void WriteCheck(Dictionary<string, string> entries) =>
        WriteCheckText(Newtonsoft.Json.JsonConvert.SerializeObject(entries));

    public void WriteCheckText(string text) => Write(Path.Combine(Packaged, "DTGEN", "cgen", "check.json"), text);

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    /// <summary>Starts the application on this device (after <see cref="Quit"/> for a relaunch).</summary>
    public void Launch()
    {
        ResetStatics();
        DDebug.openLog = "false";
        var settings = new EngineSettings { DataPath = Path.Combine(Folder, "data"), StreamingAssetsPath = Packaged, PersistentDataPath = Persistent };
        settings.StartupAssemblies.Add(typeof(JavaBridge).Assembly);
        Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
        Application.logMessageReceived += (condition, _, type) => Logs.Add((condition, type));
        Host.Start();
        // The version store takes its roots from the engine when made: make it on this launch's engine.
        DTGENManager.Reset();
        new GameObject("Launcher").AddComponent<SDKCallback>();
        XManager.CreateXManager();
        Env = new ZoQuickEnv();
        typeof(XManager).GetField("_env", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(XManager.Instance, Env);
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
        DTGENManager.Init();
    }

    /// <summary>Ends the application; the device's folders stay.</summary>
    public void Quit()
    {
        DesktopStreamingAssetsCopy.Worker?.Join(5000);
        DTGENWorker.workThread?.Join(5000);
        PlayerPrefs.Save();
        XManager.Instance?.Dispose();
        ResetStatics();
        EngineHost.ResetStatics();
    }

    /// <summary>Runs frames (the launcher's frame timers included) until the condition holds; bounded.</summary>
    public void RunUntil(Func<bool> condition, int frames = 400)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition did not hold within " + frames + " frames");
    }

    /// <summary>Runs the given number of frames.</summary>
    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Sends the Android side's message to "Launcher"; it is delivered at the next frame.</summary>
    public void Callback(string method, string text) => AndroidMessages.Post("Launcher", method, text);

    /// <summary>Every event the scripts heard.</summary>
    public string[] Heard()
    {
        string all = Env.DoString("return table.concat(XFramework.Messager.heard, '|')")![0]!.ToString()!;
        return all.Length == 0 ? Array.Empty<string>() : all.Split('|');
    }

    /// <summary>The steps of the start-flow analytics event, each with its other parameter when it has one.</summary>
    public List<string> FlowSteps() => JavaBridge.CallsTo(Agent, "trackGAEvent")
        .Where(c => (string)c.Args[0]! == GaPoint.APP_START_FLOW_FIRST)
        .Select(c =>
        {
            var keys = (string[])c.Args[1]!;
            var values = (string?[])c.Args[2]!;
            string step = values[Array.IndexOf(keys, "card1")]!;
            int other = Array.FindIndex(keys, k => k is "card2" or "num1");
            return other < 0 ? step : step + " " + keys[other];
        })
        .ToList();

    public int CheckFailCount => PlayerPrefs.GetInt("copy_assets_check_fail_count_key");

    public void Dispose()
    {
        Quit();
        _temp.Dispose();
    }

    private void Step()
    {
        Clock.Advance(0.02);
        Host.Step();
        TimerEvent.Update(0.02f);
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void ResetStatics()
    {
        XManager.Reset();
        DTGENManager.Reset();
        TimerEvent.Reset();
        JavaBridge.Reset();
        AndroidMessages.Reset();
        AnalyticsSDK.Reset();
        DDebug.Reset();
        ApplicationConfig.Reset();
        GAManager.Reset();
        GlobalManager.Reset();
    }
}
