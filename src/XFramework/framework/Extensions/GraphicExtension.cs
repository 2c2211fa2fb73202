using KeldaEngine;
using KeldaEngine.UI;

/// <summary>UI graphic helpers.</summary>
[XZoQuick.ZoQuickCallHost]
public static class GraphicExtension
{
    // One scratch colour for every change: main thread only.
    private static Color s_Scratch;

    /// <summary>Sets the colour's alpha, keeping red, green and blue; nothing when the alpha is already that value.</summary>
    public static void SetAlpha(this Graphic target, float alpha)
    {
        ArgumentNullException.ThrowIfNull(target);
        var current = target.color;
        if (current.a == alpha)
        {
            return;
        }
        s_Scratch.r = current.r;
        s_Scratch.g = current.g;
        s_Scratch.b = current.b;
        s_Scratch.a = alpha;
        target.color = s_Scratch;
    }
}
