namespace KeldaEngine.PostProcessing;

/// <summary>The shaders the post-processing passes draw with, by name; the engine holds one set among its built-in resources.</summary>
public sealed class PostProcessResources : ScriptableObject
{
    /// <summary>The name the engine's set is found by.</summary>
    public const string BuiltinName = "PostProcessResources";

    /// <summary>The shader of the combined colour-grading and vignette pass.</summary>
    public string uberShader = "Hidden/PostProcessing/Uber";
}
