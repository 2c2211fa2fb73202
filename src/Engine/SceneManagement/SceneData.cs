namespace KeldaEngine.SceneManagement;

/// <summary>The engine's record of one scene: its identity and its root objects.</summary>
internal sealed class SceneData
{
    private static int s_NextHandle;

    public SceneData(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        Persistent = persistent;
        Handle = Interlocked.Increment(ref s_NextHandle);
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public int Handle { get; }

    /// <summary>The scene that holds objects kept across loads; never unloaded.</summary>
    public bool Persistent { get; }

    public bool IsLoaded { get; set; }
    public readonly List<GameObject> Roots = new();

    internal static void ResetHandles() => s_NextHandle = 0;
}
