using KeldaEngine;
using XZoQuick;

namespace XFramework;

/// <summary>Texture helpers for the scripts.</summary>
[XZoQuick.ZoQuickCallHost]
public static class XKeldaEngineUITexture2DExtension
{
    /// <summary>A new script table of the script host's environment with every pixel as a colour at keys 1 to the pixel count, in the engine's read order.</summary>
    public static ZoQuickTable GetPixelsTable(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var env = XManager.Instance?.GetZoQuickEnv()
            ?? throw new InvalidOperationException("The script host has no script environment.");
        var pixels = texture.GetPixels();
        var table = env.NewTable();
        for (int i = 0; i < pixels.Length; i++)
        {
            table.Set(i + 1, pixels[i]);
        }
        return table;
    }
}
