namespace KeldaEngine;

/// <summary>The engine's built-in resources, loaded by name.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<Object>> s_Builtin = new(StringComparer.Ordinal)
    {
        [PostProcessing.PostProcessResources.BuiltinName] = () => new PostProcessing.PostProcessResources { name = PostProcessing.PostProcessResources.BuiltinName },
    };

    private static readonly Dictionary<string, Object> s_Loaded = new(StringComparer.Ordinal);

    /// <summary>The built-in resource of that name, or null; each is made once.</summary>
    public static Object? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (s_Loaded.TryGetValue(path, out var known) && known)
        {
            return known;
        }
        if (!s_Builtin.TryGetValue(path, out var make))
        {
            return null;
        }
        var made = make();
        s_Loaded[path] = made;
        return made;
    }

    /// <summary>The built-in resource of that name when it is a T, or null.</summary>
    public static T? Load<T>(string path) where T : Object => Load(path) as T;

    /// <summary>The built-in resource of that name when it is of the type, or null.</summary>
    public static Object? Load(string path, Type systemTypeInstance) =>
        Load(path) is { } o && systemTypeInstance.IsInstanceOfType(o) ? o : null;

    internal static void Reset() => s_Loaded.Clear();
}
