namespace KeldaEngine.Platform.Headless;

/// <summary>A renderer that draws nothing and keeps the last frame's drawing calls, so tests can read them.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    /// <summary>One drawing call: a quad (Text null) or a line of text.</summary>
    public readonly record struct DrawCall(Rect Rect, Texture2D? Texture, Rect Uv, Color Color, string? Text, float FontSize);

    private List<DrawCall> m_Current = new();

    /// <summary>The calls of the last finished frame.</summary>
    public IReadOnlyList<DrawCall> LastFrame { get; private set; } = Array.Empty<DrawCall>();

    /// <summary>The clear colour of the last begun frame.</summary>
    public Color ClearColor { get; private set; }

    /// <summary>The number of frames finished.</summary>
    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clearColor)
    {
        ClearColor = clearColor;
        m_Current = new List<DrawCall>();
    }

    public void DrawQuad(Rect screenRect, Texture2D? texture, Rect uv, Color color) =>
        m_Current.Add(new DrawCall(screenRect, texture, uv, color, null, 0f));

    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        m_Current.Add(new DrawCall(new Rect(position.x, position.y, 0f, 0f), null, Rect.zero, color, text, fontSize));

    /// <summary>Null: there are no pixels to read back.</summary>
    public FrameCapture? Capture() => null;

    public void EndFrame()
    {
        LastFrame = m_Current;
        FramesDrawn++;
    }
}
