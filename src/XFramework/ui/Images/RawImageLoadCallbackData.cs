using KeldaEngine;

/// <summary>The latest remote load of one raw image: only a completion for this path may change the image.</summary>
public class RawImageLoadCallbackData
{
    /// <summary>Instance id of the raw image.</summary>
    public int targetID;

    /// <summary>The remote address of the latest request for the image.</summary>
    public string path = "";

    /// <summary>The latest request's callback (may be absent).</summary>
    public Action<Texture2D?>? onFinishAction;
}
