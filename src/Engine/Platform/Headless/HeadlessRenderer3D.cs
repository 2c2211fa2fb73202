namespace KeldaEngine.Platform.Headless;

/// <summary>A 3D renderer that draws nothing and keeps the last frame's views and mesh draws, so tests can read them.</summary>
public sealed class HeadlessRenderer3D : IRenderer3D
{
    /// <summary>One camera's view of a frame and the meshes drawn in it, in order.</summary>
    public sealed record ViewRecord(View3D View, IReadOnlyList<MeshDraw> Draws);

    private List<ViewRecord> m_Current = new();
    private List<MeshDraw>? m_Draws;

    /// <summary>The views of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<ViewRecord> LastFrame { get; private set; } = Array.Empty<ViewRecord>();

    public void BeginFrame() => m_Current = new List<ViewRecord>();

    public void BeginView(in View3D view)
    {
        m_Draws = new List<MeshDraw>();
        m_Current.Add(new ViewRecord(view, m_Draws));
    }

    public void DrawMesh(in MeshDraw draw) => m_Draws?.Add(draw);

    public void EndView() => m_Draws = null;

    public void EndFrame() => LastFrame = m_Current;
}
