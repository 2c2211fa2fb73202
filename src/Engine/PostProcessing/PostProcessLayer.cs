namespace KeldaEngine.PostProcessing;

/// <summary>
/// On a camera: post-processes the frame with the volumes on the layers of <see cref="volumeLayer"/>, once
/// initialised with a resource set. The passes (colour grading, vignette) run over the whole frame through a render
/// texture.
/// </summary>
public sealed class PostProcessLayer : Behaviour
{
    private static readonly List<PostProcessLayer> s_Layers = new();

    /// <summary>Makes a layer; it does nothing until it has resources.</summary>
    public PostProcessLayer() => s_Layers.Add(this);

    /// <summary>The layers whose volumes this camera takes.</summary>
    public LayerMask volumeLayer { get; set; }

    /// <summary>The shaders the passes use, or null before Init.</summary>
    public PostProcessResources? resources { get; private set; }

    /// <summary>Whether the layer has its resources.</summary>
    public bool isInitialized => resources is not null;

    /// <summary>Takes the resource set the passes draw with.</summary>
    public void Init(PostProcessResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        this.resources = resources;
    }

    internal static void Reset() => s_Layers.Clear();

    /// <summary>The settings of the frame: from the first working layer on an active camera, or null when none applies.</summary>
    internal static PostProcessSettings? Resolve()
    {
        s_Layers.RemoveAll(l => l.m_Destroyed);
        foreach (var layer in s_Layers)
        {
            if (layer.isActiveAndEnabled && layer.isInitialized && layer.GetComponent<Camera>() is { } camera && camera.isActiveAndEnabled)
            {
                return layer.Blend();
            }
        }
        return null;
    }

    /// <summary>The volumes' settings blended by priority and weight over the identity.</summary>
    internal PostProcessSettings Blend()
    {
        var volumes = Object.FindObjectsOfType<PostProcessVolume>()
            .Where(v => v.isActiveAndEnabled && v.profile is not null && (volumeLayer.value & (1 << v.gameObject.layer)) != 0)
            .OrderBy(v => v.priority)
            .ToList();
        var s = PostProcessSettings.Identity;
        foreach (var v in volumes)
        {
            float w = Mathf.Clamp01(v.weight);
            var g = v.profile!.colorGrading;
            if (g.enabled)
            {
                s = s with
                {
                    Exposure = Mathf.Lerp(s.Exposure, MathF.Pow(2f, g.postExposure), w),
                    Saturation = Mathf.Lerp(s.Saturation, 1f + Mathf.Clamp(g.saturation, -100f, 100f) / 100f, w),
                    Contrast = Mathf.Lerp(s.Contrast, 1f + Mathf.Clamp(g.contrast, -100f, 100f) / 100f, w),
                    Filter = Color.Lerp(s.Filter, g.colorFilter, w),
                };
            }
            var vg = v.profile.vignette;
            if (vg.enabled)
            {
                s = s with
                {
                    VignetteIntensity = Mathf.Lerp(s.VignetteIntensity, Mathf.Clamp01(vg.intensity), w),
                    VignetteSmoothness = Mathf.Lerp(s.VignetteSmoothness, Mathf.Clamp01(vg.smoothness), w),
                    VignetteColor = Color.Lerp(s.VignetteColor, vg.color, w),
                };
            }
        }
        return s;
    }
}
