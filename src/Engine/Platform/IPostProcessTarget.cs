namespace KeldaEngine.Platform;

/// <summary>A renderer that can run the post-processing pass over a whole frame.</summary>
public interface IPostProcessTarget
{
    /// <summary>The pass of the next frame, or null for none; set before the frame begins.</summary>
    void SetPostProcess(PostProcessing.PostProcessSettings? settings);
}
