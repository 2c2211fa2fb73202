namespace KeldaEngine;

/// <summary>A named program the renderer draws with; the renderer holds the code behind each name.</summary>
public sealed class Shader : Object
{
    /// <summary>The name of the default UI shader: texture times vertex colour times the material's colour.</summary>
    public const string DefaultUIName = "UI/Default";

    private static readonly Dictionary<string, Shader> s_Known = new(StringComparer.Ordinal);

    private Shader(string name)
    {
        this.name = name;
    }

    /// <summary>The shader of the name (every name gives one; the renderer falls back to the default UI shader for names it lacks).</summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_Known)
        {
            if (!s_Known.TryGetValue(name, out var shader))
            {
                shader = new Shader(name);
                s_Known[name] = shader;
            }
            return shader;
        }
    }

    /// <summary>The id of a property name, the same for every shader.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_PropertyIds)
        {
            if (!s_PropertyIds.TryGetValue(name, out int id))
            {
                id = s_PropertyIds.Count + 1;
                s_PropertyIds[name] = id;
            }
            return id;
        }
    }

    private static readonly Dictionary<string, int> s_PropertyIds = new(StringComparer.Ordinal);

    internal static void ResetStatics()
    {
        lock (s_Known)
        {
            s_Known.Clear();
        }
    }
}
