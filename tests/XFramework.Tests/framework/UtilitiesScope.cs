using Framework.DebugLog;
using Framework.Managers;
using Framework.Settings;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using TestSupport;

namespace XFramework.Tests.framework;

/// <summary>The helpers' tests share the engine's log, the log switch and the helpers' statics: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class UtilitiesCollection
{
    public const string Name = "Utilities";
}

/// <summary>
/// A temporary folder, the engine's log lines collected and the log switch set; with <c>engine</c> also a started
/// headless engine on a manual clock whose packaged content is <see cref="Packaged"/>. Everything is put back.
/// </summary>
public sealed class UtilitiesScope : IDisposable
{
    public readonly string Folder;
    private readonly TempFolder _temp = new("xf-utilities-");
    public readonly string Packaged;
    public readonly ManualClock Clock = new();
    public readonly EngineHost? Host;
    public readonly List<(string Condition, LogType Type)> Logs = new();
    private readonly Application.LogCallback _listener;

    public UtilitiesScope(bool engine = false, bool logging = false)
    {
        Folder = _temp.Path;
        Packaged = Path.Combine(Folder, "packaged");
        Directory.CreateDirectory(Packaged);
        Reset();
        DDebug.openLog = logging ? "true" : "false";
        _listener = (condition, _, type) => Logs.Add((condition, type));
        if (engine)
        {
            var settings = new EngineSettings
            {
                DataPath = Path.Combine(Folder, "data"),
                StreamingAssetsPath = Packaged,
                PersistentDataPath = Path.Combine(Folder, "persistent"),
            };
            Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
            Host.Start();
        }
        Application.logMessageReceived += _listener;
    }

    /// <summary>A path inside the temporary folder.</summary>
    public string PathOf(params string[] parts) => Path.Combine(new[] { Folder }.Concat(parts).ToArray());

    /// <summary>Lets the given seconds pass, then runs one frame.</summary>
    public void Step(double seconds = 0.02)
    {
        Clock.Advance(seconds);
        Host!.Step();
    }

    public IEnumerable<string> Lines(params LogType[] types) => Logs.Where(l => types.Contains(l.Type)).Select(l => l.Condition);

    public void Dispose()
    {
        Application.logMessageReceived -= _listener;
        if (Host is not null)
        {
            EngineHost.ResetStatics();
        }
        Reset();
        _temp.Dispose();
    }

    private static void Reset()
    {
        DDebug.Reset();
        AESKeySetting.Reset();
        TimerEvent.Reset();
        TimerManager.Reset();
        UpdateManager.Reset();
    }
}
