namespace KeldaEngine.PostProcessing;

/// <summary>What the final pass does to a frame: the blended settings of the volumes a camera takes.</summary>
public readonly record struct PostProcessSettings(
    float Exposure, float Saturation, float Contrast, Color Filter, float VignetteIntensity, float VignetteSmoothness, Color VignetteColor)
{
    /// <summary>The settings that change nothing.</summary>
    public static readonly PostProcessSettings Identity = new(1f, 1f, 1f, Color.white, 0f, 0.2f, Color.black);

    /// <summary>The pixel the pass makes of a colour at a place (0 to 1 across the screen), as the shader does.</summary>
    public Color Apply(Color c, Vector2 uv)
    {
        var rgb = new Vector3(c.r, c.g, c.b) * Exposure;
        rgb = new Vector3(rgb.x * Filter.r, rgb.y * Filter.g, rgb.z * Filter.b);
        float grey = rgb.x * 0.2126f + rgb.y * 0.7152f + rgb.z * 0.0722f;
        rgb = new Vector3(grey, grey, grey) + (rgb - new Vector3(grey, grey, grey)) * Saturation;
        rgb = new Vector3(0.5f, 0.5f, 0.5f) + (rgb - new Vector3(0.5f, 0.5f, 0.5f)) * Contrast;
        float d = (uv - new Vector2(0.5f, 0.5f)).magnitude * 1.41421356f;
        // The darkening starts at 1 - intensity / 2 of the way from the centre to a corner.
        float edge = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((d - (1f - 0.5f * VignetteIntensity)) / Mathf.Max(VignetteSmoothness, 0.001f))) * VignetteIntensity;
        rgb = rgb + (new Vector3(VignetteColor.r, VignetteColor.g, VignetteColor.b) - rgb) * edge;
        return new Color(Mathf.Clamp01(rgb.x), Mathf.Clamp01(rgb.y), Mathf.Clamp01(rgb.z), c.a);
    }
}
