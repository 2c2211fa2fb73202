using AssetBundles;
using Engine.Tests.Bundles;
using Framework.DebugLog;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using LogType = KeldaEngine.LogType;
using Newtonsoft.Json.Linq;
using XFramework.Tests.framework;
using TestSupport;

namespace XFramework.Tests.resources;

/// <summary>The bundle and resource managers share the engine and their statics, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ResourcesCollection
{
    public const string Name = "Resources";
}

/// <summary>
/// A started headless engine on a manual clock with temporary packaged and persistent folders, bundle files
/// written there by the documented layout, the log lines and script events collected, the statics put back.
/// </summary>
public sealed class BundleScope : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly string Folder;
    private readonly TempFolder _temp = new("xf-resources-");
    public readonly string Packaged;
    public readonly string Persistent;
    public readonly List<(string Condition, LogType Type)> Logs = new();
    public readonly List<(string Name, int Value)> Events = new();
    public readonly List<(string Key, object? Asset, string Err)> Calls = new();
    private readonly JArray _manifest = new();

    public BundleScope(bool logging = false)
    {
        Folder = _temp.Path;
        Packaged = Path.Combine(Folder, "packaged");
        Persistent = Path.Combine(Folder, "persistent");
        Directory.CreateDirectory(Packaged);
        Directory.CreateDirectory(Persistent);
        var settings = new EngineSettings { DataPath = Path.Combine(Folder, "data"), StreamingAssetsPath = Packaged, PersistentDataPath = Persistent };
        Host = new EngineHost(HeadlessBackends.Create(Clock), settings);
        Reset();
        DDebug.openLog = logging ? "true" : "false";
        AssetBundleManager.s_Broadcast = (name, value) => Events.Add((name, value));
        Application.logMessageReceived += (c, _, t) => Logs.Add((c, t));
        Host.Start();
    }

    /// <summary>A callback that records its calls.</summary>
    public GameManager.ResourceManager.OnLoadComplete Recorder => (key, asset, err) => Calls.Add((key, asset, err));

    public IEnumerable<string> Errors => Logs.Where(l => l.Type == LogType.Error).Select(l => l.Condition);

    /// <summary>Writes a bundle of text assets (each holding its own name) and lists it in the manifest.</summary>
    public string Bundle(string name, string[]? dependencies = null, bool persistent = false, bool listed = true, params string[] assets)
    {
        var archive = new ArchiveFile { Name = name, Offset = (int)Utility.GetEncryptionOffset(name) };
        foreach (var a in assets)
        {
            archive.Add(a, "TextAsset", System.Text.Encoding.UTF8.GetBytes(a));
        }
        return Write(archive, dependencies, persistent, listed);
    }

    public string Write(ArchiveFile archive, string[]? dependencies = null, bool persistent = false, bool listed = true)
    {
        archive.Offset = (int)Utility.GetEncryptionOffset(archive.Name);
        if (listed)
        {
            Listed(archive.Name, dependencies);
        }
        return archive.WriteTo(persistent ? Persistent : Packaged);
    }

    /// <summary>Lists a bundle in the manifest without writing its file.</summary>
    public void Listed(string name, string[]? dependencies = null)
    {
        int dot = name.IndexOf('.');
        _manifest.Add(new JObject { ["name"] = name, ["variant"] = dot >= 0 ? name[(dot + 1)..] : "", ["dependencies"] = new JArray(dependencies ?? Array.Empty<string>()) });
    }

    /// <summary>Writes the manifest bundle into both roots.</summary>
    public void WriteManifest()
    {
        foreach (var root in new[] { Packaged, Persistent })
        {
            new ArchiveFile { Name = "Android", Offset = (int)Utility.GetEncryptionOffset("Android") }
                .Add("AssetBundleManifest", "AssetBundleManifest", new JObject { ["bundles"] = _manifest }.ToString())
                .WriteTo(root);
        }
    }

    /// <summary>Writes the manifest and initialises the bundle manager until the manifest is set.</summary>
    public void Initialize(LoadMode mode = LoadMode.Internal)
    {
        WriteManifest();
        AssetBundleManager.loadMode = mode;
        var operation = AssetBundleManager.Initialize();
        StepUntil(() => operation.IsDone());
    }

    public void Step(double seconds = 0.02)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    /// <summary>Lets the given seconds of game time pass in frames of a quarter second.</summary>
    public void Wait(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.25)
        {
            Step(0.25);
        }
    }

    /// <summary>
    /// Steps frames until the condition holds, bounded by real time: the reads run on pool threads, which a busy
    /// machine (and the other test classes' blocked pool threads) can delay by many seconds.
    /// </summary>
    public void StepUntil(Func<bool> done) =>
        Assert.True(Frames.StepUntil(() => Step(), done, seconds: 60), "the condition did not come true within 60 s");

    /// <summary>Steps until no read is in flight and the queue is empty.</summary>
    public void Settle() => StepUntil(() => AssetBundleManager.ReadsInFlight.Count == 0 && AssetBundleManager.InProgressOperations.Count == 0);

    /// <summary>The loaded bundles other than the manifest bundle.</summary>
    public IEnumerable<string> Loaded => AssetBundleManager.LoadedBundles.Keys.Where(k => k != "Android");

    public int Count(string name) => AssetBundleManager.LoadedBundles.TryGetValue(name, out var b) ? b.m_ReferencedCount : 0;

    public void Dispose()
    {
        Reset();
        EngineHost.ResetStatics();
        _temp.Dispose();
    }

    private static void Reset()
    {
        AssetBundleManager.ResetStatics();
        GameManager.ResourceManager.ResetStatics();
        ShellAssetBundleManager.ResetStatics();
        DDebug.Reset();
    }
}
