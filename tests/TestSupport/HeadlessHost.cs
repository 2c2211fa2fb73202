using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

namespace TestSupport;

/// <summary>
/// A headless engine on a manual clock over a temporary folder (the persistent folder unless the settings say
/// otherwise), its log lines collected; Dispose resets the engine's statics and deletes the folder.
/// </summary>
public class HeadlessHost : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    public readonly List<(string Condition, string StackTrace, LogType Type)> Logs = new();
    private readonly TempFolder _folder;

    /// <summary>Makes the engine over a new temporary folder; <paramref name="configure"/> may change the settings first.</summary>
    public HeadlessHost(Action<EngineSettings>? configure = null, bool start = true, string prefix = "kelda-tests-")
    {
        _folder = new TempFolder(prefix);
        Folder = _folder.Path;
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

    /// <summary>Runs the given number of frames, each after the given seconds.</summary>
    public void Steps(int frames, double seconds = 0.02)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>The error and exception lines logged so far.</summary>
    public IEnumerable<string> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Condition);

    public virtual void Dispose()
    {
        EngineHost.ResetStatics();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
