namespace KeldaEngine;

/// <summary>A display mode: size in pixels and refresh rate.</summary>
public struct Resolution
{
    /// <summary>Width in pixels.</summary>
    public int width { get; set; }

    /// <summary>Height in pixels.</summary>
    public int height { get; set; }

    /// <summary>Refresh rate in hertz.</summary>
    public int refreshRate { get; set; }

    public override readonly string ToString() => width + " x " + height + " @ " + refreshRate + "Hz";
}
