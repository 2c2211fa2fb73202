namespace KeldaEngine;

/// <summary>A set of layers as bits (bit n = layer n), with the project's layer names.</summary>
public struct LayerMask
{
    // The project's named layers; the others have no name.
    private static readonly string[] s_Names = MakeNames();

    private int m_Mask;

    /// <summary>The bits of the mask.</summary>
    public int value
    {
        readonly get => m_Mask;
        set => m_Mask = value;
    }

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int intVal) => new() { m_Mask = intVal };

    /// <summary>The bits of a mask.</summary>
    public static implicit operator int(LayerMask mask) => mask.m_Mask;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        return Array.IndexOf(s_Names, layerName);
    }

    /// <summary>The name of the layer, or "" for a layer without a name or out of range.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? s_Names[layer] ?? "" : "";

    private static string[] MakeNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        // The project's own layers.
        names[8] = "PostProcessing";
        names[9] = "Model";
        names[10] = "Effect";
        return names;
    }
}
