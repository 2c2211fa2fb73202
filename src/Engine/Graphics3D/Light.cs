using KeldaEngine.Rendering3D;

namespace KeldaEngine;

/// <summary>A light of the 3D view: a directional light shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Makes the light known to the 3D view.</summary>
    public Light() => SceneView3D.Register(this);

    /// <summary>The kind of light (directional by default; only directional lights light the view).</summary>
    public LightType type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>How strong the light is (1 by default).</summary>
    public float intensity { get; set; } = 1f;

    internal override void CopyEngineState(Component original)
    {
        base.CopyEngineState(original);
        var l = (Light)original;
        type = l.type;
        color = l.color;
        intensity = l.intensity;
    }
}
