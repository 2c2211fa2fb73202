using KeldaEngine.Rendering;

namespace KeldaEngine.Platform.Headless;

/// <summary>A renderer that draws nothing and keeps the last frame's drawing calls, so tests can read them.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    /// <summary>One drawing call: a quad (Text null) or a line of text.</summary>
    public readonly record struct DrawCall(Rect Rect, Texture2D? Texture, Rect Uv, Color Color, string? Text, float FontSize);

    /// <summary>One UI batch as drawn: the canvas, its state and a copy of its vertices (three per triangle).</summary>
    public sealed record UIBatchCall(Canvas Canvas, UIBatch Batch, UIRenderVertex[] Vertices)
    {
        /// <summary>The material drawn with.</summary>
        public Material Material => Batch.Material;

        /// <summary>The texture drawn with.</summary>
        public Texture Texture => Batch.Texture;

        /// <summary>The scissor rectangle in screen pixels, or null when not clipped.</summary>
        public Rect? Clip => Batch.Clipped ? Batch.ClipRect : null;
    }

    private List<DrawCall> m_Current = new();
    private List<UIBatchCall> m_CurrentUI = new();

    /// <summary>The calls of the last finished frame.</summary>
    public IReadOnlyList<DrawCall> LastFrame { get; private set; } = Array.Empty<DrawCall>();

    /// <summary>The UI batches of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<UIBatchCall> LastUIBatches { get; private set; } = Array.Empty<UIBatchCall>();

    /// <summary>The clear colour of the last begun frame.</summary>
    public Color ClearColor { get; private set; }

    /// <summary>The number of frames finished.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The number of times a draw list's vertices were taken (uploaded) in the last finished frame.</summary>
    public int LastUploads { get; private set; }

    private int m_Uploads;

    public void BeginFrame(Color clearColor)
    {
        ClearColor = clearColor;
        m_Current = new List<DrawCall>();
        m_CurrentUI = new List<UIBatchCall>();
        m_Uploads = 0;
    }

    public void DrawQuad(Rect screenRect, Texture2D? texture, Rect uv, Color color) =>
        m_Current.Add(new DrawCall(screenRect, texture, uv, color, null, 0f));

    public void DrawUI(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.DirtyEnd > list.DirtyStart)
        {
            m_Uploads++;
        }
        list.MarkUploaded();
        var vertices = list.Vertices;
        foreach (var batch in list.Batches)
        {
            m_CurrentUI.Add(new UIBatchCall(list.Canvas, batch, vertices.Slice(batch.VertexStart, batch.VertexCount).ToArray()));
        }
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        m_Current.Add(new DrawCall(new Rect(position.x, position.y, 0f, 0f), null, Rect.zero, color, text, fontSize));

    /// <summary>Null: there are no pixels to read back.</summary>
    public FrameCapture? Capture() => null;

    public void EndFrame()
    {
        LastFrame = m_Current;
        LastUIBatches = m_CurrentUI;
        LastUploads = m_Uploads;
        FramesDrawn++;
    }
}
