using KeldaEngine.Bundles;

namespace KeldaEngine;

/// <summary>
/// The program's built-in resources: the assets of the bundle file "resources" in the packaged content, read by
/// name. The file is opened on first use and kept until the engine is reset; a program without one has no
/// built-in resources but the engine's own (the post-processing resource set "PostProcessResources"), which are
/// made in code, once each.
/// </summary>
public static class Resources
{
    /// <summary>The built-in resources' bundle file in the packaged content; its archive starts at the file's first byte.</summary>
    public const string BundleFileName = "resources";

    private static readonly Dictionary<string, Func<Object>> s_Made = new(StringComparer.Ordinal)
    {
        [PostProcessing.PostProcessResources.BuiltinName] = () => new PostProcessing.PostProcessResources { name = PostProcessing.PostProcessResources.BuiltinName },
    };

    private static readonly Dictionary<string, Object> s_MadeLoaded = new(StringComparer.Ordinal);
    private static AssetBundle? s_Bundle;
    private static bool s_Opened;

    /// <summary>The built-in asset of that name (any type), or null.</summary>
    public static Object? Load(string path) => Load(path, typeof(Object));

    /// <summary>The built-in asset of that name and type, or null.</summary>
    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    /// <summary>The built-in asset of that name whose type is the given one (or derives from it), or null.</summary>
    public static Object? Load(string path, Type systemTypeInstance)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(systemTypeInstance);
        if (Made(path) is { } made)
        {
            return systemTypeInstance.IsInstanceOfType(made) ? made : null;
        }
        return Bundle()?.LoadAsset(path, systemTypeInstance);
    }

    /// <summary>Closes the built-in resources (engine reset and tests); the next load opens them again.</summary>
    internal static void Reset()
    {
        s_MadeLoaded.Clear();
        s_Bundle?.CloseUnlisted();
        s_Bundle = null;
        s_Opened = false;
    }

    private static Object? Made(string path)
    {
        if (s_MadeLoaded.TryGetValue(path, out var known) && known)
        {
            return known;
        }
        if (!s_Made.TryGetValue(path, out var make))
        {
            return null;
        }
        var made = make();
        s_MadeLoaded[path] = made;
        return made;
    }

    private static AssetBundle? Bundle()
    {
        if (s_Opened)
        {
            return s_Bundle;
        }
        s_Opened = true;
        string file = Path.Combine(Application.streamingAssetsPath, BundleFileName);
        if (!File.Exists(file))
        {
            return null;
        }
        s_Bundle = AssetBundle.OpenUnlisted(file, out var failure);
        if (s_Bundle is null)
        {
            Debug.LogError("The built-in resources " + file + " cannot be read (" + failure + ").");
        }
        return s_Bundle;
    }
}
