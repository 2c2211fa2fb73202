using System.Reflection;

namespace KeldaEngine.Loop;

/// <summary>The settings of one run of the engine: folders, window, first scene and where start-up methods live.</summary>
public sealed class EngineSettings
{
    /// <summary>The program's name (window title, default folder names).</summary>
    public string ProductName { get; set; } = "XGame";

    /// <summary>The program's read-only data folder; by default "&lt;program folder&gt;/&lt;product&gt;_Data".</summary>
    public string? DataPath { get; set; }

    /// <summary>The packaged content folder; by default "&lt;data folder&gt;/StreamingAssets".</summary>
    public string? StreamingAssetsPath { get; set; }

    /// <summary>The writable folder kept across runs; by default "$XDG_DATA_HOME/&lt;product&gt;" (or ~/.local/share).</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>The window's width in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>The window's height in pixels.</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>The scene loaded at start; the first registered scene when null.</summary>
    public string? FirstScene { get; set; }

    /// <summary>The assemblies searched for start-up methods; no other assembly is searched.</summary>
    public List<Assembly> StartupAssemblies { get; } = new();

    /// <summary>The platform the program reports.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>The colour each frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.black;

    internal string ResolveDataPath() =>
        DataPath ?? Path.Combine(AppContext.BaseDirectory, ProductName + "_Data");

    internal string ResolveStreamingAssetsPath() =>
        StreamingAssetsPath ?? Path.Combine(ResolveDataPath(), "StreamingAssets");

    /// <summary>The persistent folder this run uses: the one set, else the default.</summary>
    public string ResolvePersistentDataPath()
    {
        if (PersistentDataPath is not null)
        {
            return PersistentDataPath;
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, ProductName);
    }
}
