namespace KeldaEngine.SceneManagement;

/// <summary>A handle on a scene; the default value is no scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly SceneData? Data;

    internal Scene(SceneData data) => Data = data;

    /// <summary>The scene's name ("" for no scene).</summary>
    public string name => Data?.Name ?? "";

    /// <summary>The scene's position in the registry, or -1 for scenes that are not registered.</summary>
    public int buildIndex => Data?.BuildIndex ?? -1;

    /// <summary>A number unique to this loaded instance of the scene.</summary>
    public int handle => Data?.Handle ?? 0;

    /// <summary>Whether the scene is loaded.</summary>
    public bool isLoaded => Data?.IsLoaded ?? false;

    /// <summary>Whether this handle refers to a scene at all.</summary>
    public bool IsValid() => Data is not null;

    /// <summary>The number of root objects.</summary>
    public int rootCount => Data?.Roots.Count ?? 0;

    /// <summary>The living root objects, in order.</summary>
    public GameObject[] GetRootGameObjects() => Data?.Roots.Where(g => g).ToArray() ?? Array.Empty<GameObject>();

    public bool Equals(Scene other) => ReferenceEquals(Data, other.Data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => handle;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}
