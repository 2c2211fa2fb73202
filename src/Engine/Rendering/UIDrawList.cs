namespace KeldaEngine.Rendering;

/// <summary>
/// What one canvas hands the renderer each frame: its vertices in screen space, the triangle indices over them and
/// the batches over the indices, in drawing order. The list is kept between frames; the renderer uploads it again
/// only when it changed.
/// </summary>
public sealed class UIDrawList
{
    internal UIRenderVertex[] m_Vertices = new UIRenderVertex[256];
    internal UIBatch[] m_Batches = new UIBatch[8];
    internal int[] m_Indices = new int[384];

    /// <summary>Makes the draw list of the canvas.</summary>
    internal UIDrawList(Canvas canvas) => Canvas = canvas;

    /// <summary>The canvas drawn.</summary>
    public Canvas Canvas { get; }

    /// <summary>The vertices in use.</summary>
    public ReadOnlySpan<UIRenderVertex> Vertices => m_Vertices.AsSpan(0, VertexCount);

    /// <summary>The number of vertices in use.</summary>
    public int VertexCount { get; internal set; }

    /// <summary>The triangle indices in use, three per triangle, into <see cref="Vertices"/>.</summary>
    public ReadOnlySpan<int> Indices => m_Indices.AsSpan(0, IndexCount);

    /// <summary>The number of indices in use.</summary>
    public int IndexCount { get; internal set; }

    /// <summary>Whether the indices changed since the renderer last took the changes.</summary>
    public bool IndicesDirty { get; internal set; }

    /// <summary>The batches, in drawing order.</summary>
    public ReadOnlySpan<UIBatch> Batches => m_Batches.AsSpan(0, BatchCount);

    /// <summary>The number of batches.</summary>
    public int BatchCount { get; internal set; }

    /// <summary>Grows when the list was laid out again (all vertices and indices may have moved or their counts changed).</summary>
    public int LayoutVersion { get; internal set; }

    /// <summary>The first vertex written since the renderer last took the changes (equal to the end when none).</summary>
    public int DirtyStart { get; private set; }

    /// <summary>The end of the vertices written since the renderer last took the changes.</summary>
    public int DirtyEnd { get; private set; }

    /// <summary>Tells the list the renderer has taken its changes.</summary>
    public void MarkUploaded()
    {
        DirtyStart = 0;
        DirtyEnd = 0;
        IndicesDirty = false;
    }

    internal void MarkDirty(int start, int end)
    {
        if (DirtyEnd <= DirtyStart)
        {
            DirtyStart = start;
            DirtyEnd = end;
            return;
        }
        DirtyStart = Math.Min(DirtyStart, start);
        DirtyEnd = Math.Max(DirtyEnd, end);
    }
}
