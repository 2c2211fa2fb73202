namespace KeldaEngine.PostProcessing;

/// <summary>The colour grading of a profile: exposure in stops, saturation and contrast from -100 to 100, a colour filter.</summary>
[Serializable]
public sealed class ColorGrading
{
    /// <summary>Whether the grading is used.</summary>
    public bool enabled = true;

    /// <summary>Exposure change in stops (1: twice as bright).</summary>
    public float postExposure;

    /// <summary>-100 (grey) to 100 (twice as saturated).</summary>
    public float saturation;

    /// <summary>-100 (flat) to 100 (twice the contrast).</summary>
    public float contrast;

    /// <summary>A tint multiplied into every pixel.</summary>
    public Color colorFilter = Color.white;
}

/// <summary>The vignette of a profile: edges darkened towards a colour.</summary>
[Serializable]
public sealed class Vignette
{
    /// <summary>Whether the vignette is used.</summary>
    public bool enabled = true;

    /// <summary>0 (none) to 1 (strong).</summary>
    public float intensity;

    /// <summary>0 (hard edge) to 1 (soft).</summary>
    public float smoothness = 0.2f;

    /// <summary>The colour of the edges.</summary>
    public Color color = Color.black;
}

/// <summary>A set of effect settings that volumes share.</summary>
public sealed class PostProcessProfile : ScriptableObject
{
    /// <summary>The colour grading.</summary>
    public ColorGrading colorGrading = new();

    /// <summary>The vignette.</summary>
    public Vignette vignette = new();
}
