namespace KeldaEngine.SceneManagement;

/// <summary>The scenes the program can load, by name; a scene's build step makes its objects when it loads.</summary>
public static class SceneRegistry
{
    private static readonly List<(string Name, Action<Scene> Build)> s_Scenes = new();

    internal static void Reset() => s_Scenes.Clear();

    /// <summary>Registers (or replaces) a scene; new objects made by build go into the scene being loaded.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        int i = IndexOf(name);
        if (i >= 0)
        {
            s_Scenes[i] = (name, build);
        }
        else
        {
            s_Scenes.Add((name, build));
        }
    }

    /// <summary>Forgets a scene (its bundle was unloaded); later scenes move up one build index.</summary>
    public static void Unregister(string name)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            s_Scenes.RemoveAt(i);
        }
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public static bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>The number of registered scenes.</summary>
    public static int Count => s_Scenes.Count;

    /// <summary>The registered scene names, in registration order (their build indices).</summary>
    public static IReadOnlyList<string> Names => s_Scenes.Select(s => s.Name).ToArray();

    internal static string? NameAt(int index) => index >= 0 && index < s_Scenes.Count ? s_Scenes[index].Name : null;

    internal static int IndexOf(string name) => s_Scenes.FindIndex(s => s.Name == name);

    internal static Action<Scene> BuildOf(int index) => s_Scenes[index].Build;
}
