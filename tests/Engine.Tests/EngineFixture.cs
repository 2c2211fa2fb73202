using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Engine.Tests;

/// <summary>A started headless engine on a manual clock, with its log lines collected and a temporary persistent folder.</summary>
public sealed class EngineFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    public readonly List<(string Condition, string StackTrace, LogType Type)> Logs = new();

    public EngineFixture(Action<EngineSettings>? configure = null, bool start = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "kelda-tests-" + Guid.NewGuid().ToString("N"));
        var settings = new EngineSettings { PersistentDataPath = Folder, DataPath = Path.Combine(Folder, "data") };
        configure?.Invoke(settings);
        Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
        Application.logMessageReceived += (c, s, t) => Logs.Add((c, s, t));
        if (start)
        {
            Host.Start();
        }
    }

    public HeadlessWindow Window => (HeadlessWindow)Host.Backends.Window;
    public HeadlessRenderer Renderer => (HeadlessRenderer)Host.Backends.Renderer;
    public HeadlessInput Input => (HeadlessInput)Host.Backends.Input;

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

    public IEnumerable<string> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Condition);

    public void Dispose()
    {
        EngineHost.ResetStatics();
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
