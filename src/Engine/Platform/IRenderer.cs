namespace KeldaEngine.Platform;

/// <summary>Draws a frame. Coordinates are screen pixels with the origin at the bottom-left corner, y up.</summary>
public interface IRenderer
{
    /// <summary>Starts a frame cleared to the colour.</summary>
    void BeginFrame(Color clearColor);

    /// <summary>Draws a rectangle filled with the texture's uv part (or plain white without texture), tinted by the colour.</summary>
    void DrawQuad(Rect screenRect, Texture2D? texture, Rect uv, Color color);

    /// <summary>Draws a canvas's batches in order, with their scissor and stencil state (uploading its vertices when they changed).</summary>
    void DrawUI(Rendering.UIDrawList list);

    /// <summary>Draws a line of text whose top-left corner is at position.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>The pixels drawn so far in this frame, or null when they cannot be read back.</summary>
    FrameCapture? Capture();

    /// <summary>Finishes the frame and shows it.</summary>
    void EndFrame();
}
