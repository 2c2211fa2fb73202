using KeldaEngine;

/// <summary>Sets one shader setting on every material of a renderer's own list (the renderer's copies, not the shared assets).</summary>
[XZoQuick.ZoQuickCallHost]
public static class RendererExtensions
{
    /// <summary>Sets the named float on every own material.</summary>
    public static void SetAllFloat(this Renderer renderer, string propertyName, float value)
    {
        foreach (var material in OwnMaterials(renderer, propertyName))
        {
            material.SetFloat(propertyName, value);
        }
    }

    /// <summary>Sets the named integer on every own material.</summary>
    public static void SetAllInteger(this Renderer renderer, string propertyName, int value)
    {
        foreach (var material in OwnMaterials(renderer, propertyName))
        {
            material.SetInt(propertyName, value);
        }
    }

    /// <summary>Sets the named colour on every own material.</summary>
    public static void SetAllColor(this Renderer renderer, string propertyName, float r, float g, float b, float a)
    {
        var color = new Color(r, g, b, a);
        foreach (var material in OwnMaterials(renderer, propertyName))
        {
            material.SetColor(propertyName, color);
        }
    }

    /// <summary>Sets the named vector on every own material.</summary>
    public static void SetAllVector(this Renderer renderer, string propertyName, float x, float y, float z, float w)
    {
        var vector = new Vector4(x, y, z, w);
        foreach (var material in OwnMaterials(renderer, propertyName))
        {
            material.SetVector(propertyName, vector);
        }
    }

    private static IEnumerable<Material> OwnMaterials(Renderer renderer, string propertyName)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(propertyName);
        return renderer.materials.Where(m => m != null);
    }
}
