namespace KeldaEngine;

/// <summary>Shader values set on one renderer over its materials, without copying the materials.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);

    /// <summary>Whether the block holds no value.</summary>
    public bool isEmpty => m_Floats.Count == 0 && m_Colors.Count == 0 && m_Vectors.Count == 0;

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => m_Floats[Checked(name)] = value;

    /// <summary>Sets an integer (kept as a float, as shaders read it).</summary>
    public void SetInt(string name, int value) => m_Floats[Checked(name)] = value;

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => m_Colors[Checked(name)] = value;

    /// <summary>Sets a vector.</summary>
    public void SetVector(string name, Vector4 value) => m_Vectors[Checked(name)] = value;

    /// <summary>The float, 0 when unset.</summary>
    public float GetFloat(string name) => m_Floats.TryGetValue(Checked(name), out var v) ? v : 0f;

    /// <summary>The integer, 0 when unset.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>The colour, clear black when unset.</summary>
    public Color GetColor(string name) => m_Colors.TryGetValue(Checked(name), out var v) ? v : default;

    /// <summary>The vector, zero when unset.</summary>
    public Vector4 GetVector(string name) => m_Vectors.TryGetValue(Checked(name), out var v) ? v : Vector4.zero;

    /// <summary>Whether a float of that name is set.</summary>
    public bool HasFloat(string name) => m_Floats.ContainsKey(Checked(name));

    /// <summary>Whether a colour of that name is set.</summary>
    public bool HasColor(string name) => m_Colors.ContainsKey(Checked(name));

    /// <summary>Whether a vector of that name is set.</summary>
    public bool HasVector(string name) => m_Vectors.ContainsKey(Checked(name));

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        m_Floats.Clear();
        m_Colors.Clear();
        m_Vectors.Clear();
    }

    internal void CopyTo(MaterialPropertyBlock target)
    {
        target.Clear();
        foreach (var (k, v) in m_Floats)
        {
            target.m_Floats[k] = v;
        }
        foreach (var (k, v) in m_Colors)
        {
            target.m_Colors[k] = v;
        }
        foreach (var (k, v) in m_Vectors)
        {
            target.m_Vectors[k] = v;
        }
    }

    private static string Checked(string name) => name ?? throw new ArgumentNullException(nameof(name));
}
