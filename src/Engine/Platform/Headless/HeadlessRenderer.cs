using KeldaEngine.Rendering;

namespace KeldaEngine.Platform.Headless;

/// <summary>A renderer that draws nothing and keeps the last frame's drawing calls, so tests can read them.</summary>
public sealed class HeadlessRenderer : IRenderer, IPostProcessTarget
{
    /// <summary>One drawing call: a quad (Text null) or a line of text.</summary>
    public readonly record struct DrawCall(Rect Rect, Texture2D? Texture, Rect Uv, Color Color, string? Text, float FontSize);

    /// <summary>One UI batch as drawn: the canvas, its state and a copy of its triangles' vertices (three per triangle).</summary>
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
    private readonly HeadlessTextureMirror m_Textures = new();

    /// <summary>The texels of textures sent in the last finished frame (whole textures, or only their changed rectangles).</summary>
    public long LastTexelsSent { get; private set; }

    /// <summary>A texture's pixels as last sent by a drawn frame, rows from the bottom; null when it was never drawn.</summary>
    public Color32[]? SentPixels(Texture2D texture) => m_Textures.SentPixels(texture);

    /// <summary>The post-processing pass asked for the last frame, or null.</summary>
    public PostProcessing.PostProcessSettings? LastPostProcess { get; private set; }

    /// <inheritdoc/>
    public void SetPostProcess(PostProcessing.PostProcessSettings? settings) => LastPostProcess = settings;

    public void BeginFrame(Color clearColor)
    {
        ClearColor = clearColor;
        m_Current = new List<DrawCall>();
        m_CurrentUI = new List<UIBatchCall>();
        m_Uploads = 0;
    }

    public void DrawQuad(Rect screenRect, Texture2D? texture, Rect uv, Color color)
    {
        if (texture is not null && texture)
        {
            m_Textures.Send(texture);
        }
        m_Current.Add(new DrawCall(screenRect, texture, uv, color, null, 0f));
    }

    public void DrawUI(UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.DirtyEnd > list.DirtyStart || list.IndicesDirty)
        {
            m_Uploads++;
        }
        list.MarkUploaded();
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (var batch in list.Batches)
        {
            if (batch.Texture is Texture2D texture && texture)
            {
                m_Textures.Send(texture);
            }
            var triangles = new UIRenderVertex[batch.IndexCount];
            for (int i = 0; i < triangles.Length; i++)
            {
                triangles[i] = vertices[indices[batch.IndexStart + i]];
            }
            m_CurrentUI.Add(new UIBatchCall(list.Canvas, batch, triangles));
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
        LastTexelsSent = m_Textures.TexelsSent;
        m_Textures.TexelsSent = 0;
        m_Textures.ReleaseDestroyed();
        FramesDrawn++;
    }
}
