using AndroidSide.Java;
using AndroidSide.Messages;
using AndroidSide.Sdk;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using TestSupport;

// The Java bridge, the message queue and the engine are process-wide: the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace AndroidSide.Tests;

/// <summary>A started headless engine with a temporary persistent folder, a fresh Java side and the log lines collected.</summary>
public sealed class AndroidFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    private readonly TempFolder _temp = new("androidside-tests-");
    public readonly List<(string Condition, LogType Type)> Logs = new();

    public AndroidFixture()
    {
        JavaBridge.Reset();
        AndroidMessages.Reset();
        AnalyticsSDK.Reset();
        Folder = _temp.Path;
        var settings = new EngineSettings { PersistentDataPath = Folder, DataPath = Path.Combine(Folder, "data") };
        settings.StartupAssemblies.Add(typeof(JavaBridge).Assembly);
        Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
        Application.logMessageReceived += (c, _, t) => Logs.Add((c, t));
        Host.Start();
    }

    public void Step()
    {
        Clock.Advance(0.02);
        Host.Step();
    }

    public IEnumerable<string> Lines(LogType type) => Logs.Where(l => l.Type == type).Select(l => l.Condition);

    public void Dispose()
    {
        EngineHost.ResetStatics();
        JavaBridge.Reset();
        AndroidMessages.Reset();
        AnalyticsSDK.Reset();
        _temp.Dispose();
    }
}
