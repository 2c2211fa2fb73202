namespace KeldaEngine.UI;

/// <summary>What the UI pipeline did in the last frame: rebuilds, batches and draw calls, read by tests and benchmarks.</summary>
public static class UIStatistics
{
    /// <summary>Graphics whose mesh was rebuilt in the last frame.</summary>
    public static int graphicRebuilds { get; private set; }

    /// <summary>Batches handed to the renderer in the last frame.</summary>
    public static int batches { get; private set; }

    /// <summary>Canvases whose batches were built again from scratch in the last frame.</summary>
    public static int canvasRebatches { get; private set; }

    /// <summary>Graphics whose screen vertices were written again in the last frame.</summary>
    public static int vertexWrites { get; private set; }

    internal static int GraphicRebuilds;
    internal static int Batches;
    internal static int CanvasRebatches;
    internal static int VertexWrites;

    // Publishes the counts of the frame just drawn and starts counting the next.
    internal static void EndFrame()
    {
        graphicRebuilds = GraphicRebuilds;
        batches = Batches;
        canvasRebatches = CanvasRebatches;
        vertexWrites = VertexWrites;
        GraphicRebuilds = Batches = CanvasRebatches = VertexWrites = 0;
    }

    internal static void Reset()
    {
        GraphicRebuilds = Batches = CanvasRebatches = VertexWrites = 0;
        EndFrame();
    }
}
