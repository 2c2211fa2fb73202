namespace KeldaEngine;

/// <summary>How a surface is drawn: a shader name, a main colour, a main texture and named float, colour and texture settings.</summary>
public class Material : Object
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_Textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);

    /// <summary>Makes a material for the named shader.</summary>
    public Material(string shaderName)
    {
        this.shaderName = shaderName ?? "";
    }

    /// <summary>Makes a material for the shader.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        shaderName = shader.name;
    }

    /// <summary>Makes a copy of another material's settings.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderName = source.shaderName;
        CopyFrom(source);
    }

    /// <summary>The name of the shader the material is drawn with.</summary>
    public string shaderName { get; set; }

    /// <summary>The shader the material is drawn with.</summary>
    public Shader shader
    {
        get => Shader.Find(shaderName);
        set => shaderName = value is null ? Shader.DefaultUIName : value.name;
    }

    /// <summary>Copies every property of another material (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material mat)
    {
        ArgumentNullException.ThrowIfNull(mat);
        CopyFrom(mat);
    }

    /// <summary>Whether the named float exists.</summary>
    public bool HasFloat(string name) => m_Floats.ContainsKey(name);

    // Grows with every property set, so a renderer knows when to hand the values to the shader again.
    internal int PropertyVersion { get; private set; }

    internal Dictionary<string, float> Floats => m_Floats;
    internal Dictionary<string, Color> Colors => m_Colors;
    internal Dictionary<string, Texture?> Textures => m_Textures;
    internal Dictionary<string, int> Ints => m_Ints;
    internal Dictionary<string, Vector4> Vectors => m_Vectors;

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>The named float, 0 when unset.</summary>
    public float GetFloat(string name) => m_Floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets the named float.</summary>
    public void SetFloat(string name, float value) {
        m_Floats[name] = value;
        PropertyVersion++;
    }

    /// <summary>The named colour, white when unset.</summary>
    public Color GetColor(string name) => m_Colors.TryGetValue(name, out var v) ? v : Color.white;

    /// <summary>Sets the named colour.</summary>
    public void SetColor(string name, Color value) {
        m_Colors[name] = value;
        PropertyVersion++;
    }

    /// <summary>The named texture, or null.</summary>
    public Texture? GetTexture(string name) => m_Textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets the named texture.</summary>
    public void SetTexture(string name, Texture? value) {
        m_Textures[name] = value;
        PropertyVersion++;
    }

    /// <summary>The named integer, 0 when unset.</summary>
    public int GetInt(string name) => m_Ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets the named integer.</summary>
    public void SetInt(string name, int value) {
        m_Ints[name] = value;
        PropertyVersion++;
    }

    /// <summary>The named vector, zero when unset.</summary>
    public Vector4 GetVector(string name) => m_Vectors.TryGetValue(name, out var v) ? v : Vector4.zero;

    /// <summary>Sets the named vector.</summary>
    public void SetVector(string name, Vector4 value) {
        m_Vectors[name] = value;
        PropertyVersion++;
    }

    /// <summary>Whether a setting of that name is set.</summary>
    public bool HasProperty(string name) =>
        m_Floats.ContainsKey(name) || m_Colors.ContainsKey(name) || m_Textures.ContainsKey(name) || m_Ints.ContainsKey(name) || m_Vectors.ContainsKey(name);

    internal override Object CloneAsset()
    {
        var copy = new Material(this) { name = name + "(Clone)" };
        return copy;
    }

    private void CopyFrom(Material source)
    {
        foreach (var (k, v) in source.m_Floats)
        {
            m_Floats[k] = v;
        }
        foreach (var (k, v) in source.m_Colors)
        {
            m_Colors[k] = v;
        }
        foreach (var (k, v) in source.m_Textures)
        {
            m_Textures[k] = v;
        }
        foreach (var (k, v) in source.m_Ints)
        {
            m_Ints[k] = v;
        }
        foreach (var (k, v) in source.m_Vectors)
        {
            m_Vectors[k] = v;
        }
    }
}
